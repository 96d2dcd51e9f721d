/*
 * Draws the stretchable pieces that popups and HUD elements are built from, plus a few plain
 * full-canvas sprites. Sources gives Sliced a canvas size, four border widths and a drawing
 * callback; the first and third borders lie across the width, the second and fourth across the
 * height. Rounded corners and other details that must not stretch have to stay inside those
 * borders. Button and Rays hold the longer drawings and rely on the canvas sizes given in Sources.
 */
using Gallopade.Content.Art.Props;
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Ui;

/// <summary>Nine-slice pieces of the popups and the HUD: panels, ribbons, buttons, rows, bars.</summary>
internal static class UiSkin
{
    /// <summary>
    /// The names become sprite names in Sources, so a new entry here is enough to get another
    /// button.
    /// </summary>
    public static readonly (string Name, Rgb Colour)[] ButtonColours =
    [
        ("Button_green", "#4cc95a"), ("Button_blue", "#3f9bff"), ("Button_yellow", "#ffc21f"), ("Button_red", "#ff5a5a"), ("Button_gray", "#a9b0c0"),
    ];

    public static IEnumerable<SpriteSource> Sources()
    {
        yield return Sliced("Panel", 192, 192, 64, 64, 64, 64, d =>
        {
            // The corner ends at 5 + 44 = 49, within the 64 border, so stretching the middle
            // leaves the rounding alone. A larger radius may need a wider border.
            d.Outlined(new PathData().RoundRect(5, 5, 182, 182, 44), Vertical(d, 5, 187, "#fff9ea", "#f3dfb8"), 6);
            d.Stroke(new PathData().RoundRect(17, 17, 158, 158, 34), "#e6c48c", 3);
            d.Stroke(new PathData().RoundRect(11, 11, 170, 170, 38), Rgb.White, 2.5, 0.7);
        });
        yield return Sliced("Panel_inner", 120, 120, 36, 36, 36, 36, d =>
        {
            // The dark shape shows only as a strip 4 high at the top, because the lighter one
            // starts at y 6 instead of 2 and ends at the same 118. This makes the panel look
            // sunken.
            d.Fill(new PathData().RoundRect(2, 2, 116, 116, 26), "#e9d2a6");
            d.Fill(new PathData().RoundRect(2, 6, 116, 112, 26), "#f7ebd2");
            d.Stroke(new PathData().RoundRect(2, 2, 116, 116, 26), "#c9a46a", 3);
        });
        yield return Sliced("Panel_header", 320, 110, 96, 44, 96, 44, d =>
        {
            // A title ribbon with folded tails.
            d.Outlined(new PathData().Polygon([new P(8, 40), new P(56, 40), new P(56, 92), new P(8, 96), new P(24, 68)]), "#c2364a", O);
            d.Outlined(new PathData().Polygon([new P(312, 40), new P(264, 40), new P(264, 92), new P(312, 96), new P(296, 68)]), "#c2364a", O);
            // The ribbon spans x 36 to 284 and is painted over the tails, hiding their inner ends
            // at 56 and 264.
            Glossy(d, new PathData().RoundRect(36, 14, 248, 70, 18), "#ff5a6e", 14, 84);
            d.Stroke(new PathData().RoundRect(46, 22, 228, 54, 12), "#ffd0d6", 2.5, 0.8);
        });
        // The loop variables are new in each round, so a callback run later still sees its own
        // colour.
        foreach (var (name, colour) in ButtonColours)
            yield return Sliced(name, 180, 110, 50, 48, 50, 44, d => Button(d, colour));
        yield return Sliced("Row_shop", 240, 130, 48, 48, 48, 48, d =>
        {
            d.Outlined(new PathData().RoundRect(4, 4, 232, 122, 26), Vertical(d, 4, 126, "#ffffff", "#f4e6c8"), O);
            d.Stroke(new PathData().RoundRect(12, 12, 216, 106, 20), "#ead29e", 2.5);
        });
        yield return Sliced("Card_album", 160, 190, 44, 50, 44, 44, d =>
        {
            d.Outlined(new PathData().RoundRect(4, 4, 152, 182, 24), Vertical(d, 4, 186, "#ffffff", "#e8eefc"), O);
            d.Fill(new PathData().RoundRect(14, 14, 132, 120, 16), "#dfe8fb");
            d.Stroke(new PathData().RoundRect(14, 14, 132, 120, 16), "#b9c8ea", 2.5);
        });
        yield return Sliced("LockCover", 120, 120, 40, 40, 40, 40, d =>
            d.Fill(new PathData().RoundRect(2, 2, 116, 116, 26), "#2e1d2c", 0.62));
        yield return Sliced("Hud_pill", 160, 64, 32, 30, 32, 30, d =>
        {
            d.Fill(new PathData().RoundRect(3, 5, 154, 56, 28), "#2e1d2c", 0.55);
            d.Stroke(new PathData().RoundRect(3, 5, 154, 56, 28), Rgb.White, 2.5, 0.35);
        });
        yield return Sliced("Bar_back", 120, 44, 22, 20, 22, 20, d =>
        {
            d.Outlined(new PathData().RoundRect(4, 4, 112, 36, 18), "#4a3550", O);
            d.Fill(new PathData().RoundRect(10, 10, 100, 12, 6), Rgb.Black, 0.25);
        });
        yield return Sliced("Bar_fill", 120, 32, 16, 14, 16, 14, d =>
        {
            d.Fill(new PathData().RoundRect(2, 2, 116, 28, 14), Vertical(d, 2, 30, "#b8ff6a", "#3fbf3a"));
            d.Fill(new PathData().RoundRect(10, 6, 100, 8, 4), Rgb.White, 0.55);
        });
        yield return Sprite("Dim", 16, 16, d => d.Fill(new PathData().RoundRect(0, 0, 16, 16, 0), Rgb.White), trim: false);
        yield return Sprite("Rays", 512, 512, Rays, trim: false);
        yield return Sprite("Glow", 256, 256, d =>
        {
            var c = new P(128, 128);
            // The circle touches the canvas edges, and the opacity falls from 1 through 0.5 at
            // radius 51 to 0 at the rim, so no hard edge shows.
            d.Fill(new PathData().Circle(c, 128), d.Radial(c, 128, new Stop(0, Rgb.White, 1), new Stop(0.4, Rgb.White, 0.5), new Stop(1, Rgb.White, 0)));
        }, trim: false);
    }

