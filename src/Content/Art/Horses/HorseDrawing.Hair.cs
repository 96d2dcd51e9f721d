/*
 * Draws the tail, mane, braids and forelock, mainly as bundles of locks. For each lock, LockLine
 * gives a centre line, LockRadii its thickness at each point, Shapes.Tube the shape and LockPaint
 * the fill for the mane style. The shapes are gathered in lists and handed to Union, back rows
 * before front rows. pose.Flow blends the angles from hanging to streaming and pose.Wave sways the
 * locks, so the same code serves standing and galloping frames.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Horses.HorseRig;

namespace Gallopade.Content.Art.Horses;

internal sealed partial class HorseDrawing
{
    /// <summary>Colour of the i-th lock: rainbow manes cycle their colours, others alternate two shades for depth.</summary>
    private Rgb LockColour(int i, bool back)
    {
        // A null or empty colour list falls through to the two shades below. The index must not be
        // negative, and callers pass loop counters that start at 0.
        if (kind.ManeColors is { Length: > 0 } colours) return back ? colours[i % colours.Length].Darken(0.15) : colours[i % colours.Length];
        var c = i % 2 == 0 ? kind.Mane : kind.Mane.Darken(0.12);
        return back ? c.Darken(0.18) : c;
    }

    /// <summary>
    /// The colour of the blurred glow behind flame hair. It is the first mane colour, which
    /// LockPaint uses for the middle of the fire, or orange when fewer than three are given.
    /// </summary>
    private Rgb FlameGlow => kind.ManeColors is { Length: >= 3 } c ? c[0] : new Rgb(0xff, 0x8a, 0x00);

    /// <summary>
    /// The points are the root and tip of the lock. Flame and crystal hair use them as the ends of
    /// a gradient, while other styles ignore them and get one flat colour.
    /// </summary>
    private Paint LockPaint(int i, bool back, P from, P to)
    {
        if (kind.ManeStyle == ManeStyle.Flame)
        {
            // Fire burns red to yellow; a flame mane with its own colours burns in those.
            Rgb root = "#e53935", mid = "#ff9800", tip = "#ffe66d";
            // The list is ordered middle, root, tip. Colours A, B, C thus burn from B at the root
            // through A to C at the tip.
            if (kind.ManeColors is { Length: >= 3 } c) (root, mid, tip) = (c[1], c[0], c[2]);
            return doc.Linear(from, to, new Stop(0, back ? root.Darken(0.2) : root), new Stop(0.5, mid), new Stop(1, tip));
        }
        if (kind.ManeStyle == ManeStyle.Crystal)
            return doc.Linear(from, to, new Stop(0, LockColour(i, back)), new Stop(1, Rgb.White));
        return LockColour(i, back);
    }

    /// <summary>A lock as a bending centre line: it starts along the base angle and curls, waving with the pose's phase.</summary>
    private List<P> LockLine(P root, double angle, double length, double curl, double phase, int steps = 6)
    {
        var pts = new List<P>(steps + 1) { root };
        var p = root;
        for (int i = 1; i <= steps; i++)
        {
            double t = i / (double)steps;
            // Both the curl and the sway grow with t, so the root stays firm and the tip moves
            // most, by up to 9 degrees. With curl 26, the direction halfway along has turned by 13
            // degrees plus at most 4.5 of sway. A whole step of pose.Wave brings back the same
            // shape.
            double a = angle + curl * t + 9 * t * Math.Sin(2 * Math.PI * (pose.Wave + phase + t * 0.5));
            p += P.FromDown(a) * (length / steps);
            pts.Add(p);
        }
        return pts;
    }

    /// <summary>
    /// Gives one radius for each point of a lock; count must be at least 2, as the code divides by
    /// count - 1. The sine term adds a belly: for 7 points from 9 to 1.2, the middle radius is
    /// still about 9, and the lock thins only after that.
    /// </summary>
    private static double[] LockRadii(int count, double root, double tip)
    {
        var r = new double[count];
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)(count - 1);
            r[i] = root + (tip - root) * Math.Pow(t, 1.3) + root * 0.35 * Math.Sin(Math.PI * t);
        }
        return r;
    }

    private void DrawTail()
    {
        var root = body.Apply(TailRoot);
        double hang = -22 - pose.TailAngle;
        double stream = -84 - pose.TailAngle * 0.25;
        // Flow 0 hangs and flow 1 streams: with TailAngle 0 and flow 0.5 the result is -53. The
        // body's turn is added because only the root went through body, not the direction.
        double angle = hang + (stream - hang) * pose.Flow + body.Angle;
        // The square root softens the effect of mane length on the tail: a ManeLength of 1.44
        // makes it 1.2 times as long, 64.8.
        double length = 54 * Math.Sqrt(kind.ManeLength) * (kind.ManeStyle == ManeStyle.Braided ? 0.85 : 1);
        var parts = new List<(string D, string? T, Paint Fill)>();
        (double off, double len, double curl)[] locks = [(-16, 0.82, 26), (12, 0.78, -10), (-2, 1.0, 14)];
        for (int i = 0; i < locks.Length; i++)
        {
            var (off, len, curl) = locks[i];
            var line = LockLine(root, angle + off, length * len, curl * (1 - 0.6 * pose.Flow), i * 0.21);
            var shape = kind.ManeStyle == ManeStyle.Crystal
                ? Shapes.Tube(line, LockRadii(line.Count, 8, 0.3))
                : Shapes.Tube(line, LockRadii(line.Count, 9, 1.2));
            parts.Add((shape.ToString(), null, LockPaint(i, back: i < 2, line[0], line[^1])));
        }
        // The glow has to be drawn before the locks so that it shows only around them.
        if (kind.ManeStyle == ManeStyle.Flame)
            using (doc.Group(filter: doc.Blur(5), opacity: 0.7))
                foreach (var p in parts) doc.Fill(p.D, FlameGlow);
        Union(parts);
        // A shine line on the front lock.
        var shine = LockLine(root, angle - 2, length * 0.7, 14 * (1 - 0.6 * pose.Flow), 0.42);
        // The shine repeats the front lock's offset, curl and phase (2 * 0.21), so it sways along
        // with it. Of its seven points the root and the last two are left out, which keeps the
        // line clear of both ends.
        doc.Stroke(new PathData().SmoothOpen(shine.Skip(1).Take(4).ToList()), Rgb.White, 2, 0.35);
    }

    private void DrawMane()
    {
        var style = kind.ManeStyle;
        // Braids are knots, not locks, so they leave here, and the default values below never
        // apply to them.
        if (style == ManeStyle.Braided)
        {
            DrawBraids();
            return;
        }
        // Locks hang down the crest when still and stream back in a gallop; flame and crystal manes stand up.
        double rest = style switch
        {
            ManeStyle.Short => -118,
            ManeStyle.Flame => -150,
            ManeStyle.Crystal => -135,
            _ => -58,
        };
        double stream = style is ManeStyle.Flame or ManeStyle.Crystal ? -112 : -96;
        double length = style switch
        {
            ManeStyle.Short => 17,
            ManeStyle.Long => 30,
            ManeStyle.Flowing => 40,
            ManeStyle.Flame => 30,
            _ => 26,
        } * kind.ManeLength;
        double width = style == ManeStyle.Short ? 6.5 : 8.5;

        // The back row (darker) peeks out behind the front row.
        var back = new List<(string D, string? T, Paint Fill)>();
        var front = new List<(string D, string? T, Paint Fill)>();
        int n = style is ManeStyle.Long or ManeStyle.Flowing ? 9 : 6;
        // Even locks go to the front row; odd ones go to the back, turned 16 degrees further.
        // Halfway along a long mane at flow 0, the angle is -58 - 6 = -64 and the length is 0.9 of
        // the full one.
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)(n - 1);
            var root = Along(ManeLine, t);
            double a = rest + (stream - rest) * pose.Flow - t * 12;
            double len = length * (1.05 - 0.3 * t);
            var row = i % 2 == 0 ? front : back;
            var line = LockLine(root, a + (i % 2 == 0 ? 0 : -16), len, style == ManeStyle.Short ? 10 : 30 * (1 - pose.Flow), i * 0.17);
            var shape = style == ManeStyle.Crystal ? Shapes.Tube(line, LockRadii(line.Count, width, 0.2)) : Shapes.Tube(line, LockRadii(line.Count, width, 1));
            row.Add((shape.ToString(), null, LockPaint(i, i % 2 == 1, line[0], line[^1])));
        }
        // A band along the crest joins the locks into one mane.
        var crest = Shapes.Tube(ManeLine, [7, 7.5, 7.5, 7, 6]);
        if (style == ManeStyle.Flame)
            using (doc.Group(filter: doc.Blur(4), opacity: 0.7))
                foreach (var p in front.Concat(back)) doc.Fill(p.D, FlameGlow);
        Union(back);
        // The crest is passed in with the front row, after the back row is drawn, so it covers the
        // roots of both.
        Union([.. front, (crest.ToString(), null, LockPaint(0, false, ManeLine[0], ManeLine[^1]))]);
    }

    private void DrawBraids()
    {
        var parts = new List<(string D, string? T, Paint Fill)>();
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            var c = Along(ManeLine, i / (double)(n - 1)) + new P(-2, 1);
            parts.Add((new PathData().Circle(c, 6.2).ToString(), null, LockColour(i, false)));
        }
        Union(parts);
        // Every second knot gets a bow of two leaves. The centre must be worked out as in the loop
        // above, or the bows slip off the knots.
        for (int i = 0; i < n; i += 2)
        {
            var c = Along(ManeLine, i / (double)(n - 1)) + new P(-2, 1);
            doc.Outlined(Shapes.Leaf(c, c + new P(-9, 6), 6), kind.TackColor, 1.8);
            doc.Outlined(Shapes.Leaf(c, c + new P(-2, 10), 6), kind.TackColor, 1.8);
        }
    }

    private void DrawForelock()
    {
        var style = kind.ManeStyle;
        double rest = style is ManeStyle.Flame or ManeStyle.Crystal ? 150 : 62;
        double stream = -150;
        // The forelock follows the flow only by 0.6: from 62 at rest it reaches about -65 at full
        // flow. Its length stops growing at a ManeLength of 1.3.
        double a = rest + (stream - rest) * pose.Flow * 0.6;
        double len = (style == ManeStyle.Short || style == ManeStyle.Braided ? 12 : 17) * Math.Min(kind.ManeLength, 1.3);
        var root = new P(168, 35);
        var parts = new List<(string D, string? T, Paint Fill)>();
        for (int i = 0; i < 2; i++)
        {
            var line = LockLine(root + new P(i * 3, 0), a - i * 18, len * (1 - i * 0.2), 20, i * 0.3, 4);
            parts.Add((Shapes.Tube(line, LockRadii(line.Count, 5.5, 0.8)).ToString(), null, LockPaint(i, false, line[0], line[^1])));
        }
        Union(parts);
    }

    /// <summary>
    /// Finds a point by position in the list, not by distance: over five points, t 0.5 is the third
    /// one. Capping the index at the last but one lets t 1 land exactly on the end. The line needs
    /// at least two points.
    /// </summary>
    private static P Along(IReadOnlyList<P> line, double t)
    {
        double f = Math.Clamp(t, 0, 1) * (line.Count - 1);
        int i = Math.Min((int)f, line.Count - 2);
        return P.Lerp(line[i], line[i + 1], f - i);
    }
}
