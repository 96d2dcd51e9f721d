/*
 * Checks how runners come back from saved records through HorseRunGroup.MoveInHorse, called by way
 * of the shared TrackFixture. A record that cannot be run is repaired and logged, a sound one is
 * taken as it stands, and one beyond the track's places yields null. The constructor empties the
 * track and the log before each test, so the counts and error checks speak of that test's own
 * runners.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

[Collection(TrackCollection.Name)]
public class SavedRunnerTests
{
    private readonly TrackFixture track;

    public SavedRunnerTests(TrackFixture track)
    {
        this.track = track;
        track.Reset(level: 10);
    }

    /// <summary>
    /// The leading text names the case in failure messages. Some rows are bad in a single number,
    /// others only in combination: a heading of 90 is finite, but the right straight is run at
    /// heading 0.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, eHorseRunState> BadRecords => new()
    {
        { "a position that is no number", new(float.NaN, 1f), Vector3.Zero, eHorseRunState.StraightUp },
        { "an infinite position", new(float.PositiveInfinity, 0f), Vector3.Zero, eHorseRunState.UpperCircle },
        { "a position far off the oval", new(40f, -60f), new(0, 0, 180), eHorseRunState.DownCircle },
        { "a heading that is no number", new(-4.4f, 1f), new(0, 0, float.NaN), eHorseRunState.StraightDown },
        { "a straight's heading turned aside", new(4.4f, -1f), new(0, 0, 90), eHorseRunState.StraightUp },
        { "a state that is no member", new(-4.4f, 0f), new(0, 0, 180), (eHorseRunState)99 },
        { "no state at all", new(0.5f, 7.3f), new(0, 0, 90), eHorseRunState.None },
        { "nothing usable", new(float.NaN, float.NaN), new(float.NaN, 0, 0), (eHorseRunState)(-3) },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_runner_that_cannot_run_as_saved_is_put_back_on_its_oval_with_a_line_in_the_log_and_runs_laps(
        string record, Vector2 pos, Vector3 angle, eHorseRunState state)
    {
        // Done fails the test unless the task has finished within the call, so the repair must
        // happen inside MoveInHorse and not in a later frame.
        var run = TrackFixture.Done(TrackFixture.Group.MoveInHorse(TrackFixture.Fast,
            new HorseRunSaveState { Pos = pos, Angle = angle, State = state }));
        Assert.NotNull(run);
        Assert.Contains(track.Game.Errors, e => e.Contains("Saved runner " + TrackFixture.Fast));
        Assert.NotEqual(eHorseRunState.None, run!.GetState());
        var p = run.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(run.Transform.Rotation), record);
        // A usable saved place is kept, though the new oval may lie up to 0.3 aside; it is snapped on at the segment's end.
        Assert.True(run.TrackPlanner.DistanceFromOval(new Vector2(p.X, p.Y)) <= TrackPlanner.HalfWide + 0.01f, $"{record}: restored at {p}");

        // It keeps to the track and pays its laps: a lap takes 6.5 s.
        var paid = track.Payments(8f);
        Assert.NotEmpty(paid);
        p = run.Transform.Position;
        // Within 8 s the runner has passed a segment's end and been snapped onto its oval, so the
        // limit tightens from HalfWide to 0.05.
        Assert.True(run.TrackPlanner.DistanceFromOval(new Vector2(p.X, p.Y)) < 0.05f, $"{record}: ran off to {p}");
    }

    [Fact]
    public void A_sound_saved_runner_goes_on_from_where_it_was_saved_without_a_complaint()
    {
        var run = TrackFixture.Restore(TrackFixture.Fast, new Vector2(-4.5f, 1.2f), 180f, eHorseRunState.StraightDown)!;
        Assert.Equal(-4.5f, run.Transform.Position.X, 4);
        Assert.Equal(1.2f, run.Transform.Position.Y, 4);
        Assert.Equal(180f, run.Transform.Rotation, 3);
        Assert.Empty(track.Game.Errors);
        track.Game.Step();
        // Down its straight at its saved x, though its new oval may be shifted.
        Assert.Equal(-4.5f, run.Transform.Position.X, 4);
        Assert.True(run.Transform.Position.Y < 1.2f);
    }

    [Fact]
    public void More_saved_runners_than_the_track_s_ten_places_leave_the_rest_at_home()
    {
        // Spaced 3.9 apart, ten runners reach 35.1 along a lap of about 39.65, so no two are
        // restored at the same point.
        for (int i = 0; i < HorseRunGroup.MaxRunPlaceLevel; i++)
            Assert.NotNull(TrackFixture.RestoreAt(TrackFixture.Fast, i * 3.9f));
        var refused = TrackFixture.Restore(TrackFixture.Fast, new Vector2(4.4f, 0), 0, eHorseRunState.StraightUp);
        Assert.Null(refused);
        // The refused runner must appear in neither count, or it would hold a place without
        // running.
        Assert.Equal(10, TrackFixture.Group.NowRunPlaceCount);
        Assert.Equal(10, TrackFixture.Group.HorseRunTotalCount);
        Assert.Contains(track.Game.Errors, e => e.Contains("not restored"));
    }
}
