using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// An exact rational number: a big-integer numerator over a positive big-integer denominator, always kept
/// in lowest terms. Money, prices and profits are these, so sums never drift.
/// </summary>
public readonly struct BigFloat : IEquatable<BigFloat>, IComparable<BigFloat>
{
    private readonly BigInteger numerator;
    private readonly BigInteger denominatorMinusOne; // default(BigFloat) is 0/1

    public static readonly BigFloat Zero = new(BigInteger.Zero);
    public static readonly BigFloat One = new(BigInteger.One);

    public BigFloat(BigInteger value)
    {
        numerator = value;
        denominatorMinusOne = BigInteger.Zero;
    }

    public BigFloat(int value) : this(new BigInteger(value)) { }

    public BigFloat(long value) : this(new BigInteger(value)) { }

    /// <summary>A float taken through its decimal text with 7 significant digits, rounded half up: 1.1f is exactly 1.1.</summary>
    public BigFloat(float value) : this(FromSingle(value)) { }

    public BigFloat(BigInteger numerator, BigInteger denominator)
    {
        if (denominator.IsZero) throw new DivideByZeroException("A BigFloat denominator cannot be zero");
        if (denominator.Sign < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }
        if (!denominator.IsOne)
        {
            var gcd = BigInteger.GreatestCommonDivisor(numerator, denominator);
            if (!gcd.IsOne && !gcd.IsZero)
            {
                numerator /= gcd;
                denominator /= gcd;
            }
        }
        this.numerator = numerator;
        denominatorMinusOne = denominator - BigInteger.One;
    }

    private BigFloat(BigFloat other) => this = other;

    public BigInteger Numerator => numerator;
    public BigInteger Denominator => denominatorMinusOne + BigInteger.One;

    public bool IsWhole => denominatorMinusOne.IsZero;
    public int Sign => numerator.Sign;

    public static implicit operator BigFloat(int value) => new(value);
    public static implicit operator BigFloat(long value) => new(value);
    public static implicit operator BigFloat(BigInteger value) => new(value);
    public static explicit operator BigFloat(float value) => new(value);

    public static BigFloat operator +(BigFloat a, BigFloat b) =>
        a.IsWhole && b.IsWhole ? new BigFloat(a.numerator + b.numerator)
        : new BigFloat(a.numerator * b.Denominator + b.numerator * a.Denominator, a.Denominator * b.Denominator);

    public static BigFloat operator -(BigFloat a, BigFloat b) =>
        a.IsWhole && b.IsWhole ? new BigFloat(a.numerator - b.numerator)
        : new BigFloat(a.numerator * b.Denominator - b.numerator * a.Denominator, a.Denominator * b.Denominator);

    public static BigFloat operator -(BigFloat a) => a.IsWhole ? new BigFloat(-a.numerator) : new BigFloat(-a.numerator, a.Denominator);

    public static BigFloat operator *(BigFloat a, BigFloat b) =>
        a.IsWhole && b.IsWhole ? new BigFloat(a.numerator * b.numerator)
        : new BigFloat(a.numerator * b.numerator, a.Denominator * b.Denominator);

    public static BigFloat operator /(BigFloat a, BigFloat b)
    {
        if (b.numerator.IsZero) throw new DivideByZeroException("Division of a BigFloat by zero");
        return new BigFloat(a.numerator * b.Denominator, a.Denominator * b.numerator);
    }

    public static bool operator ==(BigFloat a, BigFloat b) => a.Equals(b);
    public static bool operator !=(BigFloat a, BigFloat b) => !a.Equals(b);
    public static bool operator <(BigFloat a, BigFloat b) => a.CompareTo(b) < 0;
    public static bool operator >(BigFloat a, BigFloat b) => a.CompareTo(b) > 0;
    public static bool operator <=(BigFloat a, BigFloat b) => a.CompareTo(b) <= 0;
    public static bool operator >=(BigFloat a, BigFloat b) => a.CompareTo(b) >= 0;

    public bool Equals(BigFloat other) => numerator == other.numerator && denominatorMinusOne == other.denominatorMinusOne;

    public override bool Equals(object? obj) => obj is BigFloat b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(numerator, denominatorMinusOne);

    public int CompareTo(BigFloat other) =>
        IsWhole && other.IsWhole ? numerator.CompareTo(other.numerator)
        : (numerator * other.Denominator).CompareTo(other.numerator * Denominator);

    /// <summary>The nearest whole number, a half going up: floor(x + 1/2).</summary>
    public BigFloat Round()
    {
        if (IsWhole) return this;
        var d = Denominator;
        // floor((2n + d) / 2d), with a floor that is right for negative values too.
        var twice = 2 * numerator + d;
        var den = 2 * d;
        var q = BigInteger.DivRem(twice, den, out var r);
        if (r.Sign < 0) q -= 1;
        return new BigFloat(q);
    }

    /// <summary>The greatest whole number not above this value.</summary>
    public BigFloat Floor()
    {
        if (IsWhole) return this;
        var q = BigInteger.DivRem(numerator, Denominator, out var r);
        if (r.Sign < 0) q -= 1;
        return new BigFloat(q);
    }

    /// <summary>A double close to this value (for display scaling and physics-free maths only).</summary>
    public double ToDouble()
    {
        if (IsWhole) return (double)numerator;
        var d = Denominator;
        // Scale so that the division keeps about 17 significant digits even for huge parts.
        long shift = Math.Max(0, (long)(d.GetBitLength() - numerator.GetBitLength()) + 64);
        var scaled = (numerator << (int)shift) / d;
        return (double)scaled / Math.Pow(2, shift);
    }

    /// <summary>
    /// The text form: whole values as plain digits with a leading "-" when negative; other values as the
    /// whole part, "." and up to 100 digits of the fraction, cut, with trailing zeros dropped.
    /// </summary>
    public override string ToString()
    {
        if (IsWhole) return numerator.ToString(CultureInfo.InvariantCulture);
        var d = Denominator;
        bool negative = numerator.Sign < 0;
        var abs = BigInteger.Abs(numerator);
        var whole = BigInteger.DivRem(abs, d, out var rest);
        var scaled = rest * BigInteger.Pow(10, 100) / d;
        var digits = scaled.ToString(CultureInfo.InvariantCulture).PadLeft(100, '0').TrimEnd('0');
        var sb = new StringBuilder();
        if (negative) sb.Append('-');
        sb.Append(whole.ToString(CultureInfo.InvariantCulture));
        if (digits.Length > 0) sb.Append('.').Append(digits);
        return sb.ToString();
    }

    /// <summary>Reads the text form; "," separators are ignored. Throws <see cref="FormatException"/> on bad text.</summary>
    public static BigFloat Parse(string? text)
    {
        if (!TryParse(text, out var value)) throw new FormatException($"'{text}' is not a number");
        return value;
    }

    public static bool TryParse(string? text, out BigFloat value)
    {
        value = Zero;
        if (text == null) return false;
        var s = text.Replace(",", "");
        int point = s.IndexOf('.');
        int fractionDigits = 0;
        if (point >= 0)
        {
            var tail = s[(point + 1)..].Replace(".", "");
            fractionDigits = tail.TrimEnd().Length;
            s = s[..point] + tail;
        }
        if (!BigInteger.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var n))
            return false;
        value = fractionDigits == 0 ? new BigFloat(n) : new BigFloat(n, BigInteger.Pow(10, fractionDigits));
        return true;
    }

    private static BigFloat FromSingle(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A BigFloat must be finite");
        if (value == 0) return Zero;
        // "E6" gives 7 significant digits; decimal rounding of the exact binary value goes half away from zero,
        // which is half up for the non-negative amounts the game uses.
        var text = ((decimal)value).ToString(CultureInfo.InvariantCulture);
        var sci = Math.Round(decimal.Parse(text, CultureInfo.InvariantCulture), Math.Max(0, 6 - (int)Math.Floor(Math.Log10(Math.Abs(value)))), MidpointRounding.AwayFromZero);
        return ParseInvariantDecimal(sci);
    }

    private static BigFloat ParseInvariantDecimal(decimal d)
    {
        var text = d.ToString(CultureInfo.InvariantCulture);
        return Parse(text);
    }
}
