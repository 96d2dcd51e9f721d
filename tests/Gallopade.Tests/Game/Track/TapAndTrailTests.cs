using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

[Collection(TrackCollection.Name)]
public class TapAndTrailTests
{
    private readonly TrackFixture track;

    public TapAndTrailTests(TrackFixture track)
    {
        this.track = track;
        track.Reset(level: 10);
    }

    private static HorseRun Runner() => TrackFixture.RestoreAt(TrackFixture.Plain, 0.2f);

    private void Tap(HorseRun run)
    {
        var p = run.Transform.Position;
        track.Game.Pointer.Click(track.Game.ScreenOf(new Vector2(p.X, p.Y)));
    }

    // How far the runner goes in one frame; a frame that ends a segment loses its overshoot, so it does not count.
    private float StepDistance(HorseRun run)
    {
        while (true)
        {
            var state = run.GetState();
            var before = run.Transform.Position;
            track.Game.Step();
            if (run.GetState() == state) return Vector3.Distance(before, run.Transform.Position);
        }
    }

    // A circle's 40 degrees a second at radius 4.4 is 3.07 units: a few percent more than a straight's 3.
    private static void AssertSpeed(float expected, float distance) => Assert.InRange(distance, expected * 0.98f, expected * 1.04f);

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_tap_doubles_the_speed_for_a_second_after_the_last_tap_with_the_trail_shown_while_boosted(bool speedUp, float power)
    {
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, speedUp);
        var run = Runner();
        float v = 1.06f * power * 3f / 60f;
        AssertSpeed(v, StepDistance(run));
        Assert.Equal(speedUp, run.IsTrailOn);

        Tap(run);
        Assert.Equal(2f, run.ClickSpeedUp);
        Assert.True(run.IsTrailOn);
        AssertSpeed(2 * v, StepDistance(run));

        // A second tap half a second later keeps the boost a full second from then.
        track.Game.StepSeconds(0.5f);
        Tap(run);
        track.Game.StepSeconds(0.9f);
        AssertSpeed(2 * v, StepDistance(run));
        track.Game.StepSeconds(0.15f);
        Assert.Equal(1f, run.ClickSpeedUp);
        AssertSpeed(v, StepDistance(run));
        // The speed-up keeps its trail; a tap alone takes its trail away again.
        Assert.Equal(speedUp, run.IsTrailOn);
    }

    [Fact]
    public void The_speed_up_turns_every_runner_s_trail_on_and_off_and_doubles_its_speed()
    {
        var runs = new[] { Runner(), TrackFixture.RestoreAt(TrackFixture.Fast, 25f) };
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);
        Assert.All(runs, r => Assert.True(r.IsTrailOn));
        Assert.All(runs, r => Assert.Equal(2f, r.SpeedUpPower));
        track.Game.Step(20);
        Assert.All(runs, r => Assert.True(r.TrailSpeed.PointCount > 1));
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, false);
        Assert.All(runs, r => Assert.False(r.IsTrailOn));
        Assert.All(runs, r => Assert.Equal(1f, r.SpeedUpPower));
        // A runner started during the boost starts boosted.
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, true);
        var late = TrackFixture.RestoreAt(TrackFixture.Fast, 30f);
        Assert.True(late.IsTrailOn);
        Assert.Equal(2f * TrackFixture.FastSpeed, late.Velocity);
    }

    [Fact]
    public void Runners_wear_different_trail_colours_black_once_the_ten_are_out_and_give_them_back_when_they_stop()
    {
        var runs = Enumerable.Range(0, 10).Select(i => TrackFixture.RestoreAt(TrackFixture.Fast, i * 3.9f)).ToList();
        var colours = runs.Select(r => r.NowTrailColor).ToList();
        Assert.Equal(GameSystem.TRAIL_COLORS.OrderBy(c => c), colours.OrderBy(c => c));
        var first = runs[0];
        Assert.Equal(Common.HexToColor(first.NowTrailColor), first.TrailSpeed.StartColor);

        // The track does not refuse a start by itself (the board checks first): an eleventh runner is black.
        var extra = TrackFixture.Start(TrackFixture.Fast, new Vector2(4.4f, 0));
        Assert.Equal("000000", extra.NowTrailColor);
        TrackFixture.Group.MoveOutHorse(extra);
        Assert.Empty(GameSystem.Instance.ListTrailColor);

        TrackFixture.Group.MoveOutHorse(first);
        Assert.Equal(new[] { colours[0] }, GameSystem.Instance.ListTrailColor);
    }
}
