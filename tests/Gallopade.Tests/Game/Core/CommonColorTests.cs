/*
 * Pins down how Common.HexToColor turns hex text into a colour, and which texts it refuses. Digits
 * are read in pairs as red, green, blue and optionally alpha, each divided by 255.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public class CommonColorTests
{
    /// <summary>
    /// Alpha is read when there are exactly eight digits. With seven or ten, as in ABCDEF1 and
    /// 0A0B0C0D0E, the extra digits are ignored and alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("FF3232", 255, 50, 50, 255)]
    [InlineData("ff9000", 255, 144, 0, 255)]
    [InlineData("00000080", 0, 0, 0, 128)]
    [InlineData("FFFFFF00", 255, 255, 255, 0)]
    [InlineData("12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("ABCDEF1", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("0A0B0C0D0E", 10, 11, 12, 255)]
    public void Hex_text_gives_channels_over_255(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), Common.HexToColor(hex));

    [Theory]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("FF32F")]
    [InlineData("GG0000")]
    [InlineData("#FF3232")]
    [InlineData("FF 232")]
    [InlineData("FF3232 ")]
    public void Short_or_non_hex_text_is_an_error(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Common.HexToColor(hex));
        // The message must quote the bad text, so that stray spaces in it can be seen.
        Assert.Contains($"\"{hex}\"", error.Message);
    }

    [Fact]
    public void Missing_text_is_an_error() => Assert.Throws<ArgumentNullException>(() => Common.HexToColor(null!));
}
