/*
 * Turns each horse level into a 300 by 360 card, described as an SVG document. Sources hands out
 * one deferred Draw call per level, so nothing is painted until a source's delegate runs. Draw
 * then works from back to front: frame, clipped picture window, ribbon and stars. Backdrop fills
 * the window before the horse is drawn over it. The horse's tier picks the frame colours, the
 * scene and the number of stars, so a new tier has to be handled in those three places together.
 */
using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

/// <summary>
/// Photo cards: the horse standing in a scene that matches its tier (farm, show ring, enchanted meadow,
/// castle at sunset, the stars), in a frame of wood, silver, rose, gold or rainbow, with its level on a ribbon.
/// </summary>
internal static class PhotoAtlasRecipe
{
    /// <summary>
    /// The frame and the window's width follow these numbers, but the window's height, the ribbon,
    /// the star row and most scenery use fixed coordinates. Changing the size means revisiting
    /// those too.
    /// </summary>
    public const int Width = 300, Height = 360;

    /// <summary>
    /// Levels start at 1, and the second argument of Range is a count, so the last card is for
    /// level HorseKinds.Count.
    /// </summary>
    public static IReadOnlyList<SpriteSource> Sources() =>
        Enumerable.Range(1, HorseKinds.Count)
            .Select(level => new SpriteSource(HorseKinds.PhotoName(level), () => Draw(HorseKinds.Get(level)), Width, Height, Trim: false))
            .ToList();

    /// <summary>
    /// Indexed directly by tier, so a tier outside 0 to 4 throws here before any scene is chosen.
    /// The fifth pair must stay even though tier 4 is given a rainbow, because the lookup runs
    /// before that test.
    /// </summary>
    private static readonly (Rgb Light, Rgb Dark)[] Frames =
    [
        ("#e0a868", "#8a5a2e"),
        ("#f4f7fb", "#8e9ab0"),
        ("#ffc9e6", "#b05a9a"),
        ("#fff0a0", "#c8890f"),
        ("#b9a0ff", "#4a2f9a"),
    ];

    public static SvgDoc Draw(HorseKind kind)
    {
        var doc = new SvgDoc(Width, Height, Width, Height);
        var (light, dark) = Frames[kind.Tier];
        // Tier 4 runs five colours from corner to corner; the other tiers shade from light at the
        // top to dark at the bottom.
        var frame = kind.Tier == 4
            ? doc.Linear(new P(0, 0), new P(Width, Height), new Stop(0, "#ff8fc4"), new Stop(0.25, "#ffd54a"), new Stop(0.5, "#7fe3a0"), new Stop(0.75, "#7fc8ff"), new Stop(1, "#b07cff"))
            : doc.Linear(new P(0, 0), new P(0, Height), new Stop(0, light), new Stop(1, dark));
        doc.Outlined(new PathData().RoundRect(6, 6, Width - 12, Height - 12, 24), frame, 5);
        doc.Stroke(new PathData().RoundRect(13, 13, Width - 26, Height - 26, 18), Rgb.White, 2.5, 0.55);

        // The window spans (24, 24) to (276, 286). Scenery deliberately runs past it, for example
        // to x 320 and y 300, and relies on the clip to be cut to shape.
        var inner = new PathData().RoundRect(24, 24, Width - 48, 262, 14);
        var clip = doc.Clip([inner.ToString()]);
        using (doc.Group(clip: clip))
        {
            Backdrop(doc, kind);
            HorseDrawing.Draw(doc, kind, HorsePose.Standing, new P(160, 262), 0.98);
        }
        // Stroked after the clip group has closed; inside it, the outer half of this line would be
        // cut away.
        doc.Stroke(inner, Rgb.Ink, 4);

        // Ribbon with the level.
        var ribbon = new PathData().SmoothClosed([new P(52, 292), new P(150, 286), new P(248, 292), new P(244, 338), new P(150, 332), new P(56, 338)], 0.4);
        // The two tails mirror each other about x 150 and come before the ribbon, which overlaps
        // them by about 10 units and hides their inner ends.
        doc.Outlined(new PathData().Polygon([new P(40, 300), new P(62, 300), new P(62, 336), new P(40, 344), new P(48, 320)]), kind.TackColor.Darken(0.25), 3.5);
        doc.Outlined(new PathData().Polygon([new P(260, 300), new P(238, 300), new P(238, 336), new P(260, 344), new P(252, 320)]), kind.TackColor.Darken(0.25), 3.5);
        doc.Outlined(ribbon, kind.TackColor, 4);
        StrokeFont.Draw(doc, $"Lv {kind.Level}", new P(150, 311), 26, Rgb.White, 0.2, 3.2);
        // Draws tier + 1 stars, 22 apart and centred on x 150: tier 1 gives 139 and 161. Dividing
        // by 2.0 matters, since whole-number division would put that pair at 150 and 172.
        for (int i = 0; i <= kind.Tier; i++)
            doc.Outlined(Shapes.SoftStar(new P(150 + (i - kind.Tier / 2.0) * 22, 22), 9, 4.2), "#ffd54a", 2.4);
        return doc;
    }

