/*
 * Checks the values of keyframe curves at their keys, between them and outside their range.
 * Expected numbers come from the cubic Hermite formula, so they can be worked out by hand, and the
 * special cases of linear, stepped, empty and single-key curves follow. Nothing here needs a host,
 * as a curve is evaluated from its keys alone.
 */
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

public class AnimationCurveTests
{
    /// <summary>
    /// The curve leaves 0 with slope 4, the last argument of its first key, rises past the goal to
    /// 1.15 at 0.7 and settles at 1.
    /// </summary>
    private static readonly AnimationCurve Overshoot = new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.7f, 1.15f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]      // before the first key: held
    [InlineData(0f, 0f)]
    [InlineData(0.7f, 1.15f)]  // on a key: its value
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]       // after the last key: held
    public void Keys_and_outside_of_range(float time, float expected) =>
        Assert.Equal(expected, Overshoot.Evaluate(time), 5);

    [Theory]
    // Flat ends from 0 to 1: the Hermite basis h01(s) = 3s² - 2s³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_a_smooth_step(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Value 0 at both ends, leaving with slope 1: h10(0.5) = 0.125.
        var bump = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 0, 0, 0));
        Assert.Equal(0.125f, bump.Evaluate(0.5f), 5);
        // Over a segment twice as long the same slope lifts twice as high.
        var longer = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 0, 0, 0));
        // Slopes are per unit of time, so the tangent is multiplied by the segment length: 2 *
        // 0.125 = 0.25.
        Assert.Equal(0.25f, longer.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(3.5f, 17.5f)]
    public void A_linear_curve_is_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(2, 10, 4, 20).Evaluate(time), 4);

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_infinite_tangents_step()
    {
        // The key at 1 is given before the key at 0; unsorted, StartTime would be 1.
        var steps = new AnimationCurve(
            new Keyframe(1f, 5f, float.PositiveInfinity, float.PositiveInfinity),
            new Keyframe(0f, 2f, float.PositiveInfinity, float.PositiveInfinity),
            new Keyframe(2f, 9f));
        Assert.Equal(0f, steps.StartTime);
        Assert.Equal(2f, steps.EndTime);
        // Each key holds its value until the next is reached: 2 right up to time 1, then 5 until
        // 2, even though the last key has no infinite tangents.
        Assert.Equal(2f, steps.Evaluate(0.99f));
        Assert.Equal(5f, steps.Evaluate(1.5f));
        Assert.Equal(9f, steps.Evaluate(2f));
    }

    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // Time -5 lies before the only key and still gives its value.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1, 3)).Evaluate(-5f));
    }
}
