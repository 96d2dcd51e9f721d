/*
 * Checks the HorseCloner, which brings boxes, horses and the bonus object into the game: its timer
 * states, the draw of a box's horse from the clone table, and the choice of place. Tests either
 * let frames run until the timer fires or force a turn with SetState, then read the outcome from
 * the board and its record. ShowBonusObject is the hook that tells the two kinds of turn apart: a
 * test wraps it, replaces it with a counter, or sets it to null so that turns drop boxes.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

public class ClonerTests
{
    private static HorseCloner Cloner => GameSystem.Instance.HorseCloner!;

    /// <summary>
    /// Read through Now, so a table that is not loaded yet fails the test at once; a booted game
    /// has to exist first.
    /// </summary>
    private static HorseTable Horses => Now(ResourceStation.LoadJson<HorseTable>());

    /// <summary>What a call gives when it completes at once, as every table and pool request does after the preload.</summary>
    private static T Now<T>(Task<T> task)
    {
        // Checked first, because reading Result from an unfinished task would block the test
        // instead of failing it.
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    private static int Level(string id) => Horses.Level(id);

    [Fact]
    public void Every_wait_lasts_15_to_25_seconds_of_play_and_ends_in_a_box_with_a_horse_of_the_clone_range()
    {
        // Level 3 opens six places, as many as the turns awaited below, so no box goes uncounted
        // for want of room.
        using var game = new BoardGame(3);
        Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());
        // Every turn ends a wait: a box lands or the bonus object sets off.
        var drops = new List<float>();
        float t = 0;
        int boxes = 0;
        var show = Cloner.ShowBonusObject!;
        // Wraps the real call instead of replacing it: a bonus turn adds no box, so its time has
        // to be noted here, and the object still sets off.
        Cloner.ShowBonusObject = () => { drops.Add(t); return show(); };
        // Six waits of at most 25 seconds take about 150, so the limit of 200 leaves room and
        // still ends the loop if the timer never fires.
        while (drops.Count < 6 && t < 200)
        {
            game.Game.Step();
            t += game.Game.Host.FrameStep;
            int now = game.Board.Places.Count(p => p.HasBox());
            // A box turn shows as a rise in the number of occupied places between two frames.
            if (now > boxes) drops.Add(t);
            boxes = now;
        }
        Assert.Equal(6, drops.Count);
        // Which turns are boxes depends on the draws; at least one must land for the checks below.
        Assert.InRange(boxes, 1, 6);
        // The first wait counts from the start, the others from the turn before: turns at 18 and
        // 40 seconds give gaps of 18 and 22.
        var gaps = drops.Select((d, i) => i == 0 ? d : d - drops[i - 1]).ToList();
        // One frame of slack: the wait is tested once a frame.
        Assert.All(gaps, g => Assert.InRange(g, HorseClonerStateWait.WaitMin, HorseClonerStateWait.WaitMax + 2 * game.Game.Host.FrameStep));
        // Six draws from a ten-second range will hardly ever lie within half a second of each
        // other.
        Assert.True(gaps.Max() - gaps.Min() > 0.5f, "the waits are drawn, not fixed");

        // A new player's best kind is none, read as level 1: the row "1" holds level-1 horses only.
        Assert.All(game.Board.Places.Where(p => p.HasBox()), p =>
        {
            Assert.Equal(1, Level(p.Box!.HorseID));
            Assert.Equal(eBoxType.Common, p.Box.BoxType);
            Assert.Equal(eBoxType.Common, BoardGame.Saved(p.PlaceID).BoxType);
        });
        Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Over_many_turns_three_in_ten_are_the_bonus_object_and_boxes_land_only_on_free_places()
    {
        using var game = new BoardGame(3, new[] { "Horse1_1", null, "Horse1_2", null, null, null });
        int bonus = 0;
        // The counter returns a finished task, so a bonus turn is over before SetState returns.
        Cloner.ShowBonusObject = () => { bonus++; return Task.CompletedTask; };
        const int turns = 3000;
        for (int i = 0; i < turns; i++)
        {
            // The turn runs inside SetState and is back in Wait on return, so thousands of turns
            // need no frames.
            Cloner.SetState(eHorseClonerState.Random);
            Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());
        }
        // At a chance of 0.3 the share over 3000 turns has a standard deviation of about 0.008, so
        // 0.03 either way is more than three of them.
        Assert.InRange(bonus / (double)turns, 0.27, 0.33);
        // Four free places took four boxes; every later box found the board full and was dropped.
        Assert.Equal(new[] { "Horse1_1", "box:Horse1_1", "Horse1_2", "box:Horse1_1", "box:Horse1_1", "box:Horse1_1" }, game.Kinds());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_bonus_turn_sends_the_bonus_object_round_the_track_and_without_one_the_turns_drop_boxes()
    {
        using var game = new BoardGame(3);
        Cloner.SetState(eHorseClonerState.Bonus);
        Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());
        var bonus = Assert.Single(game.Game.FindAll<BonusObject>());
        Assert.True(bonus.IsShowing);
        Assert.All(game.Board.Places, p => Assert.True(p.IsEmpty()));

        // With no bonus object to send, each of the six turns has to give a box, which fills the
        // six places exactly.
        Cloner.ShowBonusObject = null;
        for (int i = 0; i < 6; i++) Cloner.SetState(eHorseClonerState.Random);
        Assert.All(game.Board.Places, p => Assert.True(p.HasBox()));
    }

    public static TheoryData<string, int, int> BestKinds() => new()
    {
        // the best kind reached, the clone table's range for its level
        { "", 1, 1 },
        { "Horse1_5", 1, 2 },
        { "Horse1_10", 1, 4 },
        { "Horse1_12", 3, 6 },
        { "Horse1_20", 11, 14 },
    };

    [Theory]
    [MemberData(nameof(BestKinds))]
    public void Box_horses_are_drawn_evenly_from_the_clone_range_of_the_best_kind_ever_reached(string best, int min, int max)
    {
        using var game = new BoardGame(1);
        var clones = Now(ResourceStation.LoadJson<CloneTable>());
        // The row key is the level of the best kind as text; with no best kind, row "1" is read.
        var key = best.Length == 0 ? "1" : Level(best).ToString();
        // Compares the loaded table with the expected range first, so a changed table fails here
        // and not in the statistics below.
        Assert.Equal((min, max), (clones.Min(key), clones.Max(key)));
        BoardGame.Data.SetMaxHorse(best);

        var counts = new Dictionary<int, int>();
        const int draws = 2000;
        for (int i = 0; i < draws; i++)
        {
            var id = HorseCloner.RandomBoxHorse(Horses, clones)!;
            Assert.Equal(GameBoot.GAME_SCENE, Horses.Stage(id));
            counts[Level(id)] = counts.GetValueOrDefault(Level(id)) + 1;
        }
        // The drawn levels must fill the range without a gap, both ends included, and none may lie
        // outside it.
        Assert.Equal(Enumerable.Range(min, max - min + 1), counts.Keys.Order());
        // For the range 3 to 6, 2000 draws make 500 for each level, and 425 to 575 are accepted.
        double even = draws / (double)(max - min + 1);
        Assert.All(counts.Values, c => Assert.InRange(c, even * 0.85, even * 1.15));
    }

    [Fact]
    public void A_clone_row_of_3_to_5_gives_levels_3_4_and_5_and_a_missing_row_no_box()
    {
        using var game = new BoardGame(1);
        // A table with a single row, so neither the range nor the missing row depends on the
        // loaded clone table.
        var clones = new CloneTable("""{ "7": { "Min": 3, "Max": 5 } }""");
        BoardGame.Data.SetMaxHorse("Horse1_7");
        // With three equally likely levels, 300 draws practically cannot miss one, so an excluded
        // upper end would show.
        var levels = Enumerable.Range(0, 300).Select(_ => Level(HorseCloner.RandomBoxHorse(Horses, clones)!)).ToHashSet();
        Assert.Equal(new[] { 3, 4, 5 }, levels.Order());

        BoardGame.Data.SetMaxHorse("Horse1_8");
        // A level without a row gives null and an error in the log, not an exception.
        Assert.Null(HorseCloner.RandomBoxHorse(Horses, clones));
        Assert.Contains(game.Game.Errors, e => e.Contains("clone table's row \"8\" gives level 0"));
    }

    [Fact]
    public void While_the_tutorial_runs_the_timer_sleeps_until_the_tutorial_wakes_it()
    {
        using var game = new BoardGame(3, tips: 0);
        // Without a bonus object every turn drops a box, so the turn shows on the board.
        Cloner.ShowBonusObject = null;
        Assert.Equal(eHorseClonerState.Tutorial, Cloner.StateNow());
        // More than twice the longest wait, so a timer that was counting would have dropped a box
        // by now.
        game.Game.StepSeconds(60);
        Assert.All(game.Board.Places, p => Assert.True(p.IsEmpty()));

        Cloner.SetState(eHorseClonerState.Wait);
        // Long enough for the longest wait but too short for two, since a second turn needs at
        // least 15 more seconds.
        game.Game.StepSeconds(HorseClonerStateWait.WaitMax + 0.1f);
        Assert.Single(game.Board.Places, p => p.HasBox());
    }

    [Fact]
    public void A_held_timer_does_not_count_and_a_due_turn_waits_for_it()
    {
        using var game = new BoardGame(3);
        // Without a bonus object every turn drops a box, so the turn shows on the board.
        Cloner.ShowBonusObject = null;
        Cloner.IsStopRunTime = true;
        // 40 seconds exceed the longest wait of 25, so staying in Wait shows that held time is not
        // counted.
        game.Game.StepSeconds(40);
        Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());

        // Without the hold this call would finish the turn before returning; held, the cloner
        // stays in Random until it is released.
        Cloner.SetState(eHorseClonerState.Random);
        game.Game.Step(3);
        Assert.Equal(eHorseClonerState.Random, Cloner.StateNow());
        Cloner.IsStopRunTime = false;
        game.Game.Step();
        Assert.Equal(eHorseClonerState.Wait, Cloner.StateNow());
        Assert.Single(game.Board.Places, p => p.HasBox());
    }

    [Fact]
    public void Spawns_go_to_empty_places_only_and_a_full_board_swallows_them()
    {
        using var game = new BoardGame(1, new[] { "Horse1_1", null, "Horse1_2", null });
        var seen = new HashSet<int>();
        // With two free places, 200 draws practically cannot miss either of them.
        for (int i = 0; i < 200; i++) seen.Add(Cloner.RandomEmptyPlace()!.PlaceID);
        Assert.Equal(new[] { 1, 3 }, seen.Order());

        var bought = Cloner.BuyHorse("Horse1_4");
        Assert.True(bought.IsCompletedSuccessfully);
        Cloner.CloneHorse("Horse1_3");
        // Each horse lands on a random free place, so the ids are compared sorted and not place by
        // place.
        Assert.Equal(new[] { "Horse1_3", "Horse1_4" }, new[] { 1, 3 }.Select(i => game.HorseOn(i)!.ID).Order());
        Assert.Equal(new[] { "Horse1_3", "Horse1_4" }, new[] { 1, 3 }.Select(game.StoredPlace).Order());
        Assert.All(game.Board.Places, p => Assert.Equal(eHorseState.Idle, p.Horse!.GetNowState()));

        Assert.Null(Cloner.RandomEmptyPlace());
        // On a full board the purchase still completes, with null as its result.
        Assert.Null(Now(Cloner.BuyHorse("Horse1_4")));
        Cloner.CloneHorse("Horse1_5");
        Cloner.CloneBox(eBoxType.AdsFree, "Horse1_5");
        Assert.Null(Cloner.BuyLvMinHorse("Horse1_1"));
        // Horse1_5 was not on the board before, so finding it would mean that one of the refused
        // calls had got through.
        Assert.DoesNotContain(game.Kinds(), k => k is "Horse1_5" or "box:Horse1_5");
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string?[], int?> TutorialPlaces() => new()
    {
        // the board, where a tutorial purchase goes (the tutorial's first place is 2, its second 1)
        { new string?[] { null, null, null, null }, 2 },
        { new string?[] { null, null, "Horse1_1", null }, 1 },
        { new string?[] { null, null, "box:Horse1_2", null }, 1 },
        { new string?[] { null, "Horse1_1", "Horse1_1", null }, null },
    };

    [Theory]
    [MemberData(nameof(TutorialPlaces))]
    public void A_tutorial_purchase_takes_the_tutorials_first_free_place_whatever_index_it_is_given(string?[] board, int? expected)
    {
        using var game = new BoardGame(1, board);
        // Index 2 is passed for each board, yet with place 2 taken the horse goes to place 1.
        var place = Cloner.TutorialCloneHorse("Horse1_1", 2);
        // In the last row places 0 and 3 are free, but both tutorial places are taken, so the
        // result is null and the board stays as it was.
        Assert.Equal(expected, place?.PlaceID);
        if (expected is int index)
        {
            Assert.Equal("Horse1_1", game.HorseOn(index)!.ID);
            Assert.Equal("Horse1_1", game.StoredPlace(index));
        }
        else
        {
            Assert.Equal(board, game.Kinds());
        }
    }

    [Fact]
    public void The_tutorials_box_lands_on_its_place_and_reaches_its_tip()
    {
        using var game = new BoardGame(1, tips: 0);
        Cloner.TutorialCloneBox(eBoxType.Tutorial, "Horse1_2", 2);
        var box = game.Place(2).Box!;
        Assert.Equal(eBoxState.TutorialIdle, box.BoxStateContext.GetNowState());
        Assert.Equal("box:Horse1_2", game.StoredPlace(2));
        // Landing is enough to reach this tip; the box has not been touched.
        Assert.True(TutorialSystem.Instance.HadTip(eFeatureTip.NewBox));
    }
}