    public static void Button(SvgDoc d, Rgb colour)
    {
        // A chunky button: a darker lip below, a glossy face, a shine on top.
        d.Outlined(new PathData().RoundRect(5, 10, 170, 95, 34), colour.Darken(0.35), O + 0.5);
        // The face is painted over the darker lip. The lip reaches down to y 105 and the face's
        // outline only to 95, so a band of 10 stays visible below.
        d.Fill(new PathData().RoundRect(7, 7, 166, 86, 32), Vertical(d, 7, 93, colour.Lighten(0.3), colour));
        // The outline follows the face because it has to cover the face's edge; the face is 2
        // smaller on each side.
        d.Stroke(new PathData().RoundRect(5, 5, 170, 90, 34), Rgb.Ink, O + 0.5);
        d.Fill(new PathData().RoundRect(22, 14, 136, 26, 13), Rgb.White, 0.4);
    }

    private static void Rays(SvgDoc d)
    {
        var c = new P(256, 256);
        var rays = new PathData();
        for (int i = 0; i < 18; i++)
        {
            // Eighteen rays 20 degrees apart fill the circle. One is 12 degrees wide, from a - 6
            // to a + 6, which leaves gaps of 8.
            double a = i * 20;
            rays.M(c).L(c + P.FromAngle(a - 6) * 256).L(c + P.FromAngle(a + 6) * 256).Z();
        }
        // The rays are one path with one gradient around the shared centre, so they fade alike and
        // reach 0 at radius 256, the canvas edge.
        d.Fill(rays, d.Radial(c, 256, new Stop(0, Rgb.White, 0.9), new Stop(0.7, Rgb.White, 0.25), new Stop(1, Rgb.White, 0)));
    }
}
