/*
 * Covers the small numeric helpers in Common: flag tests, clamping, random values rounded to a
 * number of places, and distance in the plane. GetRandom draws from the random source of the
 * running engine, so its tests create an EngineRuntime first and pass in either a fixed draw or a
 * seeded generator.
 */
using Gallopade.Engine;
using Gallopade.Game;
using System.Numerics;

namespace Gallopade.Tests.Game.Core;

public class CommonNumberTests
{
    /// <summary>
    /// A value of 0 asks for no bits and so passes. The last row shows that the sign bit is treated
    /// like the others.
    /// </summary>
    [Theory]
    [InlineData(0b1011, 0b0011, true)]
    [InlineData(0b1011, 0b1000, true)]
    [InlineData(0b1011, 0b0100, false)]
    [InlineData(0b1011, 0b1111, false)]
    [InlineData(0b1011, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, int.MinValue, true)]
    public void IsFlagTrue_needs_every_bit(int flags, int value, bool expected) =>
        Assert.Equal(expected, Common.IsFlagTrue(flags, value));

    /// <summary>
    /// The order shows when min is above max: with 10 and 0, 5 is raised to 10 and then lowered to
    /// 0, so max wins.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(12, 0, 10, 10)]
    [InlineData(10, 0, 10, 10)]
    [InlineData(5, 10, 0, 0)]
    public void CheckValid_raises_to_min_then_lowers_to_max(int num, int min, int max, int expected)
    {
        Assert.Equal(expected, Common.CheckValid_Int(num, min, max));
        Assert.Equal(expected + 0.5f, Common.CheckValid_Float(num + 0.5f, min + 0.5f, max + 0.5f));
    }

    /// <summary>
    /// A draw of 0.125 between 0 and 1 is exactly halfway and must give 0.13, where rounding to
    /// even would give 0.12. A draw of 0.99999 between 10 and 20 gives 19.9999, which rounds up to
    /// max itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.125, 0.13f)]
    [InlineData(-1f, 0f, 0.875, -0.13f)]
    [InlineData(0f, 10f, 0.1234, 1.23f)]
    [InlineData(10f, 20f, 0, 10f)]
    [InlineData(10f, 20f, 0.99999, 20f)]
    [InlineData(1f, 2f, 0.5, 1.5f)]
    public void GetRandom_rounds_to_two_places_with_halves_away_from_zero(float min, float max, double draw, float expected)
    {
        using var rt = new EngineRuntime(new HeadlessPlatform(),
            new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock(), Random = new FixedDraw(draw) });
        Assert.Equal(expected, Common.GetRandom(min, max, 2));
    }

    [Fact]
    public void GetRandom_stays_in_range_with_two_places()
    {
        using var rt = new EngineRuntime(new HeadlessPlatform(),
            new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock(), Random = new SystemRandom(1234) });
        for (int i = 0; i < 1000; i++)
        {
            float value = Common.GetRandom(0.5f, 3f, 2);
            Assert.InRange(value, 0.5f, 3f);
            // The value times 100 must be a whole number, with three places of tolerance for float
            // error.
            Assert.Equal(Math.Round(value * 100.0), value * 100.0, 3);
        }
    }

    /// <summary>
    /// The first row is a 3-4-5 triangle whose depths differ by 12, which must not count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 3, 4, -7, 5)]
    [InlineData(1, 1, 0, 1, 1, 100, 0)]
    [InlineData(-1, -2, 0, 2, 2, 0, 5)]
    public void Distance_ignores_depth(float x1, float y1, float z1, float x2, float y2, float z2, float expected) =>
        Assert.Equal(expected, Common.Distance(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2)), 5);

    private sealed class FixedDraw(double draw) : IRandomSource
    {
        /// <summary>
        /// Returns the same draw on each call, so the result follows from min and max alone.
        /// </summary>
        public double NextDouble() => draw;
        public int Next(int min, int max) => min;
    }
}
