namespace Gallopade.Content.Art.Svg;

/// <summary>Shape recipes shared by all pictures: soft tubes, stars, sparkles, leaves.</summary>
internal static class Shapes
{
    /// <summary>
    /// A smooth closed outline around a centre line whose half-width varies along it: legs, necks, tails,
    /// locks of mane, feathers. A half-width near zero gives a pointed end.
    /// </summary>
    public static PathData Tube(IReadOnlyList<P> pts, IReadOnlyList<double> radii)
    {
        int n = pts.Count;
        var left = new List<P>(n);
        var right = new List<P>(n);
        var normals = new P[n];
        for (int i = 0; i < n; i++)
        {
            var t = (pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)]).Normalized();
            normals[i] = t.Perp;
            left.Add(pts[i] + normals[i] * radii[i]);
            right.Add(pts[i] - normals[i] * radii[i]);
        }
        var outline = new List<P>(2 * n + 8);
        outline.AddRange(left);
        AddCap(outline, pts[n - 1], normals[n - 1], (pts[n - 1] - pts[n - 2]).Normalized(), radii[n - 1]);
        for (int i = n - 1; i >= 0; i--) outline.Add(right[i]);
        AddCap(outline, pts[0], normals[0] * -1, (pts[0] - pts[1]).Normalized(), radii[0]);
        return new PathData().SmoothClosed(outline);
    }

    /// <summary>Tube with a linear taper from r0 to r1.</summary>
    public static PathData Tube(IReadOnlyList<P> pts, double r0, double r1)
    {
        var radii = new double[pts.Count];
        for (int i = 0; i < radii.Length; i++) radii[i] = r0 + (r1 - r0) * i / Math.Max(1, radii.Length - 1);
        return Tube(pts, radii);
    }

    /// <summary>A capsule between two circles (leg segments).</summary>
    public static PathData Capsule(P a, double ra, P b, double rb) => Tube(new[] { a, P.Lerp(a, b, 0.5), b }, new[] { ra, (ra + rb) / 2, rb });

    private static void AddCap(List<P> outline, P centre, P normal, P forward, double r)
    {
        if (r < 0.6)
        {
            outline.Add(centre + forward * 0.6);
            return;
        }
        // From the normal side round the tip to the other side.
        for (int k = 1; k <= 3; k++)
        {
            var a = k * Math.PI / 4;
            outline.Add(centre + normal * (Math.Cos(a) * r) + forward * (Math.Sin(a) * r));
        }
    }

    /// <summary>A star polygon.</summary>
    public static PathData Star(P c, double outer, double inner, int points = 5, double rotationDegrees = 0)
    {
        var pts = new List<P>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            var a = (rotationDegrees - 90 + i * 180.0 / points) * Math.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts.Add(new P(c.X + Math.Cos(a) * r, c.Y + Math.Sin(a) * r));
        }
        return new PathData().Polygon(pts);
    }

    /// <summary>A star with rounded tips, friendlier than a sharp polygon.</summary>
    public static PathData SoftStar(P c, double outer, double inner, int points = 5, double rotationDegrees = 0)
    {
        var pts = new List<P>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            var a = (rotationDegrees - 90 + i * 180.0 / points) * Math.PI / 180;
            var r = i % 2 == 0 ? outer : inner;
            pts.Add(new P(c.X + Math.Cos(a) * r, c.Y + Math.Sin(a) * r));
        }
        return new PathData().SmoothClosed(pts, 0.35);
    }

    /// <summary>A four-pointed twinkle with curved sides.</summary>
    public static PathData Sparkle(P c, double r, double rotationDegrees = 0)
    {
        var d = new PathData();
        for (int i = 0; i < 4; i++)
        {
            var tip = c + P.FromAngle(rotationDegrees - 90 + i * 90) * r;
            var next = c + P.FromAngle(rotationDegrees + i * 90) * r;
            if (i == 0) d.M(tip);
            d.Q(c + (tip - c) * 0.12 + (next - c) * 0.12, next);
        }
        return d.Z();
    }

    /// <summary>A leaf or feather: pointed at the tip, round at the base.</summary>
    public static PathData Leaf(P baseP, P tip, double width)
    {
        var axis = tip - baseP;
        var n = axis.Normalized().Perp * (width / 2);
        var m1 = baseP + axis * 0.35;
        return new PathData().M(baseP).C(baseP + n * 1.2, m1 + n * 1.4, tip).C(m1 - n * 1.4, baseP - n * 1.2, baseP).Z();
    }

    /// <summary>Points of a regular polygon, useful for gems and badges.</summary>
    public static List<P> Ring(P c, double r, int count, double rotationDegrees = -90)
    {
        var pts = new List<P>(count);
        for (int i = 0; i < count; i++) pts.Add(c + P.FromAngle(rotationDegrees + i * 360.0 / count) * r);
        return pts;
    }
}
