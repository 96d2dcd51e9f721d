using System.Globalization;

namespace Gallopade.Content.Art.Svg;

/// <summary>An opaque colour used while writing SVG; blends stay in plain sRGB, which is what the eye expects from cartoon shading.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6) throw new FormatException($"Colour '{hex}' is not six hexadecimal digits.");
        return new Rgb(
            byte.Parse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            byte.Parse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            byte.Parse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    public static implicit operator Rgb(string hex) => Hex(hex);

    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);

    /// <summary>The dark outline colour shared by every picture of the game.</summary>
    public static readonly Rgb Ink = new(0x2e, 0x1d, 0x2c);

    public Rgb Mix(Rgb other, double t) => new(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t));

    public Rgb Lighten(double t) => Mix(White, t);

    /// <summary>Darkens towards a warm purple rather than grey so shadows stay lively.</summary>
    public Rgb Darken(double t) => Mix(new Rgb(0x30, 0x18, 0x38), t);

    public static Rgb FromHsv(double hueDegrees, double s, double v)
    {
        double h = ((hueDegrees % 360) + 360) % 360 / 60.0;
        int i = (int)Math.Floor(h);
        double f = h - i, p = v * (1 - s), q = v * (1 - s * f), u = v * (1 - s * (1 - f));
        (double r, double g, double b) = i switch
        {
            0 => (v, u, p),
            1 => (q, v, p),
            2 => (p, v, u),
            3 => (p, q, v),
            4 => (u, p, v),
            _ => (v, p, q),
        };
        return new Rgb(ToByte(r), ToByte(g), ToByte(b));
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}";

    private static byte Lerp(byte a, byte b, double t) => ToByte((a + (b - a) * Math.Clamp(t, 0, 1)) / 255.0);

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);
}