    /// <summary>
    /// Must be called inside the window's clip group, as the sky fills cover the whole card.
    /// </summary>
    private static void Backdrop(SvgDoc doc, HorseKind kind)
    {
        // Seeded from the level alone, so levels sharing a tier get their own scatter. Values are
        // taken in sequence, so an added call shifts the ones after it.
        var rand = new Rand((uint)kind.Level * 131u);
        switch (kind.Tier)
        {
            case 0: // farm: sky, hills, a fence
                doc.Fill(new PathData().RoundRect(0, 0, Width, Height, 0), doc.Linear(new P(0, 24), new P(0, 230), new Stop(0, "#8fd3ff"), new Stop(1, "#e6f7ff")));
                Cloud(doc, new P(80, 70), 1);
                Cloud(doc, new P(220, 50), 0.8);
                doc.Outlined(new PathData().M(0, 200).Q(new P(80, 150), new P(170, 190)).Q(new P(240, 160), new P(320, 185)).L(320, 300).L(0, 300).Z(), "#8fd66a", 3);
                doc.Outlined(new PathData().M(0, 230).Q(new P(150, 205), new P(320, 228)).L(320, 300).L(0, 300).Z(), "#6cc04a", 3);
                // Six posts, at x 30 to 260; the rail follows so that it crosses in front of them.
                for (double x = 30; x < 300; x += 46) doc.Outlined(new PathData().RoundRect(x, 196, 9, 44, 3), "#d9a066", 2.5);
                doc.Outlined(new PathData().RoundRect(20, 206, 270, 8, 3), "#e8b07a", 2.5);
                break;
            case 1: // show ring: bunting and sand
                doc.Fill(new PathData().RoundRect(0, 0, Width, Height, 0), doc.Linear(new P(0, 24), new P(0, 230), new Stop(0, "#ffe0b8"), new Stop(1, "#fff6e8")));
                for (int i = 0; i < 9; i++)
                {
                    var x = 24 + i * 32;
                    doc.Outlined(new PathData().Polygon([new P(x, 56), new P(x + 28, 58), new P(x + 14, 84)]), i % 3 == 0 ? "#ff5a7a" : i % 3 == 1 ? "#ffd54a" : "#5cb8ff", 2.5);
                }
                // The string is stroked after the pennants to cover their top edges.
                doc.Stroke(new PathData().M(10, 54).Q(new P(150, 66), new P(300, 54)), Rgb.Ink, 3);
                doc.Outlined(new PathData().M(0, 214).Q(new P(150, 196), new P(320, 214)).L(320, 300).L(0, 300).Z(), "#f2d19a", 3);
                doc.Outlined(new PathData().RoundRect(-10, 180, 330, 14, 4), Rgb.White, 3);
                break;
            case 2: // enchanted meadow: twilight, stars, mushrooms
                doc.Fill(new PathData().RoundRect(0, 0, Width, Height, 0), doc.Linear(new P(0, 24), new P(0, 240), new Stop(0, "#7b5cd6"), new Stop(0.6, "#ff9ccf"), new Stop(1, "#ffd9ec")));
                for (int i = 0; i < 14; i++) doc.Fill(Shapes.Sparkle(new P(rand.Range(30, 280), rand.Range(30, 150)), rand.Range(3, 7)), Rgb.White, 0.9);
                doc.Outlined(new PathData().M(0, 220).Q(new P(150, 190), new P(320, 220)).L(320, 300).L(0, 300).Z(), "#7fd6a0", 3);
                foreach (var x in new[] { 50.0, 250.0 })
                {
                    doc.Outlined(new PathData().RoundRect(x - 5, 212, 10, 20, 4), "#fff3e0", 2.5);
                    // A quadratic curve reaches just halfway to its control point, so the cap
                    // peaks near y 201, not 188.
                    doc.Outlined(new PathData().M(x - 18, 214).Q(new P(x, 188), new P(x + 18, 214)).Z(), "#ff5a7a", 2.5);
                }
                break;
            case 3: // castle at sunset
                doc.Fill(new PathData().RoundRect(0, 0, Width, Height, 0), doc.Linear(new P(0, 24), new P(0, 240), new Stop(0, "#ff7e5f"), new Stop(0.55, "#ffb56b"), new Stop(1, "#ffe6a8")));
                // The sun precedes the castle, whose right tower hides a sliver of it.
                doc.Fill(new PathData().Circle(new P(220, 120), 36), "#fff1a8", 0.9);
                var castle = new PathData().M(40, 210).L(40, 120).L(52, 120).L(52, 110).L(64, 110).L(64, 120).L(76, 120).L(76, 150).L(110, 150)
                    .L(110, 100).L(120, 84).L(130, 100).L(130, 150).L(160, 150).L(160, 120).L(172, 120).L(172, 110).L(184, 110).L(184, 120).L(196, 120).L(196, 210).Z();
                doc.Outlined(castle, "#8a5a9a", 3);
                doc.Outlined(new PathData().M(0, 222).Q(new P(150, 200), new P(320, 222)).L(320, 300).L(0, 300).Z(), "#b07a4a", 3);
                break;
            default: // among the stars
                doc.Fill(new PathData().RoundRect(0, 0, Width, Height, 0), doc.Linear(new P(0, 24), new P(0, 260), new Stop(0, "#140f3a"), new Stop(0.6, "#3b2a78"), new Stop(1, "#7b3fbf")));
                // The blur covers the two glowing clouds alone; its group closes before the stars
                // so they stay sharp.
                using (doc.Group(filter: doc.Blur(14)))
                {
                    doc.Fill(new PathData().Ellipse(new P(90, 90), 80, 30), "#ff5fb7", 0.5);
                    doc.Fill(new PathData().Ellipse(new P(220, 140), 70, 26), "#33e0ff", 0.45);
                }
                for (int i = 0; i < 40; i++) doc.Fill(new PathData().Circle(new P(rand.Range(26, 280), rand.Range(26, 230)), rand.Range(0.8, 2)), Rgb.White, 0.9);
                for (int i = 0; i < 6; i++) doc.Fill(Shapes.Sparkle(new P(rand.Range(30, 280), rand.Range(30, 200)), rand.Range(5, 9)), "#fff6c2");
                // The ground comes last and covers stars that land low, since their y can reach
                // 230.
                doc.Outlined(new PathData().M(0, 226).Q(new P(150, 204), new P(320, 226)).L(320, 300).L(0, 300).Z(), "#4a3a9a", 3);
                break;
        }
    }

    private static void Cloud(SvgDoc doc, P c, double s)
    {
        // Offsets scale about the centre c while the outline stays 3 wide: at 0.8 the reach of 34
        // becomes 27.2.
        var d = new PathData().SmoothClosed([c + new P(-34, 8) * s, c + new P(-26, -8) * s, c + new P(-8, -18) * s, c + new P(12, -14) * s, c + new P(30, -4) * s, c + new P(34, 10) * s], 0.9);
        doc.Outlined(d, Rgb.White, 3);
    }
}
