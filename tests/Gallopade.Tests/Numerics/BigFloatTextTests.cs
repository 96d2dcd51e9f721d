/*
 * Pins the text form of BigFloat in both directions with fixed cases. Reading goes through Parse
 * and TryParse side by side, which must agree on what is a number and differ only in how they
 * report a failure. Writing goes through ToString, which gives plain decimal digits cut after the
 * hundredth place. Expected values are built as fractions, so they do not depend on the parser
 * under test.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Numerics;

public class BigFloatTextTests
{
    /// <summary>
    /// Commas are skipped, and so is a point after the first: "1.2.3" reads as 1.23, which is
    /// 123/100. Space around the number is allowed, and digits may be missing on one side of the
    /// point.
    /// </summary>
    [Theory]
    [InlineData("12,345", "12345", "1")]
    [InlineData("2.50", "5", "2")]
    [InlineData("1,000.5", "2001", "2")]
    [InlineData("  -3.25  ", "-13", "4")]
    [InlineData("\t42\r\n", "42", "1")]
    [InlineData("+7", "7", "1")]
    [InlineData("007", "7", "1")]
    [InlineData(".5", "1", "2")]
    [InlineData("-.5", "-1", "2")]
    [InlineData("5.", "5", "1")]
    [InlineData("1.2.3", "123", "100")]
    [InlineData("1.2,3", "123", "100")]
    [InlineData("0.000", "0", "1")]
    [InlineData("-0", "0", "1")]
    [InlineData("123456789012345678901234567890.125", "987654312098765431209876543121", "8")]
    public void Reads_the_text_form(string text, string numerator, string denominator)
    {
        var expected = new BigFloat(BigInteger.Parse(numerator), BigInteger.Parse(denominator));

        Assert.Equal(expected, BigFloat.Parse(text));
        Assert.True(BigFloat.TryParse(text, out var parsed));
        Assert.Equal(expected, parsed);
    }

    /// <summary>
    /// A sign must come first and touch the number, at least one digit is needed, and only ASCII
    /// digits count: fraction characters and other scripts' digits are refused, as are exponents
    /// and hex.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc")]
    [InlineData("1e5")]
    [InlineData("--1")]
    [InlineData("- 1")]
    [InlineData("1 2")]
    [InlineData("1.-5")]
    [InlineData(".")]
    [InlineData(",")]
    [InlineData("+")]
    [InlineData("0x10")]
    [InlineData("1.5a")]
    [InlineData("½")]
    [InlineData("١٢")]
    public void Rejects_text_that_is_not_a_number(string text)
    {
        Assert.False(BigFloat.TryParse(text, out var value));
        // After a failure the out value must be zero, so a caller that ignores the result sees no
        // half-read number.
        Assert.Equal(BigFloat.Zero, value);
        var error = Assert.Throws<FormatException>(() => BigFloat.Parse(text));
        Assert.Contains(text, error.Message);
    }

    /// <summary>
    /// Null counts as bad text: Parse must throw FormatException itself, as Assert.Throws does not
    /// accept another type such as ArgumentNullException.
    /// </summary>
    [Fact]
    public void A_missing_text_is_a_parse_error()
    {
        Assert.False(BigFloat.TryParse((string?)null, out _));
        Assert.Throws<FormatException>(() => BigFloat.Parse((string?)null));
    }

    [Fact]
    public void Long_texts_with_separators_read_exactly()
    {
        // Longer than any stack buffer, so the pooled path is used.
        var digits = string.Concat(Enumerable.Repeat("1,234,567,890", 60));
        // Sixty repeats of 13 characters plus ".5" make 782 characters, holding 600 whole digits.
        var value = BigFloat.Parse(digits + ".5");

        // BigInteger reads the digits without their commas, and the half is added as a fraction,
        // so the expected value owes nothing to BigFloat.Parse.
        Assert.Equal(new BigFloat(BigInteger.Parse(digits.Replace(",", ""))) + new BigFloat(1, 2), value);
    }

    /// <summary>
    /// The cases cover zero, including a default value that no constructor has set, signs, whole
    /// numbers without a point, and cuts at the hundredth digit. A negative value too small to show
    /// is written as "0", without its minus sign.
    /// </summary>
    public static TheoryData<BigFloat, string> Written => new()
    {
        { BigFloat.Zero, "0" },
        { default(BigFloat), "0" },
        { 2000, "2000" },
        { -17, "-17" },
        { BigInteger.Pow(10, 30), "1" + new string('0', 30) },
        { Q(5, 2), "2.5" },
        { Q(-5, 2), "-2.5" },
        { Q(-1, 2), "-0.5" },
        { Q(1, 8), "0.125" },
        { Q(1, 3), "0." + new string('3', 100) },
        // Cut, not rounded: the hundredth digit of 2/3 stays a 6.
        { Q(2, 3), "0." + new string('6', 100) },
        { Q(-2, 3), "-0." + new string('6', 100) },
        { 7 + Q(1, BigInteger.Pow(10, 100)), "7." + new string('0', 99) + "1" },
        // Beyond the hundredth digit nothing is written, not even the point.
        { 5 + Q(1, BigInteger.Pow(10, 101)), "5" },
        { Q(1, BigInteger.Pow(10, 101)), "0" },
        { Q(-1, BigInteger.Pow(10, 101)), "0" },
        { BigInteger.Pow(10, 300) + Q(1, 4), "1" + new string('0', 300) + ".25" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Writes_the_text_form(BigFloat value, string expected) => Assert.Equal(expected, value.ToString());

    /// <summary>
    /// The value is held as 5/2, so the number of digits typed is not remembered.
    /// </summary>
    [Fact]
    public void Trailing_zeros_are_dropped_when_written_back() =>
        Assert.Equal("2.5", BigFloat.Parse("2.50").ToString());

    private static BigFloat Q(BigInteger numerator, BigInteger denominator) => new(numerator, denominator);
}
