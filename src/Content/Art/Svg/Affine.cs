namespace Gallopade.Content.Art.Svg;

/// <summary>A 2-D affine transform, kept in C# so that hips, heads and sparkles can be placed where the SVG draws them.</summary>
internal readonly record struct Affine(double A, double B, double C, double D, double E, double F)
{
    public static Affine Identity { get; } = new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(double x, double y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(double sx, double sy) => new(sx, 0, 0, sy, 0, 0);

    public static Affine Rotate(double degrees)
    {
        var r = degrees * Math.PI / 180;
        double c = Math.Cos(r), s = Math.Sin(r);
        return new Affine(c, s, -s, c, 0, 0);
    }

    public static Affine RotateAbout(double degrees, P about) => Translate(about.X, about.Y) * Rotate(degrees) * Translate(-about.X, -about.Y);

    public static Affine ScaleAbout(double sx, double sy, P about) => Translate(about.X, about.Y) * Scale(sx, sy) * Translate(-about.X, -about.Y);

    /// <summary>Composition: (m * n) applies n first, as nested SVG transforms do.</summary>
    public static Affine operator *(Affine m, Affine n) => new(
        m.A * n.A + m.C * n.B,
        m.B * n.A + m.D * n.B,
        m.A * n.C + m.C * n.D,
        m.B * n.C + m.D * n.D,
        m.A * n.E + m.C * n.F + m.E,
        m.B * n.E + m.D * n.F + m.F);

    public P Apply(P p) => new(A * p.X + C * p.Y + E, B * p.X + D * p.Y + F);

    /// <summary>Rotation angle in degrees (for transforms without shear).</summary>
    public double Angle => Math.Atan2(B, A) * 180 / Math.PI;

    public string ToSvg() =>
        $"matrix({SvgDoc.F(A)} {SvgDoc.F(B)} {SvgDoc.F(C)} {SvgDoc.F(D)} {SvgDoc.F(E)} {SvgDoc.F(F)})";
}
