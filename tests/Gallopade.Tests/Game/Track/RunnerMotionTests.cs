/*
 * Checks how runners move: the time of a lap, the order of its segments, and the snap onto the end
 * point of a segment. A runner started by a drop begins in Ready and runs in to the top of the
 * right straight, while a restored one begins on the segment its distance falls in. After that it
 * goes through upper circle, left straight, lower circle and right straight, round its own
 * TrackPlanner. Tests step the game and compare state and position with that planner's points. The
 * last one also measures that steady running allocates no memory.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

[Collection(TrackCollection.Name)]
public class RunnerMotionTests
{
    private readonly TrackFixture track;

    public RunnerMotionTests(TrackFixture track)
    {
        this.track = track;
        track.Reset(level: 3);
    }

    [Theory]
    [InlineData(TrackFixture.Fast, 2f)]
    [InlineData(TrackFixture.Plain, 1.06f)]
    public void A_lap_takes_thirteen_seconds_over_the_speed(string id, float speed)
    {
        // Started on the left straight, so the first lap is paid soon.
        TrackFixture.RestoreAt(id, 6f + 13.823f + 1f);
        // Room for the first payment and two whole laps: 2 × 6.5 + 2 = 15 s at speed 2, giving the
        // three payments needed for two intervals.
        var paid = track.Payments(2 * 13f / speed + 2f);
        Assert.True(paid.Count >= 3, $"{paid.Count} laps paid");
        for (int i = 1; i < paid.Count; i++)
        {
            // Each of the four segments may lose up to a frame of its last step to the snap.
            double lap = paid[i].Time - paid[i - 1].Time;
            // At speed 2 the lap may lie between 6.48 and about 6.59 s: 6.5, plus up to four lost
            // frames (0.067 s), with 0.02 s of tolerance.
            Assert.InRange(lap, 13 / speed - 0.02, 13 / speed + 4 / 60.0 + 0.02);
        }
    }

    [Fact]
    public void A_dropped_horse_runs_in_to_the_top_of_the_right_straight_then_round_and_round_snapped_onto_each_segment_end()
    {
        var run = TrackFixture.Start(TrackFixture.Fast, new Vector2(3.6f, -1.5f));
        var oval = run.TrackPlanner;
        // Keyed by the state being left. Ready shares its end with StraightUp because the run-in
        // also finishes at the top of the right straight.
        var ends = new Dictionary<eHorseRunState, (Vector3 Point, float Heading)>
        {
            [eHorseRunState.Ready] = (oval.StraightUpEndPoint, 0f),
            [eHorseRunState.StraightUp] = (oval.StraightUpEndPoint, 0f),
            [eHorseRunState.UpperCircle] = (oval.UpperCircleEndPoint, 180f),
            [eHorseRunState.StraightDown] = (oval.StraightDownEndPoint, 180f),
            [eHorseRunState.DownCircle] = (oval.DownCircleEndPoint, 0f),
        };
        var seen = new List<eHorseRunState> { run.GetState() };
        // Nine seconds at 60 frames a second cover the run-in and a full lap of 6.5 s, enough to
        // reach the upper circle a second time.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            var before = run.GetState();
            track.Game.Step();
            var after = run.GetState();
            if (after == before) continue;
            seen.Add(after);
            // The frame that leaves a segment ends exactly on its end point, turned as the next one needs.
            var (point, heading) = ends[before];
            Assert.Equal(point.X, run.Transform.Position.X, 4);
            Assert.Equal(point.Y, run.Transform.Position.Y, 4);
            Assert.Equal(heading, Mod360(run.Transform.Rotation), 3);
        }
        // Only the first six states are compared, since the time left over may bring further ones.
        Assert.Equal(new[]
        {
            eHorseRunState.Ready, eHorseRunState.UpperCircle, eHorseRunState.StraightDown, eHorseRunState.DownCircle,
            eHorseRunState.StraightUp, eHorseRunState.UpperCircle,
        }, seen.Take(6));
    }

    [Fact]
    public void A_horse_dropped_above_the_top_of_the_right_straight_is_snapped_onto_it_in_the_first_frame()
    {
        var run = TrackFixture.Start(TrackFixture.Fast, new Vector2(5f, 5.5f));
        // One step is enough: the horse is already past the end of the run-in, so it is put on the
        // end point, sideways too, and goes over to the circle.
        track.Game.Step();
        Assert.Equal(eHorseRunState.UpperCircle, run.GetState());
        var top = run.TrackPlanner.StraightUpEndPoint;
        Assert.Equal(top.X, run.Transform.Position.X, 4);
        Assert.Equal(top.Y, run.Transform.Position.Y, 4);
        Assert.Equal(0f, run.Transform.Rotation, 3);
    }

    [Fact]
    public void Saved_runners_on_the_upper_circle_go_on_round_it_after_a_restart_even_beyond_the_run_places()
    {
        // Level 1 opens one place, yet three runners are restored and counted, hence "3/1". The
        // distances lie between 6, where the upper circle starts, and 19.823, where it ends.
        track.Reset(level: 1);
        var runs = new[] { 7f, 10f, 14f }.Select(d => TrackFixture.RestoreAt(TrackFixture.Fast, d)).ToArray();
        Assert.Equal(3, FixtureGroup.NowRunPlaceCount);
        Assert.Equal("3/1", FixtureGroup.TextRunNow!.Value);
        var saved = runs.Select(r => r.Transform.Position).ToArray();

        track.Game.Step(6);
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            Assert.Equal(eHorseRunState.UpperCircle, run.GetState());
            // Round the new oval's upper centre, at the distance it was saved at, further on counter-clockwise.
            var centre = new Vector2(run.TrackPlanner.UpperPoint.X, run.TrackPlanner.UpperPoint.Y);
            var now = new Vector2(run.Transform.Position.X, run.Transform.Position.Y);
            var then = new Vector2(saved[i].X, saved[i].Y);
            Assert.Equal(Vector2.Distance(then, centre), Vector2.Distance(now, centre), 3);
            // A positive difference means counter-clockwise. On the upper half the angles run from
            // 0 to 180 degrees, so the subtraction does not jump at the wrap of Atan2.
            float turned = MathF.Atan2(now.Y - centre.Y, now.X - centre.X) - MathF.Atan2(then.Y - centre.Y, then.X - centre.X);
            Assert.InRange(turned * 180 / MathF.PI, 0.5f, 10f);
        }
        // Each leaves the circle at the top of the left straight of its new oval.
        var left = new bool[runs.Length];
        for (int frame = 0; frame < 60 * 3 && !left.All(l => l); frame++)
        {
            track.Game.Step();
            for (int i = 0; i < runs.Length; i++)
            {
                // A runner is checked once, on the first frame after it leaves the circle, while
                // it is still on the end point; a frame later it would have moved on.
                if (left[i] || runs[i].GetState() == eHorseRunState.UpperCircle) continue;
                left[i] = true;
                Assert.Equal(eHorseRunState.StraightDown, runs[i].GetState());
                Assert.Equal(runs[i].TrackPlanner.UpperCircleEndPoint.X, runs[i].Transform.Position.X, 3);
            }
        }
        Assert.All(left, Assert.True);
    }

    [Fact]
    public void A_kind_the_table_does_not_know_stands_still_and_earns_nothing()
    {
        var run = TrackFixture.Start("NoSuchHorse", new Vector2(4.4f, -1f));
        var paid = track.Payments(3f);
        Assert.Empty(paid);
        Assert.Equal(eHorseRunState.Ready, run.GetState());
        // The position is compared exactly, so not even a small drift over the three seconds is
        // accepted.
        Assert.Equal(new Vector3(4.4f, -1f, 0), run.Transform.Position);
    }

    [Fact]
    public void Ten_runners_going_round_with_their_trails_allocate_nothing_between_segment_ends()
    {
        track.Reset(level: 10);
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);
        // All on the upper circle, far enough from its end that none leaves it while measured.
        var runs = Enumerable.Range(0, 10)
            .Select(i => TrackFixture.RestoreAt($"Horse1_{i + 2}", 6f + 13.823f * (5 + 10 * i) / 180f))
            .ToArray();
        // Lets the runners and trails get going first, so that memory taken while they start is
        // not counted.
        track.Game.Step(10);

        // The counter covers the current thread only, so the steps must run on the thread of the
        // test to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        track.Game.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The checks come after the second reading because they allocate themselves. They confirm
        // that no runner changed segment and that the trails really were being drawn.
        Assert.All(runs, r => Assert.Equal(eHorseRunState.UpperCircle, r.GetState()));
        Assert.All(runs, r => Assert.True(r.TrailSpeed.PointCount > 2));
        Assert.Equal(0, allocated);
    }

    private static HorseRunGroup FixtureGroup => TrackFixture.Group;

    /// <summary>
    /// The remainder in C# keeps the sign of the left side, so 360 is added before the second one:
    /// -180 gives 180, and 540 gives 180 too.
    /// </summary>
    private static float Mod360(float degrees) => ((degrees % 360) + 360) % 360;
}
