/*
 * Checks how money is shown: up to four digits, cut and never rounded, followed by a unit. The
 * same text can be made in three ways, by BigNumberString, by BigNumberFix plus BigNumberDigit on
 * the plain digits, and by TryWriteBigNumber into a buffer, and the tests hold these to one
 * another. Fixed cases cover the unit boundaries. Random and stepped amounts are decoded back to
 * numbers to show that the display stays close to the amount and never runs backwards.
 */
using System.Numerics;
using CsCheck;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public class CommonMoneyTests
{
    /// <summary>
    /// A unit spans three digits, and after Q come letter units in blocks of 26, so each block
    /// covers 78 digits: aa starts at 10^18, Aa at 10^96, AA at 10^174 and aaa at 10^252. For
    /// example, 12 followed by 298 zeros is 1.2 * 10^299, which is 47 places past aaa: 15 units on
    /// gives ppp, and the 2 places left give 120.0.
    /// </summary>
    public static TheoryData<string, string> Displays => new()
    {
        { "0", "0" },
        { "7", "7" },
        { "999", "999" },
        { "1234", "1234" },
        { "9999", "9999" },
        { "10000", "10.00K" },
        { "12345", "12.34K" },
        { "999999", "999.9K" },
        { "1000000", "1.000M" },
        { "1234567", "1.234M" },
        { "987654321", "987.6M" },
        { Pow10(9), "1.000B" },
        { Pow10(12), "1.000T" },
        { Pow10(15), "1.000Q" },
        { Nines(18), "999.9Q" },
        { Pow10(18), "1.000aa" },
        { "12345" + new string('0', 15), "12.34aa" },
        { Pow10(21), "1.000bb" },
        { Pow10(93), "1.000zz" },
        { Nines(96), "999.9zz" },
        { Pow10(96), "1.000Aa" },
        { Pow10(171), "1.000Zz" },
        { Nines(174), "999.9Zz" },
        { Pow10(174), "1.000AA" },
        { Pow10(249), "1.000ZZ" },
        { Nines(252), "999.9ZZ" },
        { Pow10(252), "1.000aaa" },
        { "12" + new string('0', 298), "120.0ppp" },
        { Pow10(330), "1.000Aaa" },
        { Pow10(408), "1.000AAa" },
        { Pow10(486), "1.000AAA" },
        { Nines(564), "999.9ZZZ" },
        { Pow10(564), "1.000aaaa" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Amounts_show_four_digits_and_their_unit(string amount, string expected)
    {
        var value = BigFloat.Parse(amount);
        Assert.Equal(expected, Common.BigNumberString(value));
        // The number part and the unit are worked out separately from the same text, so they must
        // agree on where a unit begins.
        Assert.Equal(expected, Common.BigNumberFix(amount) + Common.BigNumberDigit(amount));
        Assert.Equal(expected, Written(value, 64));
    }

    // What TryWriteBigNumber puts into a buffer of that size; null when it says the text does not fit.
    private static string? Written(BigFloat value, int size)
    {
        var buffer = new char[size];
        if (!Common.TryWriteBigNumber(value, buffer, out int written)) return null;
        return new string(buffer, 0, written);
    }

    [Theory]
    // amount, buffer size: the text written is the string's, or nothing when it does not fit
    [InlineData("12.5", 64)]
    [InlineData("-12345", 64)]
    [InlineData("0.125", 64)]
    [InlineData("9999", 4)]
    [InlineData("9999", 3)]
    [InlineData("12345", 6)]
    [InlineData("12345", 5)]
    [InlineData("1000000000000000000", 7)]
    [InlineData("1000000000000000000", 6)]
    public void Writing_into_a_buffer_gives_the_shown_text_or_nothing_when_it_does_not_fit(string amount, int size)
    {
        var value = BigFloat.Parse(amount);
        var text = Common.BigNumberString(value);
        // An exact fit counts as fitting: 12345 is shown as 12.34K, which goes into 6 characters
        // but yields null with 5.
        Assert.Equal(text.Length <= size ? text : null, Written(value, size));
    }

    /// <summary>
    /// Fix returns the number part alone, so 99999 becomes 99.99 with no rounding up to 100. Texts
    /// of up to four digits are shown whole, and a zero fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData("0.0", "0")]
    [InlineData("12.5", "12.5")]
    [InlineData("1234", "1234")]
    [InlineData("99999", "99.99")]
    [InlineData("123456", "123.4")]
    [InlineData("1234567", "1.234")]
    [InlineData("98765432", "98.76")]
    public void Fix_cuts_to_four_digits_around_the_point(string text, string expected) =>
        Assert.Equal(expected, Common.BigNumberFix(text));

    /// <summary>
    /// Only the length matters here. Four digits still have no unit because 9999 is shown whole, so
    /// K starts at five digits, while later units start every three.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(4, "")]
    [InlineData(5, "K")]
    [InlineData(6, "K")]
    [InlineData(7, "M")]
    [InlineData(9, "M")]
    [InlineData(10, "B")]
    [InlineData(13, "T")]
    [InlineData(16, "Q")]
    [InlineData(18, "Q")]
    [InlineData(19, "aa")]
    [InlineData(21, "aa")]
    [InlineData(22, "bb")]
    [InlineData(253, "aaa")]
    public void Digit_names_the_unit_of_a_text_length(int length, string expected) =>
        Assert.Equal(expected, Common.BigNumberDigit(new string('1', length)));

    [Fact]
    public void The_display_reads_back_as_the_amount_cut_to_four_digits()
    {
        // Up to 400 random bytes, read as an unsigned number, reach past 960 digits and so well
        // into the four-letter units.
        var amounts = Gen.Byte.Array[1, 400].Select(bytes => new BigInteger(bytes, isUnsigned: true));
        amounts.Sample(amount =>
        {
            var display = Common.BigNumberString(amount);
            var text = amount.ToString();
            Assert.Equal(Common.BigNumberFix(text) + Common.BigNumberDigit(text), display);
            Assert.Equal(display, Written(amount, 64));

            var shown = DisplayedAmount.Decode(display);
            // The weight of the last digit shown. For 1234567 it is 10^3, so the display stands
            // for 1234000 and the amount must lie below 1235000. Up to four digits the step is 1
            // and the display must be exact.
            var step = BigInteger.Pow(10, Math.Max(0, text.Length - 4));
            Assert.True(shown <= amount && amount < shown + step, $"{display} for {text}");
        }, iter: 1000);
    }

    [Fact]
    public void The_display_never_decreases_across_unit_boundaries()
    {
        // At 10^4, for instance, the three amounts are 9999, 10000 and 11428, shown as 9999,
        // 10.00K and 11.42K. Going on to 700 digits crosses each change of unit length up to four
        // letters.
        for (int digits = 1; digits <= 700; digits++)
        {
            var boundary = BigInteger.Pow(10, digits);
            var below = DisplayedAmount.Decode(Common.BigNumberString(boundary - 1));
            var at = DisplayedAmount.Decode(Common.BigNumberString(boundary));
            var above = DisplayedAmount.Decode(Common.BigNumberString(boundary + boundary / 7));
            Assert.True(below <= at && at <= above, $"at 10^{digits}: {below} / {at} / {above}");
        }
    }

    [Fact]
    public void The_display_never_decreases_while_an_amount_grows()
    {
        // Each step multiplies the amount by 1.01 to 5 and adds zero or more, so the amount itself
        // can't shrink and any drop comes from the display.
        var steps = Gen.Select(Gen.Int[1, 400], Gen.Long[0, long.MaxValue]).Array[50, 200];
        steps.Sample(growth =>
        {
            BigInteger amount = 0;
            // Starts below zero so that a first amount of 0 passes.
            var last = BigInteger.MinusOne;
            foreach (var (factor, add) in growth)
            {
                amount = amount * (100 + factor) / 100 + add;
                var shown = DisplayedAmount.Decode(Common.BigNumberString(amount));
                Assert.True(shown >= last, $"{Common.BigNumberString(amount)} after {last}");
                last = shown;
            }
        }, iter: 200);
    }

    [Fact]
    public void Values_the_game_never_shows_still_follow_the_text_rule()
    {
        // Fractions and negatives have no fixed expected text here. The only rule is that the
        // direct path matches the one that goes through the value's own text.
        foreach (var value in new[] { BigFloat.Parse("12.5"), BigFloat.Parse("1234.5"), new BigFloat(-12345), new BigFloat(1, 3) })
        {
            var text = value.ToString();
            Assert.Equal(Common.BigNumberFix(text) + Common.BigNumberDigit(text), Common.BigNumberString(value));
        }
    }

    private static string Pow10(int exponent) => "1" + new string('0', exponent);

    private static string Nines(int count) => new('9', count);
}
