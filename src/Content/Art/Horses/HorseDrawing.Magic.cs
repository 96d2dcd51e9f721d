/*
 * Adds the showy parts of a horse: aura and sun rays, wings, horn, crown, halo and sparkles. Each
 * drawing method reads its style from kind and writes to doc, and none calls another, so the
 * caller's order decides what covers what. Aura, rays and wings find their place through body or
 * head, while horn, crown and halo use plain head coordinates and need the caller's group around
 * them. DrawWing is the most involved: it builds an unturned wing around the shoulder and gives
 * every part the same rotation.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Horses.HorseRig;

namespace Gallopade.Content.Art.Horses;

internal sealed partial class HorseDrawing
{
    /// <summary>
    /// The spots are taken from the front of the list, so a horse with three sparkles uses the
    /// first three. The list's length is also the upper limit.
    /// </summary>
    private static readonly P[] SparkleSpots =
    [
        new(50, 58), new(206, 26), new(28, 142), new(216, 118), new(138, 14), new(86, 40), new(20, 92), new(226, 168), new(104, 174), new(184, 150),
    ];

    /// <summary>
    /// The glow and the rays are independent, and a kind may have both. The glow is centred on the
    /// moved body, the rays on the moved skull.
    /// </summary>
    private void DrawAura()
    {
        if (kind.Aura is { } aura)
        {
            var c = body.Apply(new P(124, 104));
            var glow = doc.Radial(c, 112, new Stop(0, aura, 0.8), new Stop(0.55, aura, 0.45), new Stop(1, aura, 0));
            doc.Fill(new PathData().Ellipse(c, 112, 100), glow);
        }
        if (kind.SunRays)
        {
            var c = head.Apply(Skull);
            var rays = new PathData();
            int n = 16;
            double turn = pose.SparklePhase * 360.0 / n;
            for (int i = 0; i < n; i++)
            {
                double a = turn + i * 360.0 / n;
                double len = i % 2 == 0 ? 78 : 56;
                // Each ray is a triangle with its base 14 from the centre, 10 degrees wide. Long
                // and short rays alternate, and the gradient ends at 80, just past the long tips
                // at 78, so these fade almost to nothing.
                rays.M(c + P.FromAngle(a - 5) * 14).L(c + P.FromAngle(a) * len).L(c + P.FromAngle(a + 5) * 14).Z();
            }
            var paint = doc.Radial(c, 80, new Stop(0, "#fff4a8", 0.95), new Stop(1, "#ffb300", 0));
            doc.Fill(rays, paint);
        }
    }

    /// <summary>
    /// The far wing has its own shoulder point, opens 14 degrees further and has darker feathers,
    /// which sets it apart from the near one.
    /// </summary>
    private void DrawWing(bool far)
    {
        if (kind.Wings == WingStyle.None) return;
        var s = kind.WingSize * 0.8;
        var attach = body.Apply(far ? WingFar : WingNear);
        // All points below belong to the unturned wing, so each part must be given this transform.
        // The body's angle is included because only the shoulder point was moved by body.
        var t = (Affine.RotateAbout(pose.WingAngle + (far ? 14 : 0) + body.Angle, attach)).ToSvg();
        // The arm rises from the shoulder to the wrist and sweeps back to the tip; feathers hang from it.
        var wrist = attach + new P(-6, -40) * s;
        var tip = attach + new P(-58, -58) * s;
        // The order matters to Along: 0 is the tip, 0.5 the wrist and 1 the shoulder.
        var arm = new[] { tip, wrist, attach };

        if (kind.Wings == WingStyle.Fire)
            using (doc.Group(t, filter: doc.Blur(6), opacity: 0.75))
                doc.Fill(new PathData().Ellipse(P.Lerp(attach, tip, 0.5) + new P(-6, 14) * s, 44 * s, 30 * s), "#ff7a00");

        var primaries = new List<(string D, string? T, Paint Fill)>();
        var secondaries = new List<(string D, string? T, Paint Fill)>();
        int n = 5;
        // Feathers run from the wing tip inwards. At f 0 the feather points at -105 degrees and is
        // 36 s long; at f 1 it sits at 0.8 of the arm, points at -30 and is 24 s long.
        for (int i = 0; i < n; i++)
        {
            double f = i / (double)(n - 1);
            var b = Along(arm, f * 0.8);
            double angle = -105 + 75 * f;
            var dir = P.FromDown(angle);
            double len = (36 - 12 * f) * s;
            primaries.Add((Feather(b, dir, len, 7.5 * s), t, FeatherPaint(b, b + dir * len, far)));
            var b2 = Along(arm, f * 0.8 + 0.06);
            var dir2 = P.FromDown(angle + 8);
            // The gradient is longer than the feather on both sides, so these short feathers show
            // only its stretch from about 0.29 to 0.7. With plain wings, whose tip colour sets in
            // at 0.6, they take on just a quarter of it.
            secondaries.Add((Feather(b2, dir2, len * 0.58, 7 * s), t, FeatherPaint(b2 - dir2 * len * 0.4, b2 + dir2 * len, far)));
        }
        var covert = new PathData().SmoothClosed(
        [
            attach + new P(7, 6) * s, wrist + new P(7, -3) * s, Along(arm, 0.3) + new P(0, -4) * s, tip + new P(4, 2) * s,
            Along(arm, 0.3) + new P(-2, 14) * s, Along(arm, 0.7) + new P(-10, 18) * s, attach + new P(-12, 16) * s,
        ], 0.9);
        var covertFill = kind.Wings switch
        {
            WingStyle.Fire => (Paint)doc.Linear(attach, tip, new Stop(0, "#d32f2f"), new Stop(1, "#ff9800")),
            WingStyle.Shadow => (Paint)(far ? new Rgb(0x2a, 0x1b, 0x3f) : new Rgb(0x3c, 0x27, 0x5a)),
            WingStyle.Crystal => (Paint)doc.Linear(attach, tip, new Stop(0, "#bfe9ff"), new Stop(1, Rgb.White)),
            _ => (Paint)(far ? kind.WingColor.Darken(0.2) : kind.WingColor),
        };
        // Opacity is set on the whole group, so overlapping crystal feathers do not show through
        // one another. The covert comes last because it hides the feather roots.
        using (doc.Group(opacity: kind.Wings == WingStyle.Crystal ? 0.92 : 1))
        {
            Union(primaries);
            Union(secondaries);
            Union([(covert.ToString(), t, covertFill)]);
        }
        // This highlight along the front edge is drawn outside the group, on top of the wing, and
        // so needs the transform again.
        doc.Path(new PathData().SmoothOpen([P.Lerp(attach, wrist, 0.35), wrist, P.Lerp(wrist, tip, 0.6)]).ToString(), Paint.None, Rgb.White,
            2.4 * s, far ? 0.25 : 0.6, true, t);
    }

    /// <summary>A rounded flight feather; crystal wings get pointed shards instead.</summary>
    private string Feather(P root, P dir, double length, double halfWidth)
    {
        // The direction must have length 1, as it is scaled by both the length and the half width.
        // P.FromDown supplies it.
        var end = root + dir * length;
        if (kind.Wings == WingStyle.Crystal)
            return new PathData().Polygon([root + dir.Perp * halfWidth, root + dir * (length * 0.7) + dir.Perp * halfWidth * 0.9, end, root - dir.Perp * halfWidth]).ToString();
        return Shapes.Tube([root, root + dir * (length * 0.55), end], [halfWidth * 0.8, halfWidth, halfWidth * 0.75]).ToString();
    }

    private Paint FeatherPaint(P from, P to, bool far)
    {
        Stop[] stops = kind.Wings switch
        {
            WingStyle.Fire => [new(0, "#e53935"), new(0.5, "#ff9800"), new(1, "#fff176")],
            WingStyle.Crystal => [new(0, "#9fdcff"), new(1, "#f4fbff")],
            WingStyle.Shadow => [new(0, "#3c275a"), new(0.7, "#6a3fa0"), new(1, "#d88bff")],
            _ => [new(0, kind.WingColor), new(0.6, kind.WingColor), new(1, kind.WingTip)],
        };
        // Darkened copies are put in a new array, so the far wing keeps the same stops and only
        // the colours change.
        if (far) stops = stops.Select(s => s with { Color = s.Color.Darken(0.2) }).ToArray();
        return doc.Linear(from, to, stops);
    }

    /// <summary>Horn, crown and halo are drawn in head space.</summary>
    private void DrawHorn()
    {
        // Call this only for a kind with a horn: a style not named in the switches gets the
        // rainbow colours and the length 31.
        var root = new P(178, 32);
        var dir = new P(0.4, -1).Normalized();
        double len = kind.Horn switch { HornStyle.Pearl => 24, HornStyle.Gold => 27, _ => 31 };
        var side = dir.Perp * 5.6;
        var tip = root + dir * len;
        var shape = new PathData().M(root + side).Q(root + dir * (len * 0.5) + side * 0.6, tip).Q(root + dir * (len * 0.5) - side * 0.6, root - side).Z();
        Stop[] stops = kind.Horn switch
        {
            HornStyle.Pearl => [new(0, "#f7e9ff"), new(1, Rgb.White)],
            HornStyle.Gold => [new(0, "#c98a10"), new(0.5, "#ffd54a"), new(1, "#fff6c4")],
            HornStyle.Crystal => [new(0, "#7fd6ff"), new(1, Rgb.White)],
            _ => [new(0, "#ff5a7a"), new(0.25, "#ffb040"), new(0.5, "#fff35c"), new(0.75, "#5ce0a0"), new(1, "#7aa8ff")],
        };
        if (kind.Horn is HornStyle.Crystal or HornStyle.Rainbow)
            using (doc.Group(filter: doc.Blur(4), opacity: 0.8))
                doc.Fill(shape, kind.Horn == HornStyle.Crystal ? "#8fe3ff" : "#fff59d");
        doc.Outlined(shape, doc.Linear(root, tip, stops), o * 0.85);
        // Four grooves sit at 0.2 to 0.8 of the length. Their half width shrinks a little faster
        // than the horn, 0.76 of the base against about 0.83 at the first, so they stay inside the
        // outline.
        for (int i = 1; i <= 4; i++)
        {
            double f = i / 5.0;
            var c = root + dir * (len * f);
            var w = side * (1 - f) * 0.95;
            doc.Stroke(new PathData().M(c - w - dir * 1.5).L(c + w + dir * 1.5), Rgb.Ink, 1.6, 0.55);
        }
    }

    private void DrawCrown()
    {
        // Crowns are designed around the origin, with up as negative y, then tilted and moved to
        // the top of the head. The shared gold gradient uses those same coordinates.
        var place = Affine.Translate(167, 30) * Affine.Rotate(-12);
        using var _ = doc.Group(place.ToSvg());
        var gold = doc.Linear(new P(0, -22), new P(0, 6), new Stop(0, "#fff3a6"), new Stop(0.5, "#ffcc2e"), new Stop(1, "#c4860c"));
        switch (kind.Crown)
        {
            case CrownStyle.Tiara:
                doc.Outlined(new PathData().M(-12, 3).Q(new P(0, -4), new P(12, 3)).L(9, -2).L(4, -4).L(0, -13).L(-4, -4).L(-9, -2).Z(), gold, 2);
                doc.Outlined(new PathData().Circle(new P(0, -5), 2.6), "#ff4f9a", 1.2);
                break;
            case CrownStyle.Crown:
                doc.Outlined(new PathData().M(-13, 4).L(13, 4).L(15, -12).L(7, -4).L(0, -16).L(-7, -4).L(-15, -12).Z(), gold, 2.2);
                foreach (var b in new[] { new P(-15, -13), new P(0, -17), new P(15, -13) })
                    doc.Outlined(new PathData().Circle(b, 2.4), "#fff3a6", 1.4);
                doc.Outlined(new PathData().Circle(new P(0, -1), 2.8), "#e53957", 1.3);
                break;
            // Any other value gets this tallest crown, so the caller must leave out kinds without
            // one.
            default:
                doc.Outlined(new PathData().M(-15, 5).L(15, 5).L(18, -16).L(9, -7).L(4, -20).L(0, -10).L(-4, -20).L(-9, -7).L(-18, -16).Z(), gold, 2.2);
                doc.Outlined(new PathData().RoundRect(-15, -1, 30, 6, 2), "#ffcc2e", 1.6);
                // The tuples hold the colours as plain strings, hence the cast to Rgb when they
                // are used.
                foreach (var (c, col) in new[] { (new P(-8, 2), "#3aa0ff"), (new P(0, 2), "#e53957"), (new P(8, 2), "#39d98a") })
                    doc.Outlined(new PathData().Circle(c, 2.3), (Rgb)col, 1.2);
                doc.Outlined(Shapes.SoftStar(new P(0, -26), 6, 2.8, 4), "#fff6c2", 1.6);
                break;
        }
    }

    private void DrawHalo()
    {
        var ring = new PathData().Ellipse(new P(165, 4), 17, 5.5);
        using (doc.Group(filter: doc.Blur(3)))
            doc.Stroke(ring, "#fff59d", 7, 0.9);
        // The same ring is drawn wide in ink, then narrower in gold, which leaves an ink edge of
        // 1.4 on both sides.
        doc.Stroke(ring, Rgb.Ink, 6.4);
        doc.Stroke(ring, "#ffd54a", 3.6);
    }

    private void DrawSparkles()
    {
        for (int i = 0; i < Math.Min(kind.Sparkles, SparkleSpots.Length); i++)
        {
            // The pulse runs from 0.3 to 1, so a large sparkle goes from 3.3 to 11. The 0.37
            // offset keeps neighbours from flashing together.
            double pulse = 0.65 + 0.35 * Math.Sin(2 * Math.PI * (pose.SparklePhase + i * 0.37));
            double r = (i % 3 == 0 ? 11 : 8) * pulse;
            var c = SparkleSpots[i];
            using (doc.Group(filter: doc.Blur(3)))
                doc.Fill(new PathData().Circle(c, r * 0.75), kind.SparkleColor);
            doc.Fill(Shapes.Sparkle(c, r, i * 10), Rgb.White);
        }
    }
}
