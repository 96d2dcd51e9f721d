/*
 * Draws the objects that stand beside the track, plus the start flag, as layered vector shapes.
 * Standing is a table of name, canvas size and drawing method; Sources turns it into sprites and
 * adds the bonus shed and both flags. The icon recipe looks up the same table by name and runs the
 * same drawings at a smaller scale, so names and sizes there affect both. Patterned surfaces share
 * one recipe: fill the shape, paint the pattern inside a clip of that shape, then stroke the
 * outline again.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Props;

/// <summary>
/// The eight track decorations, the start flag and the start shed. Standing objects have their pivot at the
/// middle of their base, so the decoration's world position is where it stands.
/// </summary>
internal static class DecorationArt
{
    /// <summary>The standing decorations, each drawn into a box of its own size (TrackLand and Fence live with the track).</summary>
    public static readonly (string Name, int Width, int Height, Action<SvgDoc> Draw)[] Standing =
    [
        ("Endline", 280, 210, Endline),
        ("Shed", 250, 210, d => Shed(d, bonus: false)),
        ("Camera", 170, 190, Camera),
        ("Flashlight", 150, 330, Flashlight),
        ("Kanban", 270, 200, Kanban),
        ("Auditorium", 900, 330, Auditorium),
    ];

    public static IEnumerable<SpriteSource> Sources()
    {
        // The pivot is 3% above the canvas bottom, close to where the drawings touch the ground:
        // for Endline that is 6.3 units, and its posts end 6 above the edge.
        foreach (var (name, w, h, draw) in Standing) yield return Sprite(name, w, h, draw, 0.5, 0.03);
        // Uses the same canvas and pivot as the plain shed, so one can replace the other without
        // shifting.
        yield return Sprite("Shed_bonus", 250, 210, d => Shed(d, bonus: true), 0.5, 0.03);
        // The pivot sits on the pole, whose centre is x 24, not on the middle of the canvas.
        // Writing 24.0 avoids whole-number division, which would give 0.
        yield return Sprite("Flag", 110, 180, d => Flag(d, gold: false), 24.0 / 110, 0.03);
        yield return Sprite("Flag_g", 110, 180, d => Flag(d, gold: true), 24.0 / 110, 0.03);
    }

    /// <summary>
    /// Expects bottom to be greater than top; otherwise the height is not positive and no stripe is
    /// drawn.
    /// </summary>
    private static void Post(SvgDoc d, double x, double top, double bottom, Rgb stripe)
    {
        d.Outlined(new PathData().RoundRect(x - 9, top, 18, bottom - top, 6), Rgb.White, O);
        var clip = d.Clip([new PathData().RoundRect(x - 9, top, 18, bottom - top, 6).ToString()]);
        // Slanted bands 12 thick start every 28 units, leaving 16 of white between them. They are
        // 20 wide on an 18 wide post, so the clip trims their ends. From 40 to 204 this gives six
        // bands.
        using (d.Group(clip: clip))
            for (double y = top; y < bottom; y += 28)
                d.Fill(new PathData().M(x - 10, y).L(x + 10, y + 12).L(x + 10, y + 24).L(x - 10, y + 12).Z(), stripe);
        // Repeated because the stripes cover the inner half of the first outline.
        d.Stroke(new PathData().RoundRect(x - 9, top, 18, bottom - top, 6), Rgb.Ink, O);
    }

    public static void Endline(SvgDoc d)
    {
        // A finish arch: striped posts and a chequered banner with pennants.
        Post(d, 30, 40, 204, "#ff5a7a");
        Post(d, 250, 40, 204, "#ff5a7a");
        var banner = new PathData().RoundRect(14, 30, 252, 52, 12);
        // Painted after the posts so that the banner hides their tops.
        d.Outlined(banner, Rgb.White, O);
        // Squares whose column and row add up to an even number are dark. Seventeen columns of 15
        // make 255 against a banner width of 252, and the clip removes the excess along with the
        // rounded corners.
        using (d.Group(clip: d.Clip([banner.ToString()])))
            for (int col = 0; col < 17; col++)
                for (int row = 0; row < 4; row++)
                    if ((col + row) % 2 == 0) d.Fill(new PathData().RoundRect(14 + col * 15, 30 + row * 13, 15, 13, 0), "#2e1d2c");
        d.Stroke(banner, Rgb.Ink, O);
        for (int i = 0; i < 7; i++)
        {
            double x = 30 + i * 36;
            d.Outlined(new PathData().Polygon([new P(x, 84), new P(x + 24, 84), new P(x + 12, 104)]), i % 2 == 0 ? "#ffd54a" : "#5cb8ff", 2.5);
        }
        d.Outlined(Shapes.SoftStar(new P(140, 18), 16, 7), "#ffd54a", 3);
    }

    /// <summary>
    /// The bonus flag changes colours and adds a halo, sparkles and lamps; the building's geometry
    /// is the same in both versions.
    /// </summary>
    public static void Shed(SvgDoc d, bool bonus)
    {
        if (bonus)
            using (d.Group(filter: d.Blur(10)))
                d.Fill(new PathData().Ellipse(new P(125, 110), 118, 96), "#ffe066", 0.85);
        Rgb wall = bonus ? "#ffb23a" : "#e0533f";
        Rgb roof = bonus ? "#ffe066" : "#7a4a9a";
        // Starting stalls: a little barn with three open gates.
        Glossy(d, new PathData().RoundRect(24, 74, 202, 132, 10), wall, 74, 206);
        for (int i = 0; i < 3; i++)
        {
            // Stalls begin at x 40, 100 and 160 and are 50 wide, leaving gaps of 10 and ending at
            // 210, inside the wall's right edge at 226.
            double x = 40 + i * 60;
            d.Outlined(new PathData().M(x, 204).L(x, 120).Q(new P(x + 25, 100), new P(x + 50, 120)).L(x + 50, 204).Z(), "#5a2a2a", 3);
            d.Stroke(new PathData().M(x + 4, 150).L(x + 46, 150).M(x + 4, 176).L(x + 46, 176), Rgb.White, 4);
            StrokeFont.Draw(d, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new P(x + 25, 132), 14, bonus ? "#fff6c2" : "#ffd54a", 0.22, 2);
        }
        // Follows the wall and stalls so that the eaves overlap the top of the wall.
        Glossy(d, new PathData().M(8, 82).L(125, 16).L(242, 82).Q(new P(125, 70), new P(8, 82)).Z(), roof, 16, 82);
        d.Stroke(new PathData().M(30, 74).L(125, 24).L(220, 74), Rgb.White, 3, 0.6);
        d.Outlined(new PathData().Circle(new P(125, 54), 14), bonus ? "#ffffff" : "#ffd54a", 3);
        d.Outlined(Horseshoe(new P(125, 55), 9), bonus ? "#ffb300" : "#a86f0c", 1.8);
        // Sparkles and lamps come last so that they lie over the roof and wall.
        if (bonus)
        {
            foreach (var (x, y) in new[] { (30.0, 60.0), (220, 60), (125, 8), (60, 30), (190, 30) })
                d.Fill(Shapes.Sparkle(new P(x, y), 10), Rgb.White);
            for (int i = 0; i < 6; i++) d.Outlined(new PathData().Circle(new P(40 + i * 34, 86), 5), "#fff6a8", 2);
        }
    }

    /// <summary>
    /// The three legs are drawn first from a shared top at (85, 108), which the camera body then
    /// hides. Each gets a midpoint halfway to its foot: (57.5, 147) for the left one.
    /// </summary>
    public static void Camera(SvgDoc d)
    {
        // A broadcast camera on a tripod.
        foreach (var foot in new[] { new P(30, 186), new P(85, 188), new P(140, 186) })
            d.Outlined(Shapes.Tube([new P(85, 108), P.Lerp(new P(85, 108), foot, 0.5), foot], 5, 4), "#5d6480", 3);
        d.Outlined(new PathData().RoundRect(30, 50, 100, 62, 14), Vertical(d, 50, 112, "#8fa3c8", "#4f5f86"), O);
        d.Outlined(new PathData().RoundRect(122, 62, 38, 38, 8), "#3b4560", O);
        d.Outlined(new PathData().Circle(new P(150, 81), 14), Vertical(d, 67, 95, "#9fe3ff", "#2a5fd8"), 3);
        // The glint is set up and to the left of the lens centre, so the glass looks round.
        d.Fill(new PathData().Circle(new P(146, 76), 4), Rgb.White, 0.8);
        d.Outlined(new PathData().RoundRect(52, 34, 46, 20, 6), "#3b4560", 3);
        d.Outlined(new PathData().Circle(new P(44, 64), 6), "#ff3d57", 2.5);
        d.Stroke(new PathData().M(40, 98).L(120, 98), Rgb.White, 3, 0.4);
    }

    /// <summary>
    /// The beam is painted first, behind the tower, and widens from 110 units at its lower edge to
    /// the full canvas width of 150 at the top.
    /// </summary>
    public static void Flashlight(SvgDoc d)
    {
        // A floodlight tower with a soft beam.
        using (d.Group(filter: d.Blur(10)))
            d.Fill(new PathData().M(20, 70).L(130, 70).L(150, 10).L(0, 10).Z(), "#fff6b0", 0.7);
        d.Outlined(new PathData().RoundRect(66, 100, 18, 226, 6), Vertical(d, 100, 326, "#b9c4d3", "#6f7a90"), O);
        // Four separate strokes, alternating in direction, suggest a lattice on the mast.
        d.Stroke(new PathData().M(70, 130).L(80, 160).M(80, 170).L(70, 200).M(70, 210).L(80, 240).M(80, 250).L(70, 280), "#4f5a70", 2.5);
        d.Outlined(new PathData().RoundRect(18, 30, 114, 74, 12), "#4f5a70", O);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 4; col++)
            {
                var c = new P(36 + col * 26, 52 + row * 30);
                // The gradient is centred on its own lamp, so a new one is made for every
                // position; lamps are 26 apart across and 30 down.
                d.Outlined(new PathData().Circle(c, 10), d.Radial(c, 10, new Stop(0, Rgb.White), new Stop(1, "#ffe066")), 2.5);
            }
        d.Outlined(new PathData().RoundRect(50, 318, 50, 12, 5), "#4f5a70", 3);
    }

    public static void Kanban(SvgDoc d)
    {
        // A billboard on two posts, showing a horse head and stars.
        d.Outlined(new PathData().RoundRect(52, 120, 16, 78, 5), "#a8744a", O);
        d.Outlined(new PathData().RoundRect(202, 120, 16, 78, 5), "#a8744a", O);
        // The board comes after the posts and covers their top 18 units.
        d.Outlined(new PathData().RoundRect(14, 14, 242, 124, 16), Vertical(d, 14, 138, "#fff6d8", "#f2d19a"), O);
        d.Outlined(new PathData().RoundRect(28, 28, 214, 96, 10), Vertical(d, 28, 124, "#8fd3ff", "#5cb8ff"), 3);
        // The neck ends at y 114, above the blue panel's lower edge at 124. The point (112, 52) is
        // shared with the ear and the mane below, so moving the head means moving all three.
        var head = new PathData().SmoothClosed([new P(100, 114), new P(98, 80), new P(112, 52), new P(126, 40), new P(140, 48), new P(170, 74), new P(168, 88), new P(146, 84), new P(130, 100), new P(128, 114)], 0.8);
        d.Outlined(head, "#b9773f", 3.5);
        d.Outlined(new PathData().M(112, 52).L(108, 34).L(124, 44).Z(), "#b9773f", 3);
        d.Outlined(new PathData().Circle(new P(138, 60), 4.5), Rgb.White, 2);
        d.Fill(new PathData().Circle(new P(139, 61), 2.4), Rgb.Ink);
        d.Fill(new PathData().SmoothClosed([new P(112, 52), new P(102, 62), new P(98, 84), new P(100, 110), new P(92, 90), new P(94, 64)], 0.8), "#4a2a1a");
        foreach (var (x, y, r) in new[] { (56.0, 56.0, 14.0), (210, 58, 12.0), (204, 102, 9.0) })
            d.Outlined(Shapes.SoftStar(new P(x, y), r, r * 0.45), "#ffd54a", 2.5);
    }

    /// <summary>
    /// Rows are painted from back to front, then the canopy and finally the pillars, which stand in
    /// front of the crowd.
    /// </summary>
    public static void Auditorium(SvgDoc d)
    {
        // A constant seed keeps the crowd from depending on time or on other drawings.
        var rand = new Rand(31);
        // A grandstand: stepped rows of a cheering crowd under a striped canopy.
        for (int row = 0; row < 4; row++)
        {
            // Rows step down by 50 but are 52 high, so each overlaps the one before by 2. Each row
            // is also 10 wider per side: the last spans x 10 to 890 on the 900 wide canvas.
            double y = 110 + row * 50;
            d.Outlined(new PathData().RoundRect(40 - row * 10, y, 820 + row * 20, 52, 8), row % 2 == 0 ? "#e8ecf4" : "#cfd6e6", O);
            for (double x = 64 - row * 10; x < 850 + row * 10; x += 30)
            {
                // Every spectator takes three random values in this order: shirt hue, face colour,
                // raised stick. Adding or skipping one changes everybody after it.
                Rgb shirt = Rgb.FromHsv(rand.Range(0, 360), 0.55, 0.95);
                d.Outlined(new PathData().RoundRect(x - 10, y + 18, 20, 22, 8), shirt, 2.5);
                d.Outlined(new PathData().Circle(new P(x, y + 12), 8), rand.Next() < 0.5 ? "#f6cfa8" : "#c98a5a", 2.5);
                if (rand.Next() < 0.25) d.Stroke(new PathData().M(x + 8, y + 22).L(x + 16, y + 2), Rgb.Ink, 3);
            }
        }
        var canopy = new PathData().M(20, 104).L(450, 40).L(880, 104).Z();
        d.Outlined(canopy, "#ff5a7a", O);
        // White wedges fan out from the peak at (450, 40), 30 wide at the base and 60 apart. The
        // last runs from 860 to 890, past the canopy's corner at 880, and the clip cuts it.
        using (d.Group(clip: d.Clip([canopy.ToString()])))
            for (double x = 20; x < 880; x += 60)
                d.Fill(new PathData().M(x, 104).L(450, 40).L(x + 30, 104).Z(), Rgb.White);
        d.Stroke(canopy, Rgb.Ink, O);
        for (int i = 0; i < 8; i++)
        {
            double x = 50 + i * 114;
            d.Outlined(new PathData().RoundRect(x - 5, 100, 10, 220, 4), "#8a94a8", 3);
        }
        foreach (var x in new[] { 180.0, 450, 720 })
        {
            d.Outlined(new PathData().RoundRect(x - 3, 6, 6, 50, 3), "#8a94a8", 2.5);
            d.Outlined(new PathData().M(x + 3, 8).L(x + 40, 18).L(x + 3, 28).Z(), "#ffd54a", 2.5);
        }
    }

    /// <summary>
    /// Both versions use the same pole and cloth, so they share a pivot; gold changes colours and
    /// adds a halo and sparkles.
    /// </summary>
    public static void Flag(SvgDoc d, bool gold)
    {
        if (gold)
            using (d.Group(filter: d.Blur(8)))
                d.Fill(new PathData().Ellipse(new P(60, 50), 52, 40), "#ffe066", 0.9);
        d.Outlined(new PathData().RoundRect(18, 14, 12, 162, 5), gold ? "#ffd54a" : "#b9c4d3", O);
        d.Outlined(new PathData().Circle(new P(24, 12), 8), "#ffd54a", 3);
        // The top and bottom edges are S-shaped curves that bend alike, so the cloth seems to wave
        // while its height is 56 at both ends.
        var cloth = new PathData().M(30, 22).C(new P(60, 10), new P(80, 36), new P(104, 24)).L(104, 80).C(new P(80, 92), new P(60, 66), new P(30, 78)).Z();
        d.Outlined(cloth, gold ? "#ffcf33" : Rgb.White, O);
        // Each column of squares is shifted by a sine to follow the wave: column 0 by nothing,
        // column 2 by about 5.8 down. The grid is larger than the cloth, and the clip trims it.
        using (d.Group(clip: d.Clip([cloth.ToString()])))
            for (int col = 0; col < 6; col++)
                for (int row = 0; row < 5; row++)
                    if ((col + row) % 2 == 0)
                        d.Fill(new PathData().RoundRect(30 + col * 13, 12 + row * 15 + Math.Sin(col * 0.9) * 6, 13, 15, 0), gold ? "#e08a00" : "#2e1d2c");
        d.Stroke(cloth, Rgb.Ink, O);
        if (gold)
            foreach (var (x, y) in new[] { (94.0, 14.0), (100, 92), (46, 100) })
                d.Fill(Shapes.Sparkle(new P(x, y), 9), Rgb.White);
    }
}
