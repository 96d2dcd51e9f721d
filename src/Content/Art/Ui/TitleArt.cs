/*
 * Supplies the artwork of the title and loading screens as named sprite sources. The logo,
 * horseshoes and spinner are drawn here, while the loading horse reuses the horse atlas drawing
 * and is flattened to a white silhouette. Shoe draws both states of the horseshoe from one
 * outline, so that lit and unlit ones line up.
 */
using Gallopade.Content.Art.Horses;
using Gallopade.Content.Art.Props;
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Ui;

/// <summary>The title logo, the loading bar's horseshoes (lit and unlit), the loading screen's horse and a small spinner.</summary>
internal static class TitleArt
{
    public static IEnumerable<SpriteSource> Sources()
    {
        yield return Sprite("Logo", 760, 280, Logo);
        yield return Sprite("Horseshoe", 100, 100, d => Shoe(d, lit: true));
        yield return Sprite("Horseshoe_off", 100, 100, d => Shoe(d, lit: false));
        yield return LoadingHorse();
        yield return Sprite("LoadingSpinner", 100, 100, d =>
        {
            var c = new P(50, 50);
            for (int i = 0; i < 8; i++)
            {
                // Eight dots 45 degrees apart start at the top. They grow from radius 4 to 10.3
                // and from opacity 0.35 to 0.91, so the ring has a faint and a strong end and its
                // turning can be seen.
                var p = c + P.FromAngle(i * 45 - 90) * 34;
                d.Outlined(new PathData().Circle(p, 4 + i * 0.9), Rgb.White, 2.5, 0.35 + i * 0.08);
            }
        });
    }

    public const string LoadingHorseName = "LoadingHorse";

    /// <summary>The first kind standing, in plain white: the loading screen fills it as the first start's work is done.</summary>
    private static SpriteSource LoadingHorse()
    {
        var kind = HorseKinds.Get(1);
        // The canvas size and the drawing below must use the same scale, or the declared size
        // would not fit the picture.
        var (w, h) = HorseAtlasRecipe.CanvasPixels(HorseAtlasRecipe.UiScale);
        return new SpriteSource(LoadingHorseName,
            () => HorseAtlasRecipe.HorseDoc(kind, HorsePose.Standing, HorseAtlasRecipe.UiScale).Silhouette(Rgb.White), w, h);
    }

    private static void Shoe(SvgDoc d, bool lit)
    {
        var c = new P(50, 52);
        // The glow is painted first so that it lies behind the shoe.
        if (lit)
            using (d.Group(filter: d.Blur(6))) d.Fill(new PathData().Circle(c, 36), "#ffe066", 0.9);
        var shoe = Horseshoe(c, 38);
        if (lit) Glossy(d, shoe, "#ffc21f", 14, 90);
        else d.Outlined(shoe, "#8c8196", O);
        // The nail holes mirror each other about the top at 270 degrees, such as 250 with 290 and
        // 160 with 20. None lie between 20 and 160, at the bottom.
        foreach (var a in new[] { 160.0, 205, 250, 290, 335, 20 })
            d.Fill(new PathData().Circle(c + P.FromAngle(a) * 30, 2.6), lit ? "#a86f0c" : "#5d5366");
        if (lit) d.Fill(Shapes.Sparkle(c + new P(26, -30), 10), Rgb.White);
    }

    private static void Logo(SvgDoc d)
    {
        var c = new P(380, 150);
        // Back plate: a rounded ribbon with a horseshoe crest.
        using (d.Group(filter: d.Blur(10))) d.Fill(new PathData().RoundRect(40, 70, 680, 170, 80), "#ffe066", 0.6);
        Glossy(d, new PathData().RoundRect(50, 84, 660, 150, 70), "#7a4ad0", 84, 234, 6);
        d.Stroke(new PathData().RoundRect(64, 96, 632, 126, 60), "#b89cff", 4, 0.8);
        Glossy(d, Horseshoe(new P(380, 56), 42), "#ffc21f", 18, 96, 5);
        // The gradient is fixed to the canvas, y 105 to 200 around the text's centre at 152, so
        // moving the text means moving these points too.
        StrokeFont.Draw(d, "Gallopade", c + new P(0, 2), 92, d.Linear(new P(0, 105), new P(0, 200), new Stop(0, "#fff6c2"), new Stop(0.55, "#ffd54a"), new Stop(1, "#ff9a1f")), 0.17, 7, Rgb.White);
        foreach (var (x, y, r) in new[] { (80.0, 90.0, 16.0), (690, 210, 14.0), (650, 80, 10.0), (120, 232, 9.0) })
            d.Fill(Shapes.Sparkle(new P(x, y), r), Rgb.White);
    }
}
