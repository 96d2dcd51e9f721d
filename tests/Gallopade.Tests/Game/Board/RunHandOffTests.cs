/*
 * Follows a horse as it is dropped on the track, called home, merged, dragged while running, sold
 * or restored from a save. The Horse keeps its place as a ghost while a separate HorseRun goes
 * round the track, so the tests compare the horse's state, the track's runners and the stored
 * record, which must agree. Run brings horses onto the track and AssertGhost checks how they look
 * at home. CountingTrack, put in after the setup where the setup's starts do not matter, shows how
 * often the board ends a run. SavedRunners builds records for the restore tests.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

/// <summary>Horses handed from the board to the track and back, played with the pointer on the booted game.</summary>
public class RunHandOffTests
{
    /// <summary>On the right straight, clear of the board.</summary>
    private static readonly Vector2 OnTrack = new(TrackPlanner.MINOR_AXIS, -1f);

    /// <summary>
    /// Resolved on each access, so it gives the track of the game booted by the test; use it after
    /// the BoardGame is created.
    /// </summary>
    private static HorseRunGroup Track => HorseRunGroup.Instance;

    private static BigFloat Money => ValueSystem.Instance.Money;

    /// <summary>
    /// Drags each horse onto the track in the given order. The track needs room for them: a refused
    /// start fails here, not later in the test.
    /// </summary>
    private static void Run(BoardGame game, params int[] places)
    {
        foreach (int i in places)
        {
            game.DragTo(i, OnTrack);
            Assert.Equal(eHorseState.Running, game.HorseOn(i)!.GetNowState());
        }
    }

    /// <summary>
    /// A running horse at home shows a half of its picture at ghost strength, hides the other and
    /// switches the animated picture off.
    /// </summary>
    private static void AssertGhost(Horse horse)
    {
        Assert.Equal(CommonStartRun.GHOST_ALPHA, horse.HorseLSprite.Color.A);
        Assert.Equal(0f, horse.HorseRSprite.Color.A);
        Assert.False(horse.HorseAnimate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_horse_dropped_on_the_track_runs_laps_and_earns_while_its_ghost_stays_on_its_place()
    {
        using var game = new BoardGame(2, new[] { "Horse1_1", "Horse1_3", null, null, null });
        // Put in before the drop, because this test counts the start as well as the ends.
        var counting = CountingTrack.On(game.Board);
        var horse = game.HorseOn(0)!;
        var money = Money;

        game.DragTo(0, OnTrack);

        Assert.Equal(eHorseState.Running, horse.GetNowState());
        var run = horse.HorseRun!;
        Assert.NotNull(run);
        Assert.Equal("Horse1_1", run.ID);
        Assert.Same(horse, game.HorseOn(0));
        Assert.Equal(1, counting.Starts);
        // Level 2 has two run places, so one runner reads "1/2".
        Assert.Equal((1, "1/2"), (Track.NowRunPlaceCount, Track.TextRunNow!.Value));
        AssertGhost(horse);
        // The runner starts where the picture was let go, and the place is saved as running from there.
        var start = run.Transform.Position;
        // The tolerance is loose because the runner has already moved on since the picture was let
        // go.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), OnTrack) < 0.5f, $"started at {start}");
        var saved = BoardGame.Saved(0);
        Assert.True(saved.IsRun);
        // In Ready the runner is still on its way in from the drop point and has not begun its
        // lap.
        Assert.Equal(eHorseRunState.Ready, saved.HorseRunSaveState.State);
        // It has run in for one frame since: 3 units a second at speed 1.
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Y), saved.HorseRunSaveState.Pos), 0.049f, 0.051f);
        // Reads the written text as well, because the object in memory could be right without
        // having been saved.
        Assert.True((bool)game.StoredStage()["PlaceState"]!["0"]!["IsRun"]!);
        // Profit 2 over ten seconds is below 1 a second: 1 × 8.
        Assert.Equal(new BigFloat(8), ValueSystem.Instance.MoneyPer);

        // Run in to the top of the straight, over the top and down to the goal: the first lap pays 2 × 8.
        game.Game.StepSeconds(9f);
        Assert.Equal(1, run.Laps);
        Assert.Equal(new BigFloat(16), Money - money);
        Assert.Equal(eHorseState.Running, horse.GetNowState());
        // Completing a lap must keep the same runner, not end it and start another.
        Assert.Same(run, horse.HorseRun);
        AssertGhost(horse);
        Assert.Equal(0, counting.Ends);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_tap_on_the_ghost_calls_the_horse_home_in_a_tenth_of_a_second_and_frees_its_run_place()
    {
        using var game = new BoardGame(2, new[] { "Horse1_1", "Horse1_1", null, null, null });
        Run(game, 0, 1);
        // Both run places are taken and the label is hidden; below it returns, reading "1/2", once
        // a place is free.
        Assert.False(Track.TextRunNow!.GameObject.ActiveSelf);
        var counting = CountingTrack.On(game.Board);
        var horse = game.HorseOn(0)!;
        var other = game.HorseOn(1)!.HorseRun;
        game.Game.StepSeconds(1f);
        var run = horse.HorseRun!;
        // Kept now because the tap clears the horse's HorseRun, and the flight home has to start
        // from this point.
        var runAt = run.Transform.Position;

        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(0))));

        Assert.Equal(eHorseState.EndRun, horse.GetNowState());
        Assert.Null(horse.HorseRun);
        // One end in total and none for a runner already gone: the tap must not end the same run
        // twice.
        Assert.Equal((1, 0), (counting.Ends, counting.StaleEnds));
        Assert.DoesNotContain(run, Track.HorseRuns);
        Assert.Equal(1, Track.NowRunPlaceCount);
        Assert.True(Track.TextRunNow.GameObject.ActiveSelf);
        Assert.Equal("1/2", Track.TextRunNow.Value);
        // The picture flies home from where the runner was: one frame of the flight has passed.
        Assert.True(horse.HorseAnimate.GameObject.ActiveSelf);
        var home = game.Place(0).Transform.Position;
        var flying = horse.HorseAnimate.Position;
        // Two conditions: the picture lies close to the line from the runner to its place, and it
        // is still more than one unit from home, so it has not simply jumped there.
        Assert.True(DistanceToSegment(flying, runAt, home) < 0.15f && Vector3.Distance(flying, home) > 1f, $"at {flying}, runner was at {runAt}");

        // Still short of the tenth of a second; the next 0.07 s bring the total above 0.12 s and
        // so past the end.
        game.Game.StepSeconds(0.05f);
        Assert.Equal(eHorseState.EndRun, horse.GetNowState());
        game.Game.StepSeconds(0.07f);
        Assert.Equal(eHorseState.Idle, horse.GetNowState());
        Assert.Equal(Vector3.Zero, horse.HorseAnimate.LocalPosition);
        Assert.Equal(0f, horse.HorseLSprite.Color.A);
        // Calling one horse home must leave the other one's runner untouched, the very same
        // object.
        Assert.Same(other, game.HorseOn(1)!.HorseRun);
        Assert.Equal(eHorseState.Running, game.HorseOn(1)!.GetNowState());
        Assert.Equal(1, counting.Ends);

        // The record says running until the board is written; the pause writes what the track shows.
        Assert.True(BoardGame.Saved(0).IsRun);
        game.Game.Runtime.SimulatePause(true);
        var stored = game.StoredStage()["PlaceState"]!;
        Assert.False((bool)stored["0"]!["IsRun"]!);
        Assert.True((bool)stored["1"]!["IsRun"]!);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Projects p onto the line through a and b and limits the result to the segment, ignoring
    /// depth. With a = (0, 0), b = (4, 0) and p = (1, 1), t is 4 / 16 = 0.25 and the distance is 1.
    /// Points a and b must differ in X or Y, or the division by the squared length gives no usable
    /// number.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Y - a.Y);
        var ap = new Vector2(p.X - a.X, p.Y - a.Y);
        float t = Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_merge_with_a_runner_takes_the_runners_of_both_horses_off_the_track_once_each(bool draggedRuns, bool partnerRuns)
    {
        // Level 3 has room for three runners, which the case with both merging horses and the
        // bystander running needs.
        using var game = new BoardGame(3, new[] { "Horse1_1", "Horse1_1", "Horse1_3", null, null, null });
        if (draggedRuns) Run(game, 0);
        if (partnerRuns) Run(game, 1);
        Run(game, 2);
        // Put in after the starts, so the ends counted below come from the merge alone.
        var counting = CountingTrack.On(game.Board);
        var dragged = game.HorseOn(0)!;
        var partner = game.HorseOn(1)!;
        var bystander = game.HorseOn(2)!.HorseRun!;
        game.Game.StepSeconds(0.5f);

        game.DragOnto(0, 1);

        // The state depends on the dragged horse: a running partner alone still leads to the plain
        // Merging state.
        Assert.Equal(draggedRuns ? eHorseState.RunMerging : eHorseState.Merging, dragged.GetNowState());
        // One end for each horse that was running: 2 when both ran, otherwise 1.
        Assert.Equal((draggedRuns ? 1 : 0) + (partnerRuns ? 1 : 0), counting.Ends);
        Assert.Equal(0, counting.StaleEnds);
        // The bystander must be the sole runner left; a runner of either merged horse staying here
        // would go on without a horse.
        Assert.Equal(new[] { bystander }, Track.HorseRuns);
        Assert.Equal(1, Track.NowRunPlaceCount);
        Assert.Null(dragged.HorseRun);
        Assert.Null(partner.HorseRun);
        Assert.False(PoolSystem.Instance.IsOut(partner.GameObject));
        Assert.Same(dragged, game.HorseOn(1));
        Assert.Null(game.HorseOn(0));
        var stored = game.StoredStage()["PlaceState"]!;
        Assert.Equal(("", "Horse1_2"), (game.StoredPlace(0), game.StoredPlace(1)));
        // Unlike a tap on the ghost, which leaves the record for the next write of the board, the
        // merge clears the running flag within the drop.
        Assert.False((bool)stored["0"]!["IsRun"]!);
        Assert.False((bool)stored["1"]!["IsRun"]!);
        Assert.Equal(1, ValueSystem.Instance.Exp);

        game.Settle();
        Assert.Equal(eHorseState.Idle, dragged.GetNowState());
        Assert.Equal("Horse1_2", dragged.ID);
        // The merged horse stands at home with its full picture back and no ghost, even if it was
        // running when it was dragged.
        Assert.True(dragged.HorseAnimate.GameObject.ActiveSelf);
        Assert.Equal(0f, dragged.HorseLSprite.Color.A);
        Assert.Equal(new[] { null, "Horse1_2", "Horse1_3", null, null, null }, game.Kinds());
        Assert.Equal(eHorseState.Running, game.HorseOn(2)!.GetNowState());
        // Compared again after the fusion, to show that finishing it ends no run a second time.
        Assert.Equal(counting.Ends, (draggedRuns ? 1 : 0) + (partnerRuns ? 1 : 0));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("an empty place", "Horse1_1", 3)]
    [InlineData("a horse of another kind", "Horse1_1", 2)]
    [InlineData("its twin at the top of the table", "Horse1_40", 1)]
    [InlineData("its own place", "Horse1_1", 0)]
    [InlineData("off the board", "Horse1_1", -1)]
    public void A_running_horse_let_go_without_a_partner_glides_home_and_never_stops_running(string what, string kind, int target)
    {
        // Places 1 to 3 provide a twin for the Horse1_40 case, a horse of another kind and an
        // empty place, so each target meets a different reason not to merge.
        using var game = new BoardGame(1, new[] { kind, "Horse1_40", "Horse1_2", null });
        Run(game, 0);
        var counting = CountingTrack.On(game.Board);
        var horse = game.HorseOn(0)!;
        var run = horse.HorseRun!;
        var kinds = game.Kinds();
        var pointer = game.Game.Pointer;
        // A target of -1 means a point below the board, where no place lies.
        var to = target >= 0 ? BoardGame.Grip(game.Place(target)) : new Vector2(0, -8f);

        pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        // Taken after the press, so a changed position later shows that the runner keeps moving
        // during the drag.
        var runAt = run.Transform.Position;
        // Back onto its own place by way of the board's foot: a press without a move is a tap.
        if (target == 0) pointer.MoveToWorld(new Vector2(0, -8f), 4);
        pointer.MoveToWorld(to, 8);
        // Dragging a running horse has a state of its own: the picture comes back to follow the
        // pointer while the runner stays on the track.
        Assert.Equal(eHorseState.RunDrag, horse.GetNowState());
        Assert.True(horse.HorseAnimate.GameObject.ActiveSelf, what);
        Assert.Equal(Horse.DRAG_LAYER, horse.AnimateLayer);
        Assert.True(GameSystem.Instance.IsDragHouse);
        Assert.NotEqual(runAt, run.Transform.Position);
        pointer.Release();

        Assert.Equal(eHorseState.RunMoveToPlace, horse.GetNowState());
        Assert.False(GameSystem.Instance.IsDragHouse);
        Assert.Equal(Horse.LAYER, horse.AnimateLayer);
        Assert.Equal(kinds, game.Kinds());
        Assert.Same(horse, game.HorseOn(0));
        // The glide home ends in Running, not Idle, so the picture gives way to the ghost again.
        game.Game.StepSeconds(CommonRunMoveToPlace.MoveTime + 0.05f);
        Assert.Equal(eHorseState.Running, horse.GetNowState());
        AssertGhost(horse);
        Assert.Equal(Vector3.Zero, horse.HorseAnimate.LocalPosition);
        // The same runner and no ends: a run that was stopped and started afresh would fail one of
        // these checks.
        Assert.Same(run, horse.HorseRun);
        Assert.Equal(new[] { run }, Track.HorseRuns);
        Assert.True(BoardGame.Saved(0).IsRun, what);
        Assert.Equal(0, counting.Ends);
    }

    [Theory]
    [InlineData("Horse1_1", true)]
    [InlineData("Horse1_2", false)]
    public void A_running_horse_dropped_on_the_sell_area_is_sold_and_frees_its_run_place_unless_it_is_the_highest_kind_ever(string kind, bool sold)
    {
        using var game = new BoardGame(1, new[] { kind, null, null, null });
        // Sets the highest kind ever reached to Horse1_2, so Horse1_1 can be sold and Horse1_2
        // cannot.
        BoardGame.Data.SetMaxHorse("Horse1_2");
        var sell = new RectSellArea(new Vector2(0, -8f), new Vector2(4f, 1.5f));
        game.Board.Sell = sell;
        Run(game, 0);
        var counting = CountingTrack.On(game.Board);
        var horse = game.HorseOn(0)!;
        var run = horse.HorseRun!;
        var money = Money;
        // Read after Run, whose own drag may have woken the area, so the difference belongs to the
        // drag under test.
        int woken = sell.Woken;

        game.DragTo(0, new Vector2(0, -8f));
        game.Settle();

        // The refusal shows during the drag already: for the highest kind the area is not woken at
        // all.
        Assert.Equal(sold ? 1 : 0, sell.Woken - woken);
        if (sold)
        {
            Assert.Null(game.HorseOn(0));
            Assert.Null(horse.HorseRun);
            Assert.False(PoolSystem.Instance.IsOut(horse.GameObject));
            // Selling ends the run exactly once, before the horse is back in the pool without a
            // HorseRun.
            Assert.Equal((1, 0), (counting.Ends, counting.StaleEnds));
            Assert.Equal(0, Track.NowRunPlaceCount);
            Assert.True(Money > money);
            Assert.Equal("", game.StoredPlace(0));
            Assert.False((bool)game.StoredStage()["PlaceState"]!["0"]!["IsRun"]!);
        }
        else
        {
            Assert.Same(horse, game.HorseOn(0));
            Assert.Equal(eHorseState.Running, horse.GetNowState());
            Assert.Same(run, horse.HorseRun);
            Assert.Equal(0, counting.Ends);
            // Equal money rules out a sale price, and also a lap paid while the horse glided home.
            Assert.Equal(money, Money);
        }
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(false, false, "runs")]
    [InlineData(true, true, "sold")]
    [InlineData(true, false, "home")]
    public void A_drop_on_a_full_track_is_not_refused_but_goes_on_to_the_next_test(bool full, bool sellUnderTrack, string outcome)
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_2", null, null });
        // A sell area lying under the track shows which test follows the track's.
        if (sellUnderTrack) game.Board.Sell = new RectSellArea(OnTrack, new Vector2(1f, 1f));
        // Level 1 has a single run place, so horse 0 fills the track.
        if (full) Run(game, 0);
        var horse = game.HorseOn(1)!;

        game.DragTo(1, OnTrack);

        var state = horse.GetNowState();
        // Shows the order of the drop tests: a free track comes first, then the sell area, and the
        // way home is what remains.
        Assert.Equal(outcome switch { "runs" => eHorseState.Running, "sold" => eHorseState.Sell, _ => eHorseState.MoveToPlace }, state);
        // One in each case: the dropped horse if there was room, otherwise horse 0, which already
        // ran.
        Assert.Equal(1, Track.NowRunPlaceCount);
        game.Settle();
        Assert.Equal(outcome == "sold" ? null : "Horse1_2", game.HorseOn(1)?.ID);
        if (outcome == "home") Assert.Equal(eHorseState.Idle, horse.GetNowState());
        Assert.Equal(outcome == "runs", BoardGame.Saved(1).IsRun);
    }

    [Fact]
    public void A_runner_comes_back_running_after_a_restart_from_where_the_game_was_left()
    {
        // A fresh folder name for each run keeps saves left by another run out of this test.
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            HorseRunSaveState left;
            // The inner block disposes the first game before the second one boots on the same
            // folder and the same static instances.
            using (var game = new BoardGame(2, new[] { "Horse1_1", "Horse1_3", null, null, null }, dataFolder: folder))
            {
                Run(game, 1);
                // Run in, and some way over the top.
                game.Game.StepSeconds(3f);
                game.Game.Runtime.RaiseQuit();
                // No frame runs between the quit and this line, so the runner's state still equals
                // the one just written.
                left = game.HorseOn(1)!.HorseRun!.ToSaveState();
                var stored = game.StoredStage()["PlaceState"]!["1"]!;
                var record = stored["HorseRunSaveState"]!;
                Assert.True((bool)stored["IsRun"]!);
                // The record holds the state as its number, and positions and angles as numbers
                // compared to three decimals.
                Assert.Equal((int)left.State, (int)record["State"]!);
                Assert.Equal(left.Pos.X, (float)record["Pos"]!["x"]!, 3);
                Assert.Equal(left.Pos.Y, (float)record["Pos"]!["y"]!, 3);
                Assert.Equal(left.Angle.Z, (float)record["Angle"]!["z"]!, 3);
            }
            // Makes sure the save was taken beyond the first straight; otherwise a restore that
            // began from the start could pass.
            Assert.Equal(eHorseRunState.UpperCircle, left.State);

            // No level or layout is given, so the board has to come from what the first game left
            // in the folder.
            using var again = new BoardGame(dataFolder: folder);
            var horse = again.HorseOn(1)!;
            Assert.Equal(eHorseState.Running, horse.GetNowState());
            AssertGhost(horse);
            var run = horse.HorseRun!;
            // The runner resumes on its segment and does not go through Ready again, as it would
            // after a drop.
            Assert.Equal(("Horse1_3", eHorseRunState.UpperCircle), (run.ID, run.GetState()));
            var p = run.Transform.Position;
            // A few frames of the start have run since.
            Assert.True(Vector2.Distance(left.Pos, new Vector2(p.X, p.Y)) < 0.3f, $"saved at {left.Pos}, now at {p}");
            Assert.Equal(eHorseState.Idle, again.HorseOn(0)!.GetNowState());
            Assert.Equal(1, Track.NowRunPlaceCount);
            Assert.Empty(again.Errors);
        }
        finally
        {
            // A failed clean-up is ignored, because an exception thrown here would replace the
            // test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Builds the text of a save in which the given places hold running horses, each at a distance
    /// along the lap.
    /// </summary>
    private static string SavedRunners(int level, params (int Place, string Id, float Distance)[] runners)
    {
        var data = BoardGame.Record(level, 0, Array.Empty<string?>());
        var places = data.SceneDatas[BoardGame.Stage].PlaceState;
        var oval = new TrackPlanner();
        foreach (var (place, id, distance) in runners)
        {
            // The planner turns the distance into a point, a segment and a rotation, so the saved
            // values fit each other as those of a real runner do.
            var (point, segment, rotation) = oval.PointAt(distance);
            // The segment number is cast straight to eHorseRunState, so both must keep the same
            // numbering.
            places[place] = new PlaceSaveState
            {
                HorseID = id,
                IsRun = true,
                HorseRunSaveState = new HorseRunSaveState { Pos = point, Angle = new Vector3(0, 0, rotation), State = (eHorseRunState)segment },
            };
        }
        return PlayerDataJson.Write(data);
    }

    [Fact]
    public void Saved_runners_beyond_the_present_run_places_come_back_and_one_on_the_upper_circle_goes_on_round_it()
    {
        // A quarter of the way round the upper circle, and one on the right straight; level 1 opens one place.
        float upper = 2 * TrackPlanner.LINEAR_ECC + MathF.PI * TrackPlanner.MINOR_AXIS / 4;
        // The distance starts at the foot of the right straight: 2 × LINEAR_ECC is the whole
        // straight, and a quarter of the half circle, π × MINOR_AXIS, is added. Horse1_2 stands
        // one unit up the straight.
        var text = SavedRunners(1, (0, "Horse1_1", upper), (1, "Horse1_2", 1f));
        using var game = new BoardGame(saveText: text);
        // Adds a horse that is not running, to try a drop on the crowded track at the end of the
        // test.
        Assert.True(game.Place(2).CloneHorse("Horse1_1", false, false).IsCompletedSuccessfully);

        // Two run where level 1 allows one: restoring does not apply the level's limit, while a
        // new drop does.
        Assert.Equal((2, 1), (Track.NowRunPlaceCount, Track.CanRunPlaceCount));
        var run = game.HorseOn(0)!.HorseRun!;
        Assert.Equal(eHorseState.Running, game.HorseOn(0)!.GetNowState());
        Assert.Equal(eHorseState.Running, game.HorseOn(1)!.GetNowState());
        Assert.Equal(eHorseRunState.UpperCircle, run.GetState());
        var before = run.Transform.Position;
        game.Game.StepSeconds(1f);
        var after = run.Transform.Position;
        Assert.Equal(eHorseRunState.UpperCircle, run.GetState());
        // Counter-clockwise over the top: leftwards and up towards the crown.
        Assert.True(after.X < before.X && after.Y > before.Y, $"from {before} to {after}");

        // The track is over full: a new drop does not start.
        game.DragTo(2, OnTrack);
        Assert.Equal(eHorseState.MoveToPlace, game.HorseOn(2)!.GetNowState());
        Assert.Equal(2, Track.NowRunPlaceCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void More_saved_runners_than_the_track_holds_leave_the_last_one_standing_at_home_with_a_line_in_the_log()
    {
        // Eleven runners spread evenly over a lap, runner i at i / 11 of its length, so no two
        // share a point.
        var runners = Enumerable.Range(0, 11).Select(i => (i, "Horse1_1", i * TrackPlanner.LapLength / 11)).ToArray();
        using var game = new BoardGame(saveText: SavedRunners(8, runners));

        Assert.Equal(11, game.Board.Places.Count);
        // The limit for restored runners is the highest number of run places, not the one for the
        // present level.
        Assert.Equal(HorseRunGroup.MaxRunPlaceLevel, Track.NowRunPlaceCount);
        // Places 0 to 9 got their runners back and place 10 found no room, so it is the last place
        // that loses out.
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(eHorseState.Running, game.HorseOn(i)!.GetNowState()));
        var home = game.HorseOn(10)!;
        Assert.Equal(eHorseState.Idle, home.GetNowState());
        Assert.Null(home.HorseRun);
        // A horse that could not be restored must look like one standing at home, with its full
        // picture and not a ghost.
        Assert.True(home.HorseAnimate.GameObject.ActiveSelf);
        game.Game.Runtime.SimulatePause(true);
        // The pause writes what is really on the track, so the flag that could not be honoured is
        // cleared, while place 9 keeps its own.
        Assert.False((bool)game.StoredStage()["PlaceState"]!["10"]!["IsRun"]!);
        Assert.True((bool)game.StoredStage()["PlaceState"]!["9"]!["IsRun"]!);
        Assert.Contains(game.Game.Errors, e => e.Contains("Saved runner Horse1_1 not restored", StringComparison.Ordinal));
    }
}
