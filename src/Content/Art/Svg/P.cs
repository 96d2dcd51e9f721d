namespace Gallopade.Content.Art.Svg;

/// <summary>A point or vector in SVG user space (y grows downwards).</summary>
internal readonly record struct P(double X, double Y)
{
    public static P operator +(P a, P b) => new(a.X + b.X, a.Y + b.Y);
    public static P operator -(P a, P b) => new(a.X - b.X, a.Y - b.Y);
    public static P operator *(P a, double k) => new(a.X * k, a.Y * k);
    public static P operator *(double k, P a) => new(a.X * k, a.Y * k);

    public double Length => Math.Sqrt(X * X + Y * Y);

    public P Normalized()
    {
        var l = Length;
        return l < 1e-9 ? new P(0, 0) : new P(X / l, Y / l);
    }

    /// <summary>The vector turned a quarter turn (to the left of the direction when y is down).</summary>
    public P Perp => new(Y, -X);

    public P RotateAbout(P centre, double degrees)
    {
        var a = degrees * Math.PI / 180;
        double c = Math.Cos(a), s = Math.Sin(a);
        var d = this - centre;
        return new P(centre.X + d.X * c - d.Y * s, centre.Y + d.X * s + d.Y * c);
    }

    /// <summary>Unit vector of an angle measured from straight down, positive towards +x.</summary>
    public static P FromDown(double degrees)
    {
        var a = degrees * Math.PI / 180;
        return new P(Math.Sin(a), Math.Cos(a));
    }

    /// <summary>Unit vector of an angle measured from +x, positive turning towards +y (clockwise on screen).</summary>
    public static P FromAngle(double degrees)
    {
        var a = degrees * Math.PI / 180;
        return new P(Math.Cos(a), Math.Sin(a));
    }

    public static P Lerp(P a, P b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
