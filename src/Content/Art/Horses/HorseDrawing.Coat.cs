/*
 * Paints the coat pattern on the horse's body and the white mark on its face. DrawCoatPattern
 * opens a group in body space, picks one branch by kind.Pattern and fills it with marks, some
 * built by the helpers Blob, Heart, Crescent and DrawBolts. Scattered marks take their places from
 * one random generator seeded by the kind's level, so they stay put from frame to frame of an
 * animation. Neither drawing method sets a clip itself, so both rely on the caller to cut off
 * marks that run past the outline.
 */
using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

internal sealed partial class HorseDrawing
{
    /// <summary>Coat patterns are drawn in body space, inside the silhouette's clip.</summary>
    private void DrawCoatPattern()
    {
        if (kind.Pattern == CoatPattern.Solid) return;
        // The seed depends on the level alone, never on the pose. The branches use up random
        // numbers in a fixed order, so adding, removing or swapping a Range call moves all the
        // marks drawn after it.
        var rand = new Rand((uint)kind.Level * 7919u);
        var pc = kind.PatternColor;
        // The group stays open until the method returns, so each branch below can use coordinates
        // of the resting body.
        using var _ = doc.Group(body.ToSvg());
        switch (kind.Pattern)
        {
            case CoatPattern.Dapples:
                for (int i = 0; i < 22; i++)
                    doc.Fill(new PathData().Ellipse(new P(rand.Range(52, 168), rand.Range(92, 142)), rand.Range(3.5, 6.5), rand.Range(3, 5.5)), pc, 0.55);
                break;
            case CoatPattern.Pinto:
                foreach (var c in new[] { new P(78, 104), new P(128, 132), new P(156, 84), new P(112, 96) })
                    doc.Fill(Blob(rand, c, 13, 24), pc);
                break;
            case CoatPattern.Appaloosa:
                // The white patch must come first, because the dark spots lie on it. The sixteen
                // spots cover the same end of the body, and six smaller, fainter ones thin out
                // towards the front.
                doc.Fill(Blob(rand, new P(74, 106), 26, 32), Rgb.White);
                for (int i = 0; i < 16; i++)
                    doc.Fill(new PathData().Circle(new P(rand.Range(52, 104), rand.Range(84, 134)), rand.Range(2.4, 4.4)), pc);
                for (int i = 0; i < 6; i++)
                    doc.Fill(new PathData().Circle(new P(rand.Range(110, 165), rand.Range(100, 140)), rand.Range(1.8, 3)), pc, 0.8);
                break;
            case CoatPattern.Polka:
                // The odd step of 17 makes y switch between even and odd, which shifts every other
                // row by 9, half the dot spacing: row 74 starts at x 40, row 91 at x 49.
                for (double y = 74; y < 156; y += 17)
                    for (double x = 40 + (y % 2 == 0 ? 0 : 9); x < 215; x += 18)
                        doc.Fill(new PathData().Circle(new P(x, y), 4.6), pc, 0.9);
                break;
            case CoatPattern.Hearts:
                // Rows fall at 80, 100, 120 and 140. Those divisible by 40 start at x 54 and the
                // others at 44, which staggers the hearts.
                for (double y = 80; y < 156; y += 20)
                    for (double x = 44 + (y % 40 == 0 ? 10 : 0); x < 215; x += 22)
                        doc.Fill(Heart(new P(x, y), 6.5), pc, 0.9);
                break;
            case CoatPattern.Zebra:
                for (double x = 44; x < 222; x += 15)
                    doc.Stroke(new PathData().M(x + 6, 40).Q(new P(x - 10, 105), new P(x + 4, 165)), pc, 6.2);
                break;
            case CoatPattern.Stars:
                for (int i = 0; i < 16; i++)
                    doc.Fill(Shapes.SoftStar(new P(rand.Range(52, 170), rand.Range(88, 142)), rand.Range(4.5, 7), 2.4, 5, rand.Range(0, 70)), pc);
                break;
            case CoatPattern.Moons:
                for (int i = 0; i < 10; i++)
                {
                    var c = new P(rand.Range(54, 168), rand.Range(90, 140));
                    doc.Fill(Crescent(c, rand.Range(5, 7.5), rand.Range(-40, 40)), pc, 0.9);
                }
                break;
            case CoatPattern.Lightning:
                // The wide blurred bolts are a glow and must be drawn before the narrow sharp ones
                // that lie on top.
                using (doc.Group(filter: doc.Blur(2.5), opacity: 0.8))
                    DrawBolts(pc, 7);
                DrawBolts(pc, 3.6);
                break;
            case CoatPattern.Scales:
                for (double y = 78; y < 158; y += 9)
                    for (double x = 40 + (y % 18 == 0 ? 6 : 0); x < 220; x += 12)
                        doc.Stroke(new PathData().M(x - 6, y).Q(new P(x, y + 9), new P(x + 6, y)), pc, 2, 0.7);
                break;
            case CoatPattern.Galaxy:
                // Soft colour clouds go down first, then tiny white stars, then the larger
                // sparkles in the pattern colour.
                using (doc.Group(filter: doc.Blur(7)))
                {
                    doc.Fill(new PathData().Ellipse(new P(92, 112), 30, 16), "#ff5fb7", 0.55);
                    doc.Fill(new PathData().Ellipse(new P(140, 100), 22, 14), "#33e0ff", 0.45);
                    doc.Fill(new PathData().Ellipse(new P(118, 132), 26, 10), "#a35cff", 0.55);
                }
                for (int i = 0; i < 34; i++)
                    doc.Fill(new PathData().Circle(new P(rand.Range(40, 215), rand.Range(30, 150)), rand.Range(0.7, 1.6)), Rgb.White, 0.9);
                for (int i = 0; i < 6; i++)
                    doc.Fill(Shapes.Sparkle(new P(rand.Range(55, 165), rand.Range(90, 140)), rand.Range(3.5, 5.5)), pc);
                break;
            case CoatPattern.Leaves:
                for (int i = 0; i < 14; i++)
                {
                    var c = new P(rand.Range(52, 168), rand.Range(88, 142));
                    var dir = P.FromAngle(rand.Range(0, 360)) * rand.Range(7, 10);
                    doc.Fill(Shapes.Leaf(c, c + dir, 6), pc, 0.9);
                }
                break;
            case CoatPattern.Candy:
                // Each stripe leans 90 units to the right on its way down, so the first must start
                // well left of the body: from x -40 at the top it reaches x 50 at the bottom.
                for (double x = -40; x < 260; x += 20)
                    doc.Stroke(new PathData().M(x, 30).L(x + 90, 170), pc, 8);
                break;
            case CoatPattern.Facets:
                for (int i = 0; i < 16; i++)
                {
                    var c = new P(rand.Range(48, 172), rand.Range(84, 146));
                    var pts = Shapes.Ring(c, rand.Range(8, 13), 3, rand.Range(0, 120));
                    doc.Fill(new PathData().Polygon(pts), i % 2 == 0 ? Rgb.White : pc, i % 2 == 0 ? 0.35 : 0.5);
                }
                break;
            case CoatPattern.Filigree:
                for (int i = 0; i < 6; i++)
                {
                    // The six curls use no random numbers: they stand 20 apart, from x 62 to 162,
                    // and switch between two heights. The long stroke after the loop runs through
                    // them.
                    var c = new P(62 + i * 20, i % 2 == 0 ? 108 : 128);
                    doc.Stroke(new PathData().M(c).C(c + new P(8, -10), c + new P(16, 4), c + new P(8, 8)).C(c + new P(2, 10), c + new P(-2, 4), c + new P(4, 2)), pc, 2.4);
                }
                doc.Stroke(new PathData().M(50, 118).Q(new P(110, 104), new P(170, 120)), pc, 2.4);
                break;
            case CoatPattern.Flames:
                for (int i = 0; i < 7; i++)
                {
                    var b = new P(54 + i * 18, 150);
                    var tip = b + new P(-6, -(26 + rand.Range(0, 16)));
                    // The gradient is made anew for each flame because its ends follow that
                    // flame's own base and random height, which is 26 to 42 units.
                    var paint = doc.Linear(b, tip, new Stop(0, "#ff3d00"), new Stop(0.6, pc), new Stop(1, "#fff176"));
                    doc.Fill(Shapes.Leaf(b, tip, 14), paint, 0.85);
                }
                break;
        }
    }

