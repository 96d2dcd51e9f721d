/*
 * Supplies the sprites of the racing oval and its surroundings. Sources hands the drawing methods
 * to SpriteKit, which runs them later on a document of the given size. Track, TrackLand and Fence
 * centre their ovals on their own canvas and build them with Stadium from the same lane constants,
 * so the pictures line up when their middles coincide. Within a method the order of calls is the
 * stacking order, with later shapes covering earlier ones. Scattered details come from Rand with a
 * fixed seed, so they repeat from run to run.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Props;

/// <summary>
/// The race track and its ground. The track picture is centred on the world origin and drawn round the runners'
/// oval: circle centres 3 units above and below, lane centre 4.4 units out.
/// </summary>
internal static class TrackArt
{
    private const double Unit = ArtScale.PixelsPerUnit;
    public const double CircleOffset = 3 * Unit;
    /// <summary>
    /// The centre is the mean of the two edges, (3.55 + 5.25) / 2 = 4.4; changing one edge alone
    /// would leave the dashed line off the middle of the lane.
    /// </summary>
    public const double LaneCentre = 4.4 * Unit;
    public const double LaneInner = 3.55 * Unit;
    public const double LaneOuter = 5.25 * Unit;
    /// <summary>
    /// Half the width must cover LaneOuter plus 14 pixels of rail, and half the height needs
    /// CircleOffset on top of that.
    /// </summary>
    public const int TrackWidth = 1100, TrackHeight = 1700;
    public const int FenceWidth = 1220, FenceHeight = 1820;

    /// <summary>The background is soft grass, so it is stored at half resolution.</summary>
    public const float BackgroundPixelsPerUnit = 50;

    public static IEnumerable<SpriteSource> Sources()
    {
        // At 50 pixels per unit, 720 by 1170 pixels cover 14.4 by 23.4 world units.
        yield return Sprite("Background", 720, 1170, Background, ppu: BackgroundPixelsPerUnit, trim: false);
        yield return Sprite("Track", TrackWidth, TrackHeight, d => Track(d, premium: false), trim: false);
        yield return Sprite("TrackLand", TrackWidth + 80, TrackHeight + 80, d => TrackLand(d));
        yield return Sprite("Fence", FenceWidth, FenceHeight, Fence);
        yield return Sprite("Goal", 186, 36, Goal);
        yield return Sprite("RunPlace1_Taken", 64, 64, d => RunPlace(d, gold: false, taken: true));
        yield return Sprite("RunPlace1_Free", 64, 64, d => RunPlace(d, gold: false, taken: false));
        yield return Sprite("RunPlace2_Taken", 64, 64, d => RunPlace(d, gold: true, taken: true));
        yield return Sprite("RunPlace2_Free", 64, 64, d => RunPlace(d, gold: true, taken: false));
        yield return Sprite("Trail", 128, 32, d =>
            d.Fill(new PathData().RoundRect(0, 0, 128, 32, 0), d.Linear(new P(0, 0), new P(0, 32),
                new Stop(0, Rgb.White, 0), new Stop(0.5, Rgb.White, 1), new Stop(1, Rgb.White, 0))), trim: false);
        yield return Sprite("BonusObject", 160, 160, BonusObject);
    }

    /// <summary>
    /// Traces clockwise on screen: down the right side, round the bottom, up the left and round the
    /// top. r is the half-width, and the straights stay 2 * offset long whatever r is, so ovals
    /// with the same centre and offset run parallel.
    /// </summary>
    public static PathData Stadium(P centre, double r, double offset = CircleOffset)
    {
        var top = centre.Y - offset;
        var bottom = centre.Y + offset;
        return new PathData().M(centre.X + r, top).L(centre.X + r, bottom).A(r, r, 0, false, true, new P(centre.X - r, bottom))
            .L(centre.X - r, top).A(r, r, 0, false, true, new P(centre.X + r, top)).Z();
    }

    private static void Background(SvgDoc d)
    {
        var rand = new Rand(77);
        d.Fill(new PathData().RoundRect(0, 0, 720, 1170, 0), d.Radial(new P(360, 585), 700, new Stop(0, "#8fdc6a"), new Stop(1, "#5eb54a")));
        for (int i = 0; i < 9; i++)
            d.Fill(new PathData().RoundRect(i * 80 + 10, 0, 40, 1170, 0), "#ffffff", 0.05);
        for (int i = 0; i < 120; i++)
        {
            // Tufts and flowers draw from one sequence, x before y, so an extra draw or a changed
            // count here moves everything placed afterwards.
            var c = new P(rand.Range(0, 720), rand.Range(0, 1170));
            d.Stroke(new PathData().M(c).L(c + new P(-3, -8)).M(c).L(c + new P(3, -9)), "#4a9a3a", 2, 0.5);
        }
        for (int i = 0; i < 40; i++)
        {
            var c = new P(rand.Range(0, 720), rand.Range(0, 1170));
            d.Fill(new PathData().Circle(c, 3), i % 3 == 0 ? "#fff6a8" : i % 3 == 1 ? "#ffffff" : "#ffb3d1", 0.8);
        }
    }

    private static void Track(SvgDoc d, bool premium)
    {
        var c = new P(TrackWidth / 2.0, TrackHeight / 2.0);
        var rand = new Rand(5);
        // Infield lawn with mowing stripes.
        var infield = Stadium(c, LaneInner - 4);
        // The lawn stops 4 pixels short of the lane. The inner rail, painted last, covers
        // LaneInner - 14 to LaneInner + 2 and hides the gap.
        d.Fill(infield, "#9be27a");
        var clip = d.Clip([infield.ToString()]);
        using (d.Group(clip: clip))
            for (double x = 0; x < TrackWidth; x += 90)
                d.Fill(new PathData().RoundRect(x, 0, 45, TrackHeight, 0), "#ffffff", 0.12);
        // Lane: a ring between the rails.
        var ring = Stadium(c, LaneOuter).ToString() + Stadium(c, LaneInner).ToString();
        // Both ovals run the same way round, so the even-odd rule is what leaves the middle empty;
        // a non-zero fill would paint over the lawn.
        d.FillEvenOdd(ring, d.Radial(c, 900, new Stop(0.4, "#e8b77e"), new Stop(1, "#cf8f55")));
        using (d.Group(clip: d.Clip([ring])))
            for (int i = 0; i < 500; i++)
                d.Fill(new PathData().Circle(new P(rand.Range(0, TrackWidth), rand.Range(0, TrackHeight)), rand.Range(1.5, 3.5)), i % 2 == 0 ? "#b97a44" : "#f6d3a0", 0.5);
        d.StrokeDashed(Stadium(c, LaneCentre), Rgb.White, 5, 30, 26, 0.45);
        Rail(d, Stadium(c, LaneOuter + 6));
        Rail(d, Stadium(c, LaneInner - 6));
    }

    private static void Rail(SvgDoc d, PathData path)
    {
        // The strokes share one path and must go from wide to narrow: 16 under 9 leaves 3.5 pixels
        // of ink on either side. The dashes are as wide as the white, so they replace it instead
        // of lying inside it.
        d.Stroke(path, Rgb.Ink, 16);
        d.Stroke(path, Rgb.White, 9);
        d.StrokeDashed(path, "#ff5a7a", 9, 26, 26);
    }

    private static void TrackLand(SvgDoc d)
    {
        // This canvas is 40 pixels larger on each side than Track's, because the beds reach
        // LaneOuter + 41 while Track's outer rail ends at LaneOuter + 14.
        var c = new P((TrackWidth + 80) / 2.0, (TrackHeight + 80) / 2.0);
        // A red all-weather lane with white lane lines and a border of flower beds.
        var ring = Stadium(c, LaneOuter).ToString() + Stadium(c, LaneInner).ToString();
        d.FillEvenOdd(ring, d.Radial(c, 900, new Stop(0.4, "#f07a52"), new Stop(1, "#d2553a")));
        foreach (var r in new[] { LaneInner + 56, LaneCentre, LaneOuter - 56 })
            d.Stroke(Stadium(c, r), Rgb.White, 4, 0.75);
        var beds = Stadium(c, LaneOuter + 26);
        // The beds span LaneOuter + 11 to LaneOuter + 41, so the outer rail drawn later overlaps
        // their inner 3 pixels and leaves no seam.
        d.Stroke(beds, Rgb.Ink, 30);
        d.Stroke(beds, "#5aa843", 24);
        // The two dash patterns repeat after 25 and 32 pixels, so pink and yellow come back into
        // step only every 800 pixels and look scattered.
        d.StrokeDashed(beds, "#ff7fae", 10, 1, 24);
        d.StrokeDashed(beds, "#fff176", 8, 1, 31);
        Rail(d, Stadium(c, LaneOuter + 6));
        Rail(d, Stadium(c, LaneInner - 6));
    }

    private static void Fence(SvgDoc d)
    {
        var c = new P(FenceWidth / 2.0, FenceHeight / 2.0);
        double r = LaneOuter + 50;
        var path = Stadium(c, r);
        // Two rails and white pickets standing along the outer edge.
        d.Stroke(path, Rgb.Ink, 14);
        d.Stroke(path, "#ffffff", 7);
        var posts = new List<P>();
        double straight = 2 * CircleOffset, arc = Math.PI * r, perimeter = 2 * straight + 2 * arc;
        // The step need not divide the perimeter, so the last gap may be shorter. At 100 pixels
        // per unit the perimeter is about 4813, which gives 105 posts and a closing gap of about
        // 29.
        for (double s = 0; s < perimeter; s += 46) posts.Add(OnStadium(c, r, s));
        foreach (var p in posts)
        {
            // Pickets stay upright on the bends too, standing from 22 pixels above the rail line
            // to 6 below it.
            d.Outlined(new PathData().RoundRect(p.X - 6, p.Y - 22, 12, 28, 4), Vertical(d, p.Y - 22, p.Y + 6, "#ffffff", "#d7dbe8"), 3);
        }
    }

    /// <summary>A point at arc length s along the stadium, starting at the bottom of the right straight, going up.</summary>
    private static P OnStadium(P c, double r, double s)
    {
        // Expects 0 <= s < perimeter, and the same r as the Stadium path it follows. Each section
        // passed is subtracted, so s is then the distance within the current section.
        double straight = 2 * CircleOffset, arc = Math.PI * r;
        if (s < straight) return new P(c.X + r, c.Y + CircleOffset - s);
        s -= straight;
        // s / r is the angle in radians. Negated, it turns from 0 through -90, the topmost point,
        // to -180, where the left straight begins.
        if (s < arc) return new P(c.X, c.Y - CircleOffset) + P.FromAngle(-s / r * 180 / Math.PI) * r;
        s -= arc;
        if (s < straight) return new P(c.X - r, c.Y - CircleOffset + s);
        s -= straight;
        // Turns from 180 through 90, the lowest point, back towards 0, where the walk started.
        return new P(c.X, c.Y + CircleOffset) + P.FromAngle(180 - s / r * 180 / Math.PI) * r;
    }

    private static void Goal(SvgDoc d)
    {
        d.Outlined(new PathData().RoundRect(3, 3, 180, 30, 6), Rgb.White, 3.5);
        // The clip rounds the corners of the checker, whose 12 columns and 2 rows of 15 pixels
        // fill the 180 by 30 rectangle exactly.
        var clip = d.Clip([new PathData().RoundRect(3, 3, 180, 30, 6).ToString()]);
        using (d.Group(clip: clip))
            for (int col = 0; col < 12; col++)
                for (int row = 0; row < 2; row++)
                    if ((col + row) % 2 == 0) d.Fill(new PathData().RoundRect(3 + col * 15, 3 + row * 15, 15, 15, 0), "#2e1d2c");
        // The squares cover the inner half of the first outline, so it is stroked again on top.
        d.Stroke(new PathData().RoundRect(3, 3, 180, 30, 6), Rgb.Ink, 3.5);
    }

    private static void RunPlace(SvgDoc d, bool gold, bool taken)
    {
        var c = new P(32, 32);
        Rgb fill = gold ? "#ffcf33" : "#a8744a";
        if (taken)
        {
            // The glow goes down first, so the disc of radius 25 hides all but its soft rim.
            if (gold)
                using (d.Group(filter: d.Blur(3)))
                    d.Fill(new PathData().Circle(c, 28), "#fff3a0", 0.9);
            Glossy(d, new PathData().Circle(c, 25), fill, 7, 57, 3.5);
            d.Outlined(Horseshoe(c + new P(0, 1), 14), gold ? Rgb.White : "#ffd54a", 2.5);
        }
        else
        {
            d.Fill(new PathData().Circle(c, 24), Rgb.Ink, 0.18);
            d.StrokeDashed(new PathData().Circle(c, 24), gold ? "#ffe27a" : "#f3e3c8", 4.5, 7, 6);
            d.Fill(Horseshoe(c + new P(0, 1), 12), Rgb.White, 0.35);
        }
    }

    private static void BonusObject(SvgDoc d)
    {
        var c = new P(80, 86);
        using (d.Group(filter: d.Blur(8)))
            d.Fill(new PathData().Circle(c, 54), "#fff3a0", 0.8);
        // Wings on a fat golden coin sack.
        foreach (var side in new[] { -1, 1 })
        {
            var root = c + new P(side * 30, -6);
            var feathers = new PathData();
            for (int i = 0; i < 3; i++)
            {
                // Later feathers are shorter and lower: on the right the tip offset goes from (34,
                // -26) through (28, -12) to (22, 2). The wings come before the sack so that it
                // covers their roots.
                var tip = root + new P(side * (34 - i * 6), -26 + i * 14);
                feathers = Shapes.Leaf(root, tip, 18 - i * 3);
                d.Outlined(feathers, Rgb.White, 3);
            }
        }
        var sack = new PathData().SmoothClosed([c + new P(-14, -30), c + new P(14, -30), c + new P(40, 6), c + new P(34, 36), c + new P(0, 46), c + new P(-34, 36), c + new P(-40, 6)], 0.8);
        Glossy(d, sack, "#ffc928", c.Y - 30, c.Y + 46);
        // The tie spans 38 to 26 pixels above the centre and so hides the sack's top edge at 30.
        d.Outlined(new PathData().RoundRect(c.X - 18, c.Y - 38, 36, 12, 6), "#e08a00", 3);
        Coin(d, c + new P(0, 10), 20);
        d.Fill(Shapes.Sparkle(c + new P(30, -36), 11), Rgb.White);
        d.Fill(Shapes.Sparkle(c + new P(-34, 30), 8), Rgb.White);
    }
}
