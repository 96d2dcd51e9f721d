using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Small helpers shared by the whole game: money display, countdown texts, flags, curves, colours.</summary>
public static class Common
{
    // Letter-group suffixes are built once per unit; the unit of a 300-digit amount is 99.
    private static readonly string?[] letterSuffixes = new string?[2048];

    #region Money display

    /// <summary>An amount with four significant digits and a unit letter: 12345 reads "12.34K", 10^18 "1.000aa".</summary>
    public static string BigNumberString(BigFloat x)
    {
        if (x.IsWhole && x.Sign >= 0)
        {
            // The same result as going through the digit text, without writing out hundreds of digits.
            var n = x.Numerator;
            if (n < 10000) return ((int)n).ToString(CultureInfo.InvariantCulture);
            int length = DecimalDigits.Count(n);
            int leading = (int)(n / DecimalDigits.Pow10(length - 4));
            return WithPoint(leading, PointPosition(length), UnitSuffix(length));
        }
        var text = x.ToString();
        return BigNumberFix(text) + BigNumberDigit(text);
    }

    /// <summary>
    /// <see cref="BigNumberString"/> written into <paramref name="destination"/>, for a label that shows an
    /// amount changing many times a second and makes a string only when the text reads differently. False, with
    /// <paramref name="written"/> 0, when it does not fit.
    /// </summary>
    public static bool TryWriteBigNumber(BigFloat x, Span<char> destination, out int written)
    {
        written = 0;
        if (!x.IsWhole || x.Sign < 0)
        {
            var text = BigNumberString(x);
            if (!text.AsSpan().TryCopyTo(destination)) return false;
            written = text.Length;
            return true;
        }
        var n = x.Numerator;
        if (n < 10000) return ((int)n).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        int length = DecimalDigits.Count(n);
        var suffix = UnitSuffix(length);
        if (destination.Length < 5 + suffix.Length) return false;
        WritePoint(destination, (int)(n / DecimalDigits.Pow10(length - 4)), PointPosition(length), suffix);
        written = 5 + suffix.Length;
        return true;
    }

