/*
 * Tests BigFloat on random values against plain BigInteger arithmetic, which serves as the
 * reference. The generators build on one another: magnitudes gain a sign to become numerators, or
 * gain one to become denominators, and the two make a rational. The tests cover the text form,
 * whole and fractional arithmetic, ordering, floor and rounding. AssertWhole and AssertReduced
 * look at the stored numerator and denominator as well as at equality.
 */
using System.Numerics;
using CsCheck;
using Gallopade.Engine;

namespace Gallopade.Tests.Numerics;

public class BigFloatPropertyTests
{
    /// <summary>
    /// Mixes values up to 2^63 with ones of up to 512 bits, so both small and very long numbers are
    /// met. The long is widened to BigInteger before Abs, so long.MinValue does not overflow.
    /// </summary>
    private static readonly Gen<BigInteger> Magnitude = Gen.OneOf(
        Gen.Long.Select(v => BigInteger.Abs(v)),
        Gen.Byte.Array[1, 64].Select(bytes => new BigInteger(bytes, isUnsigned: true)));

    private static readonly Gen<BigInteger> Integer =
        Gen.Select(Magnitude, Gen.Bool, (m, negative) => negative ? -m : m);

    /// <summary>
    /// Adding one rules out zero, so the result can serve as a denominator without a filter.
    /// </summary>
    private static readonly Gen<BigInteger> PositiveInteger = Magnitude.Select(m => m + 1);

    private static readonly Gen<BigFloat> Rational =
        Gen.Select(Integer, PositiveInteger, (n, d) => new BigFloat(n, d));

    [Fact]
    public void Rationals_with_a_finite_decimal_expansion_round_trip_through_text()
    {
        // n / (2^a 5^b) has max(a, b) digits after the point, all of which the text keeps.
        var gen = Gen.Select(Integer, Gen.Int[0, BigFloat.MaxFractionDigits], Gen.Int[0, BigFloat.MaxFractionDigits],
            (n, a, b) => new BigFloat(n, BigInteger.Pow(2, a) * BigInteger.Pow(5, b)));
        // For example 1 / (2^3 * 5) is 0.025, three digits for a = 3 and b = 1. Both exponents
        // stop at MaxFractionDigits, so nothing is cut and the value read back must be equal.
        gen.Sample(value =>
        {
            var text = value.ToString();
            Assert.Equal(value, BigFloat.Parse(text));
            // The parser skips commas, so the round trip alone would not notice one being written.
            Assert.DoesNotContain(",", text);
        }, iter: 2000);
    }

    [Fact]
    public void Text_of_any_rational_is_its_expansion_cut_after_100_digits()
    {
        // One unit in the last digit the text can keep; a cut text must fall short of the value by
        // less than this.
        var ulp = new BigFloat(BigInteger.One, BigInteger.Pow(10, BigFloat.MaxFractionDigits));
        Rational.Sample(value =>
        {
            var text = value.ToString();
            var written = BigFloat.Parse(text);
            // Cutting moves towards zero, so a negative value's text lies above it; comparing
            // magnitudes lets one inequality serve both signs.
            var (abs, writtenAbs) = value.Sign < 0 ? (-value, -written) : (value, written);
            Assert.True(writtenAbs <= abs && abs < writtenAbs + ulp, $"{text} is not {value.Numerator}/{value.Denominator} cut");
            int point = text.IndexOf('.');
            if (point >= 0)
            {
                // A point must be followed by at least one digit, and the last may not be a zero.
                Assert.InRange(text.Length - point - 1, 1, BigFloat.MaxFractionDigits);
                Assert.NotEqual('0', text[^1]);
            }
        }, iter: 2000);
    }

    [Fact]
    public void Whole_arithmetic_agrees_with_big_integers()
    {
        Gen.Select(Integer, Integer).Sample((a, b) =>
        {
            BigFloat x = a, y = b;
            AssertWhole(a + b, x + y);
            AssertWhole(a - b, x - y);
            AssertWhole(a * b, x * y);
            Assert.Equal(a.CompareTo(b), x.CompareTo(y));
            Assert.Equal(a.ToString(), x.ToString());
            if (b.IsZero) return;

            var quotient = x / y;
            Assert.Equal(x, quotient * y);
            Assert.Equal(BigInteger.Remainder(a, b).IsZero, quotient.IsWhole);
            // DivRem cuts towards zero while Floor goes down, so a remainder whose sign differs
            // from the divisor's takes one more off: -7 / 2 gives -3 remainder -1, hence -4.
            var q = BigInteger.DivRem(a, b, out var r);
            if (!r.IsZero && (r.Sign < 0) != (b.Sign < 0)) q -= 1;
            AssertWhole(q, quotient.Floor());
        }, iter: 2000);
    }

    [Fact]
    public void Fraction_arithmetic_agrees_with_cross_multiplication()
    {
        Gen.Select(Integer, PositiveInteger, Integer, PositiveInteger).Sample((n1, d1, n2, d2) =>
        {
            BigFloat p = new(n1, d1), q = new(n2, d2);
            // The expected side is built from the unreduced cross product, so a match shows that
            // the operator and the constructor arrive at the same lowest terms.
            AssertReduced(new BigFloat(n1 * d2 + n2 * d1, d1 * d2), p + q);
            AssertReduced(new BigFloat(n1 * d2 - n2 * d1, d1 * d2), p - q);
            AssertReduced(new BigFloat(n1 * n2, d1 * d2), p * q);
            if (!n2.IsZero) AssertReduced(new BigFloat(n1 * d2, d1 * n2), p / q);
            // Both denominators are positive, so multiplying across keeps the order.
            Assert.Equal((n1 * d2).CompareTo(n2 * d1), p.CompareTo(q));
        }, iter: 2000);
    }

    [Fact]
    public void Round_is_the_whole_number_within_a_half_below_and_above()
    {
        var half = new BigFloat(1, 2);
        Rational.Sample(value =>
        {
            var rounded = value.Round();
            Assert.True(rounded.IsWhole);
            // The lower bound is included and the upper is not, so halves go up whatever the sign:
            // 2.5 gives 3 and -2.5 gives -2.
            Assert.True(rounded - half <= value && value < rounded + half, $"{rounded} for {value}");
        }, iter: 2000);
    }

    private static void AssertWhole(BigInteger expected, BigFloat actual)
    {
        Assert.True(actual.IsWhole);
        Assert.Equal(expected, actual.Numerator);
    }

    /// <summary>
    /// Compares the parts and the hash too, so two equal values held in different terms would fail.
    /// </summary>
    private static void AssertReduced(BigFloat expected, BigFloat actual)
    {
        Assert.Equal(expected, actual);
        Assert.Equal(expected.Numerator, actual.Numerator);
        Assert.Equal(expected.Denominator, actual.Denominator);
        Assert.Equal(expected.GetHashCode(), actual.GetHashCode());
    }
}
