/*
 * Pins down `BigFloat` as an exact fraction of two `BigInteger`s: its reduced form, arithmetic,
 * comparison, rounding and conversion to double. Single facts are tested inline, while the
 * operator, comparison and rounding tests draw their rows from static tables, mostly written with
 * the `Q` shorthand. Equality between results and expected values carries most of the checks, so
 * the tests of the reduced form underpin the others.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Numerics;

public class BigFloatArithmeticTests
{
    [Fact]
    public void Values_are_kept_in_lowest_terms_with_a_positive_denominator()
    {
        // Both signs cancel and the common factor 2 goes, leaving 1/2. In the next case, 3/-6, the
        // sign moves to the numerator: -1/2.
        var half = new BigFloat(-2, -4);
        Assert.Equal((BigInteger.One, new BigInteger(2)), (half.Numerator, half.Denominator));

        var negative = new BigFloat(3, -6);
        Assert.Equal((BigInteger.MinusOne, new BigInteger(2)), (negative.Numerator, negative.Denominator));

        var whole = new BigFloat(12, 4);
        Assert.True(whole.IsWhole);
        Assert.Equal(new BigFloat(3), whole);
        Assert.Equal(BigFloat.Zero, new BigFloat(0, -5));
        // Equal values must hash alike to work as dictionary keys; 50/100 does so because it
        // reduces to 1/2.
        Assert.Equal(new BigFloat(1, 2).GetHashCode(), new BigFloat(50, 100).GetHashCode());
    }

    [Fact]
    public void Default_value_is_zero()
    {
        // `default` runs no constructor and leaves the struct's fields zeroed, yet the value must
        // read as 0/1 and work in arithmetic.
        BigFloat value = default;
        Assert.Equal(BigFloat.Zero, value);
        Assert.True(value.IsWhole);
        Assert.Equal(BigInteger.One, value.Denominator);
        Assert.Equal(new BigFloat(3), value + 3);
        Assert.Equal(BigFloat.Zero, value * new BigFloat(1, 3));
    }

    [Fact]
    public void Zero_denominator_and_division_by_zero_throw()
    {
        Assert.Throws<DivideByZeroException>(() => new BigFloat(1, 0));
        Assert.Throws<DivideByZeroException>(() => new BigFloat(5) / BigFloat.Zero);
        // The default value must count as zero here too, even though its `Denominator` reads as
        // one.
        Assert.Throws<DivideByZeroException>(() => new BigFloat(1, 3) / default(BigFloat));
    }

    /// <summary>
    /// Each row is left operand, operator, right operand and exact result. Many need reducing
    /// afterwards: 1/6 + 1/10 = 16/60 becomes 4/15, and 10^40 / (6 × 10^38) = 100/6 becomes 50/3.
    /// The first row would fail in double arithmetic, where 0.1 + 0.2 isn't 0.3.
    /// </summary>
    public static TheoryData<BigFloat, char, BigFloat, BigFloat> Operations => new()
    {
        { BigFloat.Parse("0.1"), '+', BigFloat.Parse("0.2"), BigFloat.Parse("0.3") },
        { Q(1, 3), '+', Q(2, 3), 1 },
        { Q(1, 6), '+', Q(1, 3), Q(1, 2) },
        { Q(1, 6), '+', Q(1, 10), Q(4, 15) },
        { Q(1, 6), '-', Q(1, 6), 0 },
        { Q(5, 12), '-', Q(1, 12), Q(1, 3) },
        { 3, '+', Q(1, 2), Q(7, 2) },
        { Q(1, 2), '-', 3, Q(-5, 2) },
        { 3, '-', Q(1, 2), Q(5, 2) },
        { Q(2, 3), '*', Q(9, 4), Q(3, 2) },
        { 6, '*', Q(1, 3), 2 },
        { Q(-4, 9), '*', 3, Q(-4, 3) },
        { Q(1, 3), '*', 0, 0 },
        { Q(1, 3), '/', Q(1, 3), 1 },
        { Q(7, 2), '/', -7, Q(-1, 2) },
        { Q(4, 9), '/', Q(-2, 3), Q(-2, 3) },
        { 3, '/', Q(3, 4), 4 },
        { 6, '/', 4, Q(3, 2) },
        { -6, '/', 4, Q(-3, 2) },
        { 6, '/', -4, Q(-3, 2) },
        { 8, '/', -4, -2 },
        { 0, '/', Q(5, 7), 0 },
        { BigInteger.Pow(10, 40), '/', BigInteger.Pow(10, 38) * 6, Q(50, 3) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Arithmetic_is_exact_and_stays_reduced(BigFloat a, char op, BigFloat b, BigFloat expected)
    {
        // Any character other than the first three divides, so a new operator in the table needs
        // its own arm here.
        var result = op switch { '+' => a + b, '-' => a - b, '*' => a * b, _ => a / b };

        Assert.Equal(expected, result);
        Assert.True(result.Denominator.Sign > 0);
        // This covers zero as well: the divisor of 0 and 1 is 1, so a zero result passes only as
        // 0/1.
        Assert.Equal(BigInteger.One, BigInteger.GreatestCommonDivisor(result.Numerator, result.Denominator));
        Assert.Equal(result.Denominator.IsOne, result.IsWhole);
    }

    /// <summary>
    /// The last value is the sign of comparing the first with the second. The rows with 10^30 and
    /// 10^-50 differ by amounts that rounding to double or a small tolerance would lose.
    /// </summary>
    public static TheoryData<BigFloat, BigFloat, int> Comparisons => new()
    {
        { Q(1, 3), Q(2, 6), 0 },
        { Q(1, 3), BigFloat.Parse("0.34"), -1 },
        { Q(-1, 2), Q(1, 3), -1 },
        { Q(-1, 2), Q(-1, 3), -1 },
        { 2, Q(5, 2), -1 },
        { 3, Q(5, 2), 1 },
        { BigInteger.Pow(10, 30) + Q(1, 2), BigInteger.Pow(10, 30), 1 },
        { 0, Q(-1, BigInteger.Pow(10, 50)), 1 },
        { 7, 7, 0 },
        { -8, 7, -1 },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Comparisons_are_exact(BigFloat a, BigFloat b, int expected)
    {
        // Only the sign is compared, as `CompareTo` may return any positive or negative number.
        // The swapped call must give the opposite sign.
        Assert.Equal(expected, Math.Sign(a.CompareTo(b)));
        Assert.Equal(-expected, Math.Sign(b.CompareTo(a)));
        Assert.Equal(expected == 0, a == b);
        Assert.Equal(expected != 0, a != b);
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected >= 0, a >= b);
    }

    /// <summary>
    /// Halves go towards positive infinity, so 5/2 gives 3 but -5/2 gives -2. Rounding away from
    /// zero would give -3 there, and rounding to even would give 2 for 5/2.
    /// </summary>
    public static TheoryData<BigFloat, BigFloat> Rounded => new()
    {
        { Q(5, 2), 3 },
        { 2 + Q(4999, 10000), 2 },
        { 2 + Q(5001, 10000), 3 },
        { Q(1, 2), 1 },
        { Q(-1, 2), 0 },
        { Q(-5, 2), -2 },
        { Q(-7, 2), -3 },
        { BigFloat.Parse("-2.6"), -3 },
        { BigFloat.Parse("-2.4"), -2 },
        { Q(7, 3), 2 },
        { Q(8, 3), 3 },
        { 3, 3 },
        { -3, -3 },
        { BigInteger.Pow(10, 40) + Q(1, 2), BigInteger.Pow(10, 40) + 1 },
    };

    [Theory]
    [MemberData(nameof(Rounded))]
    public void Round_takes_a_half_up(BigFloat value, BigFloat expected)
    {
        var rounded = value.Round();
        Assert.Equal(expected, rounded);
        Assert.True(rounded.IsWhole);
    }

    /// <summary>
    /// The negative rows tell floor from truncation: -3.5 goes to -4, and -0.001 to -1.
    /// </summary>
    [Theory]
    [InlineData("3.5", "3")]
    [InlineData("-3.5", "-4")]
    [InlineData("-0.001", "-1")]
    [InlineData("0.999", "0")]
    [InlineData("5", "5")]
    public void Floor_goes_down(string value, string expected) =>
        Assert.Equal(BigFloat.Parse(expected), BigFloat.Parse(value).Floor());

    [Fact]
    public void ToDouble_is_close_even_for_huge_parts()
    {
        Assert.Equal(1.0 / 3, Q(1, 3).ToDouble(), 15);
        Assert.Equal(-2.5, Q(-5, 2).ToDouble());
        Assert.Equal(1e20, new BigFloat(BigInteger.Pow(10, 20)).ToDouble());
        // Both parts exceed the largest double, about 1.8 × 10^308, so converting each and then
        // dividing would give infinity over infinity, which is NaN.
        var nearlyOne = Q(BigInteger.Pow(10, 400) + 1, BigInteger.Pow(10, 400));
        Assert.Equal(1.0, nearlyOne.ToDouble());
        // The shared factor 3^700 cancels on construction, so the conversion sees just 3/4.
        Assert.Equal(0.75, Q(BigInteger.Pow(3, 700) * 3, BigInteger.Pow(3, 700) * 4).ToDouble());
        // The tolerance is absolute, so it has to be far smaller than 1e-300 itself to mean
        // anything.
        Assert.Equal(1e-300, Q(1, BigInteger.Pow(10, 300)).ToDouble(), 1e-310);
    }

    /// <summary>
    /// Lets table rows mix plain ints and `BigInteger`s, as ints widen implicitly; the constructor
    /// does the reducing.
    /// </summary>
    private static BigFloat Q(BigInteger numerator, BigInteger denominator) => new(numerator, denominator);
}