    /// <summary>The first four characters of a digit text with the point placed by its length; shorter texts stay as they are.</summary>
    public static string BigNumberFix(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s == "0.0") return "0";
        if (s.Length < 5) return s;
        return string.Create(5, (s, point: PointPosition(s.Length)), static (span, state) =>
        {
            var source = state.s.AsSpan();
            source[..state.point].CopyTo(span);
            span[state.point] = '.';
            source[state.point..4].CopyTo(span[(state.point + 1)..]);
        });
    }

    /// <summary>The unit suffix for a digit text: "", "K", "M", "B", "T", "Q", then aa … zz, Aa … ZZ, aaa ….</summary>
    public static string BigNumberDigit(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return UnitSuffix(s.Length);
    }

    // Digits before the point for a text of the given length: 1.234, 12.34, 123.4.
    private static int PointPosition(int length) => (length % 3) switch { 1 => 1, 2 => 2, _ => 3 };

    private static string WithPoint(int leading, int point, string suffix) =>
        string.Create(5 + suffix.Length, (leading, point, suffix), static (span, state) => WritePoint(span, state.leading, state.point, state.suffix));

    // Four digits of 'leading' with the point at 'point', then the suffix.
    private static void WritePoint(Span<char> span, int leading, int point, string suffix)
    {
        int value = leading;
        for (int i = 4; i >= 0; i--)
        {
            if (i == point)
            {
                span[i] = '.';
                continue;
            }
            span[i] = (char)('0' + value % 10);
            value /= 10;
        }
        suffix.AsSpan().CopyTo(span[5..]);
    }

    private static string UnitSuffix(int length)
    {
        int unit = (length - 1) / 3;
        switch (unit)
        {
            case <= 0: return "";
            case 1: return length == 4 ? "" : "K";
            case 2: return "M";
            case 3: return "B";
            case 4: return "T";
            case 5: return "Q";
        }
        if (unit >= letterSuffixes.Length) return LetterGroup(unit - 6);
        return letterSuffixes[unit] ??= LetterGroup(unit - 6);
    }

    // The group of k letters covers (k + 1) * 26 units: all lower case, then one more upper-case letter
    // every 26 units, ending with all upper case.
    private static string LetterGroup(int index)
    {
        int letters = 2, first = 0;
        while (index >= first + (letters + 1) * 26)
        {
            first += (letters + 1) * 26;
            letters++;
        }
        int upper = (index - first) / 26;
        char letter = (char)('a' + index % 26);
        return string.Create(letters, (upper, letter), static (span, state) =>
        {
            span[..state.upper].Fill(char.ToUpperInvariant(state.letter));
            span[state.upper..].Fill(state.letter);
        });
    }

    #endregion

    #region Time

    /// <summary>The current local date and time (the engine's wall clock, so tests can set it).</summary>
    public static DateTime Now => Clock.Now.LocalDateTime;

    /// <summary>A countdown as "mm:ss", or "h:mm:ss" from one hour on.</summary>
    public static string TimeString(int totalSecond)
    {
        int h = totalSecond / 3600, m = totalSecond % 3600 / 60, s = totalSecond % 60;
        return h == 0
            ? $"{ZeroBelowTen(m)}{m}:{ZeroBelowTen(s)}{s}"
            : $"{h}:{ZeroBelowTen(m)}{m}:{ZeroBelowTen(s)}{s}";
    }

    /// <summary>A duration as "05h:03m" from one hour on, else "12m:07s", or "09s" under a minute.</summary>
    public static string TimeStringHMS(int totalSecond)
    {
        int h = totalSecond / 3600, m = totalSecond % 3600 / 60, s = totalSecond % 60;
        if (h > 0) return $"{(totalSecond <= 35999 ? "0" : "")}{h}h:{ZeroBelowTen(m)}{m}m";
        if (m == 0) return $"{ZeroBelowTen(s)}{s}s";
        return $"{ZeroBelowTen(m)}{m}m:{ZeroBelowTen(s)}{s}s";
    }

    private static string ZeroBelowTen(int value) => value < 10 ? "0" : "";

    /// <summary>Runs <paramref name="action"/> once after <paramref name="second"/> seconds of game time; dispose to cancel.</summary>
    public static IDisposable Timer(float second, Action? action)
    {
        var scheduler = EngineRuntime.RequireCurrent().Scheduler;
        return action == null ? NoTimer.Instance : scheduler.After(second, action);
    }

    private sealed class NoTimer : IDisposable
    {
        public static readonly NoTimer Instance = new();
        public void Dispose() { }
    }

    #endregion

    #region Flags and numbers

    /// <summary>True when every bit of <paramref name="value"/> is set in <paramref name="flags"/>.</summary>
    public static bool IsFlagTrue(int flags, int value) => (flags & value) == value;

    /// <summary>Raised to min, then lowered to max (so max wins when the bounds cross).</summary>
    public static int CheckValid_Int(int num, int min, int max)
    {
        if (num < min) num = min;
        if (num > max) num = max;
        return num;
    }

    /// <summary>Raised to min, then lowered to max (so max wins when the bounds cross).</summary>
    public static float CheckValid_Float(float num, float min, float max)
    {
        if (num < min) num = min;
        if (num > max) num = max;
        return num;
    }

    /// <summary>A uniform random value in [min, max], rounded to <paramref name="digits"/> decimals (halves away from zero).</summary>
    public static float GetRandom(float min, float max, int digits)
    {
        float value = Rng.Range(min, max);
        return (float)Math.Round(value, Math.Clamp(digits, 0, 15), MidpointRounding.AwayFromZero);
    }

    /// <summary>The distance in the x-y plane; z is ignored.</summary>
    public static float Distance(Vector3 pos1, Vector3 pos2)
    {
        float dx = pos1.X - pos2.X, dy = pos1.Y - pos2.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    #endregion

    #region Curves and shapes

    /// <summary>The point at <paramref name="t"/> of the quadratic curve from p0 to p2 pulled towards p1.</summary>
    public static Vector3 CalculateCubicBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    /// <summary>The curve cut into <paramref name="segmentNum"/> steps: the end of each step, the start point left out.</summary>
    public static List<Vector3> GetBeizerList(Vector3 start, Vector3 control, Vector3 end, int segmentNum)
    {
        var points = new List<Vector3>(Math.Max(segmentNum, 0));
        for (int i = 1; i <= segmentNum; i++)
        {
            points.Add(i == segmentNum ? end : CalculateCubicBezierPoint(i / (float)segmentNum, start, control, end));
        }
        return points;
    }

    /// <summary>The collider's world box as upper-left and lower-right corners, at the object's depth.</summary>
    public static ColliderPoint MathColliderPoint(BoxCollider collider)
    {
        var c = collider.Center;
        var e = collider.Extents;
        float z = collider.Transform.Position.Z;
        return new ColliderPoint(new Vector3(c.X - e.X, c.Y + e.Y, z), new Vector3(c.X + e.X, c.Y - e.Y, z));
    }

    #endregion

    #region Colours

    /// <summary>"RRGGBB" or "RRGGBBAA" (no "#") as a colour; alpha is opaque unless the text has 8 digits.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 6)
            throw new FormatException($"Colour \"{hex}\" is too short: expected RRGGBB or RRGGBBAA hexadecimal digits");
        foreach (char c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
                throw new FormatException($"Colour \"{hex}\" contains '{c}', which is not a hexadecimal digit (expected RRGGBB or RRGGBBAA, no \"#\")");
        }
        byte alpha = hex.Length == 8 ? HexByte(hex, 6) : (byte)255;
        return Color.FromBytes(HexByte(hex, 0), HexByte(hex, 2), HexByte(hex, 4), alpha);
    }

    private static byte HexByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    #endregion
}
