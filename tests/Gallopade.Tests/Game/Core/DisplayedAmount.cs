using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Game.Core;

/// <summary>Reads a money display back into the amount it stands for, so tests can order displays.</summary>
internal static class DisplayedAmount
{
    private static readonly string[] NamedUnits = ["", "K", "M", "B", "T", "Q"];

    /// <summary>The shown digits times 1000 to the power of the unit: "12.34K" is 12340.</summary>
    public static BigInteger Decode(string display)
    {
        int split = 0;
        while (split < display.Length && (char.IsAsciiDigit(display[split]) || display[split] == '.')) split++;
        var shown = BigFloat.Parse(display[..split]);
        var value = shown * BigInteger.Pow(1000, Unit(display[split..]));
        Assert.True(value.IsWhole, $"'{display}' does not stand for a whole amount");
        return value.Numerator;
    }

    private static int Unit(string suffix)
    {
        int named = Array.IndexOf(NamedUnits, suffix);
        if (named >= 0) return named;

        // k equal letters, the first q of them upper case: group k begins after the (j + 1) * 26 units of
        // every shorter group j, and within it q counts whole rounds of the alphabet.
        int letters = suffix.Length;
        Assert.True(letters >= 2, $"unknown unit '{suffix}'");
        char letter = char.ToLowerInvariant(suffix[0]);
        Assert.InRange(letter, 'a', 'z');
        int upper = 0;
        while (upper < letters && char.IsUpper(suffix[upper])) upper++;
        for (int i = 0; i < letters; i++)
        {
            Assert.Equal(letter, char.ToLowerInvariant(suffix[i]));
            Assert.Equal(i < upper, char.IsUpper(suffix[i]));
        }
        int first = 0;
        for (int j = 2; j < letters; j++) first += (j + 1) * 26;
        return 6 + first + upper * 26 + (letter - 'a');
    }
}