    /// <summary>
    /// The bolts are fixed points, so the glow pass and the sharp pass land exactly on each other.
    /// </summary>
    private void DrawBolts(Rgb colour, double width)
    {
        P[][] bolts =
        [
            [new(60, 96), new(72, 112), new(64, 116), new(80, 136)],
            [new(112, 94), new(104, 112), new(116, 114), new(108, 138)],
            [new(150, 92), new(160, 106), new(152, 110), new(162, 128)],
        ];
        foreach (var b in bolts) doc.Stroke(new PathData().Polyline(b), colour, width, 1, roundCaps: true);
    }

    /// <summary>
    /// Eight points stand 45 degrees apart and each may slip by 12 degrees either way. Neighbours
    /// therefore stay at least 21 degrees apart and in order, so the points run once round the
    /// centre without doubling back.
    /// </summary>
    private static PathData Blob(Rand rand, P centre, double rMin, double rMax)
    {
        var pts = new List<P>(8);
        for (int i = 0; i < 8; i++) pts.Add(centre + P.FromAngle(i * 45 + rand.Range(-12, 12)) * rand.Range(rMin, rMax));
        return new PathData().SmoothClosed(pts);
    }

    /// <summary>
    /// Two mirrored curves run from the bottom point up to the notch and back. For r 10 the point
    /// lies 9 below the centre and the notch 3.5 above it.
    /// </summary>
    internal static PathData Heart(P c, double r) =>
        new PathData().M(c + new P(0, r * 0.9))
            .C(c + new P(-r * 1.6, -r * 0.1), c + new P(-r * 0.7, -r * 1.3), c + new P(0, -r * 0.35))
            .C(c + new P(r * 0.7, -r * 1.3), c + new P(r * 1.6, -r * 0.1), c + new P(0, r * 0.9)).Z();

