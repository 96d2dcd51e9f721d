/*
 * Lists the album's icons and track pieces as sprites. Eight of them come from Icon, which paints
 * a round badge of sky and grass and then puts a decoration inside it. TrackLand and Fence are
 * drawn here in simplified form; the other names are looked up in DecorationArt.Standing and
 * scaled down, so an icon follows its decoration's artwork.
 */
using Gallopade.Content.Art.Svg;
using Gallopade.Content.Art.Ui;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Props;

/// <summary>
/// Album and new-item icons: each of the eight decorations in a round badge, named like the decoration, plus the
/// gift and the pieces of the album's decoration track.
/// </summary>
internal static class IconAtlasRecipe
{
    public const int Size = 180;

    /// <summary>
    /// Apart from TrackLand and Fence, each name must match an entry in DecorationArt.Standing
    /// exactly; a mismatch throws when the icon is drawn, not when the list is built.
    /// </summary>
    public static readonly string[] DecorationNames = ["TrackLand", "Endline", "Shed", "Fence", "Camera", "Flashlight", "Kanban", "Auditorium"];

    public static IReadOnlyList<SpriteSource> Sources()
    {
        var list = new List<SpriteSource>();
        foreach (var name in DecorationNames) list.Add(Sprite(name, Size, Size, d => Icon(d, name)));
        list.Add(Sprite("Gift", 120, 120, d => HudIcons.Gift(d, open: false)));
        list.Add(Sprite("Gift_open", 120, 130, d => HudIcons.Gift(d, open: true)));
        list.Add(Sprite("AlbumCircle", 72, 72, d =>
        {
            d.Outlined(new PathData().Circle(new P(36, 36), 28), "#e4dccf", O);
            d.StrokeDashed(new PathData().Circle(new P(36, 36), 19), "#b8ab98", 4, 6, 6);
        }));
        // The on and off pieces share one shape and differ in colour alone.
        list.Add(Sprite("AlbumLine_on", 100, 20, d => d.Outlined(new PathData().RoundRect(3, 3, 94, 14, 7), "#ffc21f", 3), trim: false));
        list.Add(Sprite("AlbumLine_off", 100, 20, d => d.Outlined(new PathData().RoundRect(3, 3, 94, 14, 7), "#cfc6b8", 3), trim: false));
        return list;
    }

    private static void Icon(SvgDoc d, string name)
    {
        var c = new P(Size / 2.0, Size / 2.0);
        Glossy(d, new PathData().Circle(c, 84), "#8fd3ff", c.Y - 84, c.Y + 84, 5);
        using (d.Group(clip: d.Clip([new PathData().Circle(c, 84).ToString()])))
            d.Fill(new PathData().M(c.X - 90, c.Y + 20).Q(new P(c.X, c.Y - 4), new P(c.X + 90, c.Y + 20)).L(c.X + 90, c.Y + 90).L(c.X - 90, c.Y + 90).Z(), "#7fd66a");
        // The grass has covered the inner half of the rim, so it is stroked again.
        d.Stroke(new PathData().Circle(c, 84), Rgb.Ink, 5);
        d.Stroke(new PathData().Circle(c, 76), Rgb.White, 3, 0.6);
        // Stays open until the method returns and keeps the decoration within radius 80, clear of
        // the rim line, whose inner edge is at 81.5.
        using var _ = d.Group(clip: d.Clip([new PathData().Circle(c, 80).ToString()]));
        switch (name)
        {
            case "TrackLand":
                d.Outlined(TrackArt.Stadium(c + new P(0, 6), 52, 22), "#f07a52", 4);
                d.Outlined(TrackArt.Stadium(c + new P(0, 6), 30, 22), "#9be27a", 4);
                // The lane line's 41 is halfway between the outer 52 and the inner 30, so it runs
                // down the middle of the track.
                d.Stroke(TrackArt.Stadium(c + new P(0, 6), 41, 22), Rgb.White, 3, 0.8);
                for (int i = 0; i < 6; i++)
                    d.Fill(new PathData().Circle(c + P.FromAngle(i * 60 + 30) * 66 + new P(0, 6), 5), i % 2 == 0 ? "#ff7fae" : "#fff176");
                break;
            case "Fence":
                for (int i = 0; i < 5; i++)
                    d.Outlined(new PathData().M(30 + i * 28, 140).L(30 + i * 28, 62).L(42 + i * 28, 50).L(54 + i * 28, 62).L(54 + i * 28, 140).Z(), Rgb.White, 4);
                d.Outlined(new PathData().RoundRect(20, 80, 140, 12, 4), "#f3e3c8", 3.5);
                d.Outlined(new PathData().RoundRect(20, 112, 140, 12, 4), "#f3e3c8", 3.5);
                break;
            default:
                var deco = DecorationArt.Standing.First(s => s.Name == name);
                // The tighter limit wins, keeping proportions: Auditorium is bound by width and
                // becomes 150 by 55, Flashlight by height and becomes about 55 by 120.
                double scale = Math.Min(150.0 / deco.Width, 120.0 / deco.Height);
                // SVG applies the scale first, so the offsets are in icon units: centred across,
                // with the canvas bottom 56 below the badge's centre.
                using (d.Group($"translate({SvgDoc.F(c.X - deco.Width * scale / 2)} {SvgDoc.F(c.Y + 56 - deco.Height * scale)}) scale({SvgDoc.F(scale)})"))
                    deco.Draw(d);
                break;
        }
    }
}
