/*
 * Checks how a float becomes a BigFloat: the result must equal the float's value rounded to seven
 * significant digits, with exact halves going away from zero. Fixed cases pin ordinary, huge, tiny
 * and zero inputs and the refusal of non-finite ones. A random test then compares the conversion
 * with the runtime's own scientific text, which FromScientificText turns into an exact fraction,
 * and accepts a mismatch only where the float lies exactly halfway between two candidates.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;
using Gallopade.Engine;

namespace Gallopade.Tests.Numerics;

public class BigFloatFromFloatTests
{
    [Theory]
    [InlineData(1.1f, "1.1")]
    [InlineData(0.8f, "0.8")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(5f, "5")]
    [InlineData(100000f, "100000")]
    [InlineData(3.1415927f, "3.141593")]
    [InlineData(1e-10f, "0.0000000001")]
    [InlineData(0.99999994f, "0.9999999")]
    // 999999.96875 rounds up into the next power of ten.
    [InlineData(999999.97f, "1000000")]
    // Exact halves at the seventh digit go up, never to the even neighbour.
    [InlineData(1234567.5f, "1234568")]
    [InlineData(1234568.5f, "1234569")]
    [InlineData(-1234568.5f, "-1234569")]
    [InlineData(12345675f, "12345680")]
    // The float nearest 123456789 is 123456792.
    [InlineData(123456789f, "123456800")]
    [InlineData(16777216f, "16777220")]
    [InlineData(float.MaxValue, "340282300000000000000000000000000000000")]
    [InlineData(float.MinValue, "-340282300000000000000000000000000000000")]
    public void A_float_reads_as_its_seven_digit_text(float value, string expected)
    {
        // The constructor and the explicit cast are two ways into the same conversion, so both are
        // held to one expected value.
        var converted = new BigFloat(value);
        Assert.Equal(BigFloat.Parse(expected), converted);
        Assert.Equal(converted, (BigFloat)value);
    }

    /// <summary>
    /// The expected value is digits over 10^scale, where scale is the decimal exponent plus the six
    /// digits after the first: 1.401298e-45 is 1401298 / 10^51.
    /// </summary>
    [Theory]
    [InlineData(float.Epsilon, "1401298", 51)]
    [InlineData(1.17549435e-38f, "1175494", 44)]
    // Subnormal: the float nearest -3e-39 is -3.00000065e-39.
    [InlineData(-3e-39f, "-3000001", 45)]
    public void Tiny_and_subnormal_floats_keep_seven_digits(float value, string digits, int scale) =>
        Assert.Equal(new BigFloat(BigInteger.Parse(digits), BigInteger.Pow(10, scale)), new BigFloat(value));

    [Fact]
    public void Zero_of_either_sign_is_zero()
    {
        Assert.Equal(BigFloat.Zero, new BigFloat(0f));
        Assert.Equal(BigFloat.Zero, new BigFloat(-0f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused(float value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigFloat(value));

    /// <summary>
    /// Floats are drawn as raw 32-bit patterns, so very small and very large exponents turn up as
    /// readily as everyday values; NaN and infinities are filtered out because the constructor
    /// throws on them.
    /// </summary>
    [Fact]
    public void Every_finite_float_matches_correctly_rounded_seven_digit_text()
    {
        // The runtime's "E6" text is correctly rounded but sends exact halves to the even digit; there the
        // conversion must take the neighbour further from zero.
        Gen.Int.Select(BitConverter.Int32BitsToSingle).Where(float.IsFinite).Sample(value =>
        {
            var converted = new BigFloat(value);
            var reference = FromScientificText(value.ToString("E6", CultureInfo.InvariantCulture));
            if (converted == reference) return;

            // Widening to double is exact, and 121 significant digits are more than any float
            // needs, so this text is the float's exact value.
            var exact = FromScientificText(((double)value).ToString("E120", CultureInfo.InvariantCulture));
            // Equal distances prove a tie: for 1234568.5, both 1234568 and 1234569 are 0.5 away.
            // Any other mismatch is a rounding error and fails here.
            Assert.Equal(Abs(exact - reference), Abs(converted - exact));
            Assert.True(Abs(converted) > Abs(reference), $"{value:R}: {converted} is not the upper half of {reference}");
        }, iter: 20000);
    }

    /// <summary>
    /// BigFloat.Parse takes no exponent, so the text is split at the E: "1.234568E+006" becomes
    /// 1.234568 times 10^6. A negative exponent divides instead, since BigInteger.Pow refuses
    /// negative powers.
    /// </summary>
    private static BigFloat FromScientificText(string text)
    {
        int e = text.IndexOf('E');
        var mantissa = BigFloat.Parse(text[..e]);
        int exponent = int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var scale = BigInteger.Pow(10, Math.Abs(exponent));
        return exponent >= 0 ? mantissa * scale : mantissa / scale;
    }

    private static BigFloat Abs(BigFloat value) => value.Sign < 0 ? -value : value;
}
