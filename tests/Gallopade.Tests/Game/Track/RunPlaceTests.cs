/*
 * Checks who counts as being on the track: runners leaving it, runners reused from the pool, and
 * dropped horses tested against the drop zone. RestoreAt and Start bring a runner in and
 * MoveOutHorse takes it out; both update the counter, markers and income and notify the registered
 * observers. A runner taken out goes back to the pool, so the same object may later return as
 * another kind of horse and must carry nothing over.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

[Collection(TrackCollection.Name)]
public class RunPlaceTests
{
    private readonly TrackFixture track;

    public RunPlaceTests(TrackFixture track)
    {
        this.track = track;
        track.Reset(level: 3);
    }

    /// <summary>
    /// Both watchers write to one shared list, so the order of calls across observers can be
    /// checked as well as their number.
    /// </summary>
    private sealed class Watcher(List<string> heard, string name) : IHaveHorseRunObserver
    {
        public void RefreshHaveHorseRun(bool haveHorseRun) => heard.Add($"{name} {haveHorseRun}");
    }

    [Fact]
    public void Calling_a_runner_home_frees_its_run_place_and_the_track_tells_its_observers_in_order()
    {
        var group = TrackFixture.Group;
        var heard = new List<string>();
        var first = new Watcher(heard, "first");
        group.RegisterHaveHorseRun(first);
        group.RegisterHaveHorseRun(new Watcher(heard, "second"));
        // Registering the same observer again has no effect: it is still told once per change, in
        // its first position.
        group.RegisterHaveHorseRun(first);

        var a = TrackFixture.RestoreAt(TrackFixture.Fast, 3f);
        var b = TrackFixture.RestoreAt(TrackFixture.Fast, 20f);
        Assert.Equal("2/3", group.TextRunNow!.Value);
        // Marker 1 is the second place. It shows the taken picture while two runners are out and
        // the free one after either leaves, since places follow the count and not the runner.
        Assert.Same(group.SpritesRunPlace1[0], group.RunPlaceMarkers[1].Sprite);
        Assert.True(PoolSystem.Instance.IsOut(a.GameObject));

        group.MoveOutHorse(a);
        Assert.Equal(1, group.NowRunPlaceCount);
        Assert.Equal("1/3", group.TextRunNow.Value);
        Assert.Same(group.SpritesRunPlace1[1], group.RunPlaceMarkers[1].Sprite);
        Assert.Equal(new BigFloat(160), TrackFixture.Values.MoneyPer);
        Assert.False(PoolSystem.Instance.IsOut(a.GameObject));
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(eHorseRunState.None, a.GetState());
        Assert.DoesNotContain(a, UpdateSystem.Instance.Updates);

        // A runner that is not on the track (already home) is left alone.
        group.MoveOutHorse(a);
        // Neither a runner already home nor null changes the count, and the list below shows that
        // neither call tells the observers anything.
        group.MoveOutHorse(null);
        Assert.Equal(1, group.NowRunPlaceCount);

        group.MoveOutHorse(b);
        Assert.False(group.HaveAnyHorseRun);
        Assert.Equal(BigFloat.Zero, TrackFixture.Values.MoneyPer);
        // Four changes reach two observers, which makes eight entries: two arrivals and the first
        // departure report True, as a runner remains, and the last departure reports False.
        Assert.Equal(new[]
        {
            "first True", "second True", "first True", "second True", "first True", "second True", "first False", "second False",
        }, heard);
    }

    [Fact]
    public void A_runner_called_home_the_moment_it_crossed_the_goal_still_pays_that_lap()
    {
        var run = TrackFixture.RestoreAt(TrackFixture.Fast, 6f + 13.823f + 1f);
        var goal = TrackFixture.Group.Goal!;
        // Stops on the first step in which the runner's box, taken 0.1 above its position, touches
        // the goal. Calling it home then must not lose the 800 of that lap.
        track.Game.StepUntil(() => goal.Touches(new Vector2(run.Transform.Position.X, run.Transform.Position.Y + 0.1f), run.Collider.Extents), 120);
        TrackFixture.Group.MoveOutHorse(run);
        var paid = track.Payments(0.3f);
        Assert.Equal(new BigFloat(800), Assert.Single(paid).Amount);
    }

    [Fact]
    public void A_pooled_runner_started_again_is_a_new_run_of_its_new_kind()
    {
        var run = TrackFixture.RestoreAt(TrackFixture.Fast, 3f);
        track.Game.Step(30);
        TrackFixture.Group.MoveOutHorse(run);
        // Notes which object the pool will hand out next, to prove below that the run is a reused
        // object and not a new one.
        var next = PoolSystem.Instance.Pooled(HorseRunGroup.RUNNER_NAME)[0];
        var again = TrackFixture.Start(TrackFixture.Plain, new Vector2(4.4f, -2f));
        Assert.Same(next, again.GameObject);
        Assert.Equal(TrackFixture.Plain, again.ID);
        Assert.Equal(1.06f, again.RealSpeed);
        Assert.Equal(eHorseRunState.Ready, again.GetState());
        Assert.Equal(0f, again.Transform.Rotation);
        track.Game.Step(5);
        // Single also proves that the picture of the earlier kind is no longer under the root.
        var picture = Assert.Single(again.AnimateHorseRunRoot.GameObject.GetComponentsInChildren<HorseRunPicture>());
        Assert.Equal("Horse1_3_Run", picture.GameObject.Name);
    }

    /// <summary>
    /// The box is 1 high, so at y = 5 its bottom edge is at 4.5, level with the top of the zone,
    /// and touching counts as on. At 5.01 the edge is at 4.51 and misses.
    /// </summary>
    [Theory]
    [InlineData(4.4f, 0f, true)]      // on the right straight
    [InlineData(4.4f, 5f, true)]      // only its bottom edge touches the zone's top edge
    [InlineData(4.4f, 5.01f, false)]
    [InlineData(1.75f, 0f, false)]    // where the board's right column stands
    [InlineData(-4.4f, 0f, false)]    // the left straight
    public void A_horse_is_on_the_track_when_its_box_touches_the_drop_zone(float x, float y, bool on)
    {
        var horse = new GameObject("DroppedHorse");
        horse.Transform.Position = new Vector3(x, y, 0);
        var box = horse.AddComponent<BoxCollider>();
        box.Size = new Vector2(1.5f, 1f);
        Assert.Equal(on, TrackFixture.Group.IsOnPlace(box));
        // The game is shared with other tests, so the horse made here is removed again.
        GameObject.Destroy(horse);
    }
}
