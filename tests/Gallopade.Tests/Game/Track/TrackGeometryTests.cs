/*
 * Checks the shape of the oval in TrackPlanner and the goal line's hit test. SetData lays out an
 * oval with a sideways shift, the Arrival methods tell when a segment is over, and PointAt turns a
 * distance into a point, a segment and a heading. GoalLine.SweptOverlap is tested on whole steps,
 * from one position to the next. The expected numbers rest on straights from y -3 to 3 and half
 * circles of radius 4.4.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

public class TrackGeometryTests
{
    [Fact]
    public void Each_layout_shifts_the_oval_sideways_by_at_most_three_tenths_in_whole_hundredths_and_keeps_its_shape()
    {
        using var host = new HeadlessHost(seed: 99);
        var planner = new TrackPlanner();
        // Whole hundredths from -0.3 to 0.3 allow 61 different shifts, so 400 layouts leave ample
        // room for the more than 30 demanded below.
        var shifts = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            planner.SetData(0, 12.5f);
            float cx = planner.CenterPoint.X;
            shifts.Add(cx);
            Assert.InRange(cx, -0.3f, 0.3f);
            Assert.Equal(Math.Round(cx, 2), cx, 5);
            Assert.Equal(new Vector3(cx, 0, 0), planner.CenterPoint);
            Assert.Equal(new Vector3(cx, 3, 0), planner.UpperPoint);
            Assert.Equal(new Vector3(cx, -3, 0), planner.SecondPoint);
            Assert.Equal(new Vector3(cx + 4.4f, 3, 0), planner.StraightUpEndPoint);
            Assert.Equal(new Vector3(cx - 4.4f, 3, 0), planner.UpperCircleEndPoint);
            Assert.Equal(new Vector3(cx - 4.4f, -3, 0), planner.StraightDownEndPoint);
            Assert.Equal(new Vector3(cx + 4.4f, -3, 0), planner.DownCircleEndPoint);
        }
        // Runners side by side get different ovals.
        Assert.True(shifts.Count > 30, $"only {shifts.Count} different shifts");
        // Two straights of 6 and two half circles of radius 4.4 make 12 + 27.646 = 39.646.
        Assert.Equal(39.65f, TrackPlanner.LapLength, 2);
    }

    /// <summary>
    /// Reaching the end exactly counts as arrived. The comparison follows the direction of travel:
    /// the right straight and the lower circle end once y has risen to 3 or -3, the upper circle
    /// and the left straight once it has fallen that far.
    /// </summary>
    [Theory]
    [InlineData(eAnimalRunState.StraightUp, 9f, 2.99f, false)]
    [InlineData(eAnimalRunState.StraightUp, -20f, 3f, true)]   // far off sideways, yet the straight is done
    [InlineData(eAnimalRunState.UpperCircle, 0f, 3.01f, false)]
    [InlineData(eAnimalRunState.UpperCircle, -4.4f, 3f, true)]
    [InlineData(eAnimalRunState.StraightDown, -4.4f, -2.99f, false)]
    [InlineData(eAnimalRunState.StraightDown, 7f, -3.5f, true)]
    [InlineData(eAnimalRunState.DownCircle, 0f, -3.01f, false)]
    [InlineData(eAnimalRunState.DownCircle, 4.4f, -3f, true)]
    public void A_segment_ends_when_y_passes_its_end_whatever_x_is(eAnimalRunState segment, float x, float y, bool arrived)
    {
        var planner = new TrackPlanner();
        var pos = new Vector2(x, y);
        bool result = segment switch
        {
            eAnimalRunState.StraightUp => planner.ArrivalStraightUpEndPoint(pos),
            eAnimalRunState.UpperCircle => planner.ArrivalUpperCircleEndPoint(pos),
            eAnimalRunState.StraightDown => planner.ArrivalStraightDownEndPoint(pos),
            _ => planner.ArrivalDownCircleEndPoint(pos),
        };
        Assert.Equal(arrived, result);
    }

    /// <summary>
    /// A half circle is about 13.823 long, so 6 + 6.9115 is the top of the oval, and 39.646 + 1
    /// wraps round to 1 up the right straight. The 13.83 in the rows lies just past the joint,
    /// about 0.09 degrees into the lower circle, which rounding to whole degrees absorbs.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.4f, -3f, eAnimalRunState.StraightUp, 0f)]
    [InlineData(6f, 4.4f, 3f, eAnimalRunState.UpperCircle, 0f)]
    [InlineData(6f + 6.9115f, 0f, 7.4f, eAnimalRunState.UpperCircle, 90f)]
    [InlineData(6f + 13.83f, -4.4f, 3f, eAnimalRunState.StraightDown, 180f)]
    [InlineData(12f + 13.83f, -4.4f, -3f, eAnimalRunState.DownCircle, 180f)]
    [InlineData(12f + 20.7345f, 0f, -7.4f, eAnimalRunState.DownCircle, 270f)]
    [InlineData(39.646f + 1f, 4.4f, -2f, eAnimalRunState.StraightUp, 0f)]
    public void Points_along_the_oval_go_counter_clockwise_from_the_foot_of_the_right_straight(
        float distance, float x, float y, eAnimalRunState segment, float heading)
    {
        var (point, onSegment, rotation) = new TrackPlanner().PointAt(distance);
        Assert.Equal(x, point.X, 1);
        Assert.Equal(y, point.Y, 1);
        Assert.Equal(segment, onSegment);
        Assert.Equal(heading, rotation, 0);
    }

    public static TheoryData<string, Vector2, Vector2, bool> Paths => new()
    {
        // A box 1.3 high against a line 0.36 thick centred at (-4.4, -2.2).
        { "a slow step onto the line", new(-4.4f, -1.3f), new(-4.4f, -1.4f), true },
        { "a step that stops short", new(-4.4f, -1f), new(-4.4f, -1.3f), false },
        { "a step that leaps the line in one frame", new(-4.4f, 0f), new(-4.4f, -5f), true },
        { "a step alongside the line", new(-2.8f, 0f), new(-2.8f, -5f), false },
        { "a diagonal step across its end", new(-3.6f, -1f), new(-4.4f, -3.5f), true },
        { "no step, the box resting on the line", new(-4.4f, -2.2f), new(-4.4f, -2.2f), true },
        { "a step that is no number", new(float.NaN, 0f), new(-4.4f, -5f), false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_goal_line_sees_every_path_that_touches_it_even_a_leap_past_it(string path, Vector2 from, Vector2 to, bool touches)
    {
        var goal = new Vector2(-4.4f, -2.2f);
        // Adding the box's half size to the line's lets the box be treated as a point against a
        // rectangle of half size (1.58, 0.83). Its upper edge is at -2.2 + 0.83 = -1.37, so a step
        // down to -1.4 touches and one to -1.3 does not; its right edge is at -2.82, so a path
        // along -2.8 misses.
        var half = new Vector2(0.93f, 0.18f) + new Vector2(0.65f, 0.65f);
        Assert.True(touches == GoalLine.SweptOverlap(goal, half, from, to), path);
    }
}
