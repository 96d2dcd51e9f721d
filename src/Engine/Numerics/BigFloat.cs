using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// An exact rational number: a big-integer numerator over a positive big-integer denominator, always kept
/// in lowest terms. Money, prices and profits are these, so sums never drift.
/// </summary>
/// <remarks>
/// Almost every amount is whole, so whole values store no denominator at all (the field is zero) and every
/// operation on two whole values is a single big-integer operation.
/// </remarks>
public readonly partial struct BigFloat : IEquatable<BigFloat>, IComparable<BigFloat>
{
    private readonly BigInteger numerator;
    // Zero for whole values (so default(BigFloat) is 0), otherwise 2 or more and coprime to the numerator.
    private readonly BigInteger denominator;

    public static readonly BigFloat Zero = default;
    public static readonly BigFloat One = new(BigInteger.One);

    public BigFloat(BigInteger value)
    {
        numerator = value;
        denominator = BigInteger.Zero;
    }

    public BigFloat(int value) : this(new BigInteger(value)) { }

    public BigFloat(long value) : this(new BigInteger(value)) { }

    /// <summary>A float taken through its decimal text with 7 significant digits, rounded half up: 1.1f is exactly 1.1.</summary>
    public BigFloat(float value) => this = FromSingle(value);

    public BigFloat(BigInteger numerator, BigInteger denominator)
    {
        if (denominator.IsZero) throw new DivideByZeroException("A BigFloat denominator cannot be zero");
        if (denominator.Sign < 0)
        {
            numerator = BigInteger.Negate(numerator);
            denominator = BigInteger.Negate(denominator);
        }
        if (!denominator.IsOne)
        {
            var gcd = BigInteger.GreatestCommonDivisor(numerator, denominator);
            if (!gcd.IsOne)
            {
                numerator /= gcd;
                denominator /= gcd;
            }
        }
        this.numerator = numerator;
        this.denominator = denominator.IsOne ? BigInteger.Zero : denominator;
    }

    // Takes a fraction already in lowest terms with a positive denominator.
    private BigFloat(BigInteger numerator, BigInteger denominator, bool reduced)
    {
        _ = reduced;
        this.numerator = numerator;
        this.denominator = denominator.IsOne ? BigInteger.Zero : denominator;
    }

    public BigInteger Numerator => numerator;
    public BigInteger Denominator => denominator.IsZero ? BigInteger.One : denominator;

    public bool IsWhole => denominator.IsZero;
    public int Sign => numerator.Sign;

    public static implicit operator BigFloat(int value) => new(value);
    public static implicit operator BigFloat(long value) => new(value);
    public static implicit operator BigFloat(BigInteger value) => new(value);
    public static explicit operator BigFloat(float value) => new(value);

    public static BigFloat operator +(BigFloat a, BigFloat b) =>
        a.IsWhole && b.IsWhole ? new BigFloat(a.numerator + b.numerator) : AddFractions(a, b, false);

    public static BigFloat operator -(BigFloat a, BigFloat b) =>
        a.IsWhole && b.IsWhole ? new BigFloat(a.numerator - b.numerator) : AddFractions(a, b, true);

    public static BigFloat operator -(BigFloat a) => new(BigInteger.Negate(a.numerator), a.Denominator, reduced: true);

    public static BigFloat operator *(BigFloat a, BigFloat b)
    {
        if (a.IsWhole && b.IsWhole) return new BigFloat(a.numerator * b.numerator);
        if (a.numerator.IsZero || b.numerator.IsZero) return Zero;
        // Cancelling across before multiplying keeps the factors small and the result already reduced.
        var g1 = Gcd(a.numerator, b.Denominator);
        var g2 = Gcd(b.numerator, a.Denominator);
        return new BigFloat(
            Divide(a.numerator, g1) * Divide(b.numerator, g2),
            Divide(a.Denominator, g2) * Divide(b.Denominator, g1),
            reduced: true);
    }

    public static BigFloat operator /(BigFloat a, BigFloat b)
    {
        if (b.numerator.IsZero) throw new DivideByZeroException("Division of a BigFloat by zero");
        if (a.IsWhole && b.IsWhole)
        {
            var q = BigInteger.DivRem(a.numerator, b.numerator, out var r);
            if (r.IsZero) return new BigFloat(q);
            // gcd(a, b) = gcd(b, a mod b), and the remainder is usually far smaller than a.
            var g = BigInteger.GreatestCommonDivisor(b.numerator, r);
            var top = Divide(a.numerator, g);
            var bottom = Divide(b.numerator, g);
            return bottom.Sign < 0
                ? new BigFloat(BigInteger.Negate(top), BigInteger.Negate(bottom), reduced: true)
                : new BigFloat(top, bottom, reduced: true);
        }
        var g1 = Gcd(a.numerator, b.numerator);
        var g2 = Gcd(a.Denominator, b.Denominator);
        var n = Divide(a.numerator, g1) * Divide(b.Denominator, g2);
        var d = Divide(a.Denominator, g2) * Divide(b.numerator, g1);
        if (d.Sign < 0)
        {
            n = BigInteger.Negate(n);
            d = BigInteger.Negate(d);
        }
        return new BigFloat(n, d, reduced: true);
    }

    public static bool operator ==(BigFloat a, BigFloat b) => a.Equals(b);
    public static bool operator !=(BigFloat a, BigFloat b) => !a.Equals(b);
    public static bool operator <(BigFloat a, BigFloat b) => a.CompareTo(b) < 0;
    public static bool operator >(BigFloat a, BigFloat b) => a.CompareTo(b) > 0;
    public static bool operator <=(BigFloat a, BigFloat b) => a.CompareTo(b) <= 0;
    public static bool operator >=(BigFloat a, BigFloat b) => a.CompareTo(b) >= 0;

    // Both sides are in lowest terms with the same encoding of whole values, so the fields compare directly.
    public bool Equals(BigFloat other) => numerator == other.numerator && denominator == other.denominator;

    public override bool Equals(object? obj) => obj is BigFloat b && Equals(b);

    public override int GetHashCode() => HashCode.Combine(numerator, denominator);

    public int CompareTo(BigFloat other)
    {
        if (IsWhole && other.IsWhole) return numerator.CompareTo(other.numerator);
        int sign = numerator.Sign, otherSign = other.numerator.Sign;
        if (sign != otherSign) return sign.CompareTo(otherSign);
        return (numerator * other.Denominator).CompareTo(other.numerator * Denominator);
    }

    /// <summary>The nearest whole number, a half going up: floor(x + 1/2), so -2.5 becomes -2.</summary>
    public BigFloat Round()
    {
        if (IsWhole) return this;
        var floor = FloorDivRem(out var rest);
        // rest is in (0, denominator): go up when it is at least half of it.
        return new BigFloat(rest + rest >= denominator ? floor + BigInteger.One : floor);
    }

    /// <summary>The greatest whole number not above this value.</summary>
    public BigFloat Floor() => IsWhole ? this : new BigFloat(FloorDivRem(out _));

    /// <summary>A double close to this value (for display scaling and physics-free maths only).</summary>
    public double ToDouble()
    {
        if (IsWhole) return (double)numerator;
        // Scale so that the quotient keeps about 64 significant bits even when both parts are huge.
        long shift = Math.Max(0, (long)(denominator.GetBitLength() - numerator.GetBitLength()) + 64);
        var scaled = (numerator << (int)shift) / denominator;
        return Math.ScaleB((double)scaled, (int)-shift);
    }

    private BigInteger FloorDivRem(out BigInteger rest)
    {
        var q = BigInteger.DivRem(numerator, denominator, out rest);
        if (rest.Sign < 0)
        {
            q -= BigInteger.One;
            rest += denominator;
        }
        return q;
    }

    private static BigFloat AddFractions(BigFloat a, BigFloat b, bool subtract)
    {
        var bn = subtract ? BigInteger.Negate(b.numerator) : b.numerator;
        // A whole number plus a reduced fraction stays reduced.
        if (a.IsWhole) return new BigFloat(a.numerator * b.denominator + bn, b.denominator, reduced: true);
        if (b.IsWhole) return new BigFloat(a.numerator + bn * a.denominator, a.denominator, reduced: true);

        // Sum over the least common denominator; only the common factor g can still divide the result.
        var g = BigInteger.GreatestCommonDivisor(a.denominator, b.denominator);
        if (g.IsOne)
            return new BigFloat(a.numerator * b.denominator + bn * a.denominator, a.denominator * b.denominator, reduced: true);
        var aRest = a.denominator / g;
        var bRest = b.denominator / g;
        var t = a.numerator * bRest + bn * aRest;
        if (t.IsZero) return Zero;
        var g2 = BigInteger.GreatestCommonDivisor(t, g);
        return new BigFloat(Divide(t, g2), aRest * Divide(b.denominator, g2), reduced: true);
    }

    private static BigInteger Gcd(BigInteger a, BigInteger b) =>
        b.IsOne || a.IsOne ? BigInteger.One : BigInteger.GreatestCommonDivisor(a, b);

    private static BigInteger Divide(BigInteger value, BigInteger divisor) => divisor.IsOne ? value : value / divisor;
}
