using System.Globalization;
using CsCheck;
using Gallopade.Content.Art.Svg;

namespace Gallopade.Tests.Content.Art;

/// <summary>The numbers of path data are written by hand for speed; the text must stay what "0.##" prints.</summary>
public sealed class PathNumberTests
{
    private static string Expected(double v)
    {
        var r = Math.Round(v, 2);
        if (r == 0) r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(-0.004, "0")]
    [InlineData(-0.07, "-0.07")]
    [InlineData(12.5, "12.5")]
    [InlineData(207.0, "207")]
    [InlineData(0.125, "0.12")] // halves round to even, as Math.Round does
    [InlineData(-1234.567, "-1234.57")]
    [InlineData(1e20, "100000000000000000000")]
    public void Known_numbers(double v, string text)
    {
        Assert.Equal(text, PathData.F(v));
        Assert.Equal(Expected(v), PathData.F(v));
    }

    [Fact]
    public void Any_number_a_drawing_uses_prints_as_before()
    {
        Gen.Double[-5000, 5000].Sample(v => Assert.Equal(Expected(v), PathData.F(v)), iter: 20_000);
        Gen.Int[-500_000, 500_000].Select(i => i / 100.0).Sample(v => Assert.Equal(Expected(v), PathData.F(v)), iter: 20_000);
    }
}