    /// <summary>A crescent: a circle with a smaller circle bitten out towards <paramref name="rotation"/> degrees.</summary>
    internal static PathData Crescent(P c, double r, double rotation)
    {
        // The bite is centred half a radius out and has 0.82 of the radius. On the far side the
        // crescent is thickest, at 0.68 r: the outer edge is r from the centre, the inner edge
        // 0.32 r.
        var cut = c + P.FromAngle(rotation) * (r * 0.5);
        double cr = r * 0.82;
        var pts = new List<P>();
        for (double a = rotation + 10; a <= rotation + 350; a += 5)
        {
            var p = c + P.FromAngle(a) * r;
            // Only points outside the bite stay on the outer edge, which leaves about 55 to 305
            // degrees, measured from the rotation.
            if ((p - cut).Length >= cr) pts.Add(p);
        }
        // The inner edge is walked backwards so that the polygon closes as one loop. Walked
        // forwards, its two edges would cross. Only points inside the big circle are kept, about
        // 275 down to 85 degrees.
        for (double a = rotation + 350; a >= rotation + 10; a -= 5)
        {
            var q = cut + P.FromAngle(a) * cr;
            if ((q - c).Length < r) pts.Add(q);
        }
        return new PathData().Polygon(pts);
    }

    /// <summary>White face markings, in head space and inside the head's clip.</summary>
    private void DrawFaceMark()
    {
        // A face value without a case here draws nothing.
        switch (kind.Face)
        {
            case FaceMark.Star:
                doc.Fill(new PathData().SmoothClosed([new P(179, 31), new P(184, 37), new P(179, 42), new P(174, 37)], 0.6), Rgb.White);
                break;
            case FaceMark.Blaze:
                // The radii go with the points one by one, so the blaze narrows below the forehead
                // and widens to 7 at the muzzle.
                doc.Fill(Shapes.Tube([new P(177, 30), new P(185, 46), new P(196, 60), new P(203, 70)], [4.5, 3.4, 4.8, 7]), Rgb.White);
                break;
            case FaceMark.Snip:
                doc.Fill(new PathData().Ellipse(new P(200, 62), 6, 4.5), Rgb.White);
                break;
        }
    }
}
