/*
 * Collects path commands as text in one StringBuilder. M, L, Q, C, A and Z append a single command
 * and return the same object for chaining, and the shape methods are built from them. Shapes added
 * to one instance become further subpaths of the same path, in call order. Coordinates and radii
 * go through Format, which keeps two decimals, so finer detail is lost in the text.
 */
using System.Globalization;
using System.Text;

namespace Gallopade.Content.Art.Svg;

/// <summary>Builds the "d" attribute of an SVG path.</summary>
internal sealed class PathData
{
    private readonly StringBuilder sb = new();

    public PathData M(P p) => Cmd('M', p);
    public PathData M(double x, double y) => M(new P(x, y));
    public PathData L(P p) => Cmd('L', p);
    public PathData L(double x, double y) => L(new P(x, y));

    public PathData Q(P c, P p)
    {
        sb.Append('Q');
        Pt(c).Append(' ');
        Pt(p).Append(' ');
        return this;
    }

    public PathData C(P c1, P c2, P p)
    {
        sb.Append('C');
        Pt(c1).Append(' ');
        Pt(c2).Append(' ');
        Pt(p).Append(' ');
        return this;
    }

    public PathData A(double rx, double ry, double rotation, bool large, bool sweep, P p)
    {
        sb.Append('A').Append(F(rx)).Append(' ').Append(F(ry)).Append(' ').Append(F(rotation)).Append(' ')
          .Append(large ? '1' : '0').Append(' ').Append(sweep ? '1' : '0').Append(' ');
        Pt(p).Append(' ');
        return this;
    }

    public PathData Z()
    {
        sb.Append('Z');
        return this;
    }

    public PathData Polygon(IReadOnlyList<P> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (i == 0) M(points[i]); else L(points[i]);
        return Z();
    }

    public PathData Polyline(IReadOnlyList<P> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (i == 0) M(points[i]); else L(points[i]);
        return this;
    }

    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public PathData SmoothClosed(IReadOnlyList<P> pts, double tension = 1.0)
    {
        int n = pts.Count;
        // Fewer than three points enclose no area, so they fall back to straight lines; an empty
        // list yields just "Z".
        if (n < 3) return Polygon(pts);
        M(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap round the ring: with n = 4 and i = 0 the neighbours are points 3, 0, 1
            // and 2. Adding n keeps i - 1 from going negative.
            P p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            // Each handle is a sixth of the chord between the neighbours, scaled by tension. With
            // p0 (0,0), p1 (6,0), p2 (12,6) and tension 1, the first handle is (8,1). Tension 0
            // gives straight sides.
            C(p1 + (p2 - p0) * (tension / 6), p2 - (p3 - p1) * (tension / 6), p2);
        }
        return Z();
    }

    /// <summary>A smooth open curve through the points.</summary>
    public PathData SmoothOpen(IReadOnlyList<P> pts, bool moveFirst = true)
    {
        int n = pts.Count;
        // With moveFirst false the path must already stand at pts[0], because the first curve
        // starts from the current point. With it true the list must not be empty.
        if (moveFirst) M(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            // An open curve has no neighbour beyond its ends, so the end point stands in for the
            // missing one.
            P p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, n - 1)];
            C(p1 + (p2 - p0) * (1.0 / 6), p2 - (p3 - p1) * (1.0 / 6), p2);
        }
        return this;
    }

    public PathData Circle(P c, double r) => Ellipse(c, r, r);

    public PathData Ellipse(P c, double rx, double ry)
    {
        // Two half arcs are needed because SVG draws nothing for an arc whose start and end are
        // the same point. They run anticlockwise on screen, opposite to RoundRect, which matters
        // when both share a non-zero fill.
        M(new P(c.X - rx, c.Y));
        A(rx, ry, 0, true, false, new P(c.X + rx, c.Y));
        A(rx, ry, 0, true, false, new P(c.X - rx, c.Y));
        return Z();
    }

    public PathData RoundRect(double x, double y, double w, double h, double r)
    {
        // The radius is capped at half the shorter side so that the corners cannot overlap; a 36
        // by 12 box with radius 6 or more gets fully round ends.
        r = Math.Min(r, Math.Min(w, h) / 2);
        M(x + r, y).L(x + w - r, y).A(r, r, 0, false, true, new P(x + w, y + r))
            .L(x + w, y + h - r).A(r, r, 0, false, true, new P(x + w - r, y + h))
            .L(x + r, y + h).A(r, r, 0, false, true, new P(x, y + h - r))
            .L(x, y + r).A(r, r, 0, false, true, new P(x + r, y));
        return Z();
    }

    public bool IsEmpty => sb.Length == 0;

    public override string ToString() => sb.ToString();

    /// <summary>A number with at most two decimals, no trailing zeros and never "-0": "12.5", "-3", "0.07".</summary>
    public static string F(double v)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..Format(v, buffer)]);
    }

    // Hundredths as an integer, written by hand: the same text as rounding to two places and printing
    // with "0.##", without the cost of general number formatting (paths are most of a picture's work).
    private static int Format(double v, Span<char> into)
    {
        // Math.Round sends exact halves to the even neighbour, so 0.125 becomes 12 hundredths and
        // prints as "0.12".
        double scaled = Math.Round(v * 100);
        // The negated test also catches NaN, which fails every comparison, so only values that fit
        // a long reach the cast below.
        if (!(Math.Abs(scaled) < 1e15))
        {
            var text = Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
            text.AsSpan().CopyTo(into);
            return text.Length;
        }
        long n = (long)scaled;
        int i = 0;
        // Testing the rounded integer is what prevents "-0": -0.004 has already become 0 here and
        // gets no sign.
        if (n < 0)
        {
            into[i++] = '-';
            n = -n;
        }
        long whole = n / 100, frac = n % 100;
        whole.TryFormat(into[i..], out int written, default, CultureInfo.InvariantCulture);
        i += written;
        // 12.5 gives whole 12 and frac 50, printed as ".5"; 0.07 gives frac 7, whose leading zero
        // comes from frac / 10.
        if (frac != 0)
        {
            into[i++] = '.';
            into[i++] = (char)('0' + frac / 10);
            if (frac % 10 != 0) into[i++] = (char)('0' + frac % 10);
        }
        return i;
    }

    private static StringBuilder AppendF(StringBuilder sb, double v)
    {
        Span<char> buffer = stackalloc char[32];
        return sb.Append(buffer[..Format(v, buffer)]);
    }

    private PathData Cmd(char c, P p)
    {
        sb.Append(c);
        // The trailing space keeps this number apart from whatever is appended next.
        Pt(p).Append(' ');
        return this;
    }

    private StringBuilder Pt(P p) => AppendF(AppendF(sb, p.X).Append(','), p.Y);
}
