/*
 * Boots a saved tutorial game for each test, drags or taps horses with the simulated pointer, and
 * compares the horse's state with the board, the money and the stored tips. The save, the step
 * sets and the drop points come from TutorialPlay, the drags and Settle from BoardGame. A drop
 * leaves a horse in a moving or running state that is asserted at once; Settle has to run before
 * the resting state can be checked. Singletons such as ValueSystem.Instance are read only after
 * Boot has made the game.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>What a horse in the tutorial's states lets the player do, and what it refuses.</summary>
public class TutorialMoveTests
{
    /// <summary>Where the horse of place 1 is let go: on a place, the track or the sell area.</summary>
    private static Vector2 Target(BoardGame game, string where) => where switch
    {
        "track" => OnTrack,
        "sell" => OnSell,
        _ => BoardGame.Grip(game.Place(int.Parse(where))),
    };

    /// <summary>
    /// Each row has its horse on place 1, where the test starts its drag. Reached(2) stands after
    /// both purchases and before the merge; Reached(7) lacks only the last drag to the track.
    /// </summary>
    [Theory]
    // The track opens to tutorial horses with the first merge, the sell area with the end of the tutorial.
    [InlineData("the track before the first merge", 2, "track", new[] { null, "Horse1_1", "Horse1_2", null })]
    [InlineData("an empty place", 3, "0", new[] { null, "Horse1_2", null, null })]
    [InlineData("a box", 3, "0", new[] { "box:Horse1_1", "Horse1_2", null, null })]
    [InlineData("the sell area before the end", 7, "sell", new[] { null, "Horse1_3", "Horse1_1", null })]
    [InlineData("a horse of its kind that cannot merge", 3, "2", new[] { null, "Horse1_40", "Horse1_40", null })]
    public void A_tutorial_horse_let_go_where_its_step_forbids_goes_home_and_nothing_else_changes(string what, int reached, string where,
        string?[] board)
    {
        // The best kind is fixed because Save would otherwise take it from the board, and the row
        // with two Horse1_40 would then start with level 40 as the best.
        using var game = Boot(Reached(reached), board, maxHorse: "Horse1_3");
        var horse = game.HorseOn(1)!;
        Assert.Equal(eHorseState.TutorialIdle, horse.GetNowState());
        var money = ValueSystem.Instance.Money;
        var kinds = game.Kinds();
        // Counted before the drag, so a refused drop that saved anything, even an unchanged board,
        // fails the last check.
        int writes = game.Game.Runtime.Preferences.WriteCount;

        game.DragTo(1, Target(game, where));
        Assert.Equal(eHorseState.TutorialMoveToPlace, horse.GetNowState());
        game.Settle();

        Assert.Equal(eHorseState.TutorialIdle, horse.GetNowState());
        Assert.Same(horse, game.HorseOn(1));
        Assert.Equal(kinds, game.Kinds());
        Assert.Null(horse.HorseRun);
        Assert.Equal(0, HorseRunGroup.Instance.NowRunPlaceCount);
        Assert.Equal(money, ValueSystem.Instance.Money);
        Assert.Equal(Reached(reached), Tips.FeatureTip);
        Assert.True(writes == game.Game.Runtime.Preferences.WriteCount, what);
    }

    [Fact]
    public void Two_tutorial_horses_of_different_kinds_swap_and_after_the_first_merge_one_runs_and_reaches_the_track_step()
    {
        using var game = Boot(Reached(3), new[] { null, "Horse1_2", "Horse1_1", null });
        // Named by the level of the kind, not by place: two stands on place 1 and one on place 2
        // until the swap.
        var two = game.HorseOn(1)!;
        var one = game.HorseOn(2)!;

        game.DragOnto(2, 1);
        Assert.Equal((eHorseState.TutorialMoveToPlace, eHorseState.TutorialMoveToPlace), (one.GetNowState(), two.GetNowState()));
        game.Settle();
        Assert.Equal((one, two), (game.HorseOn(1), game.HorseOn(2)));
        Assert.Equal(new[] { null, "Horse1_1", "Horse1_2", null }, game.Kinds());
        Assert.Equal(eFeatureTip.DragToTrack1, Tips.CurrentStep);

        // The swap put the Horse1_2 on place 2, so the drag starts there and the run is saved
        // under that place.
        game.DragTo(2, OnTrack);
        Assert.Equal(eHorseState.TutorialRunning, two.GetNowState());
        Assert.NotNull(two.HorseRun);
        Assert.True(BoardGame.Saved(2).IsRun);
        Assert.Equal(Reached(4), StoredTips(game));
        Assert.False(Tips.IsFingerShown);
    }

    private static void Tap(BoardGame game, int place) =>
        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(place))));

    [Fact]
    public void A_tutorial_runner_ignores_a_tap_until_the_box_step_then_comes_home_in_the_tutorials_state()
    {
        using var game = Boot(Reached(3), new[] { null, "Horse1_2", null, null });
        var horse = game.HorseOn(1)!;
        game.DragTo(1, OnTrack);
        Assert.Equal(eHorseState.TutorialRunning, horse.GetNowState());

        // The step is now NewBox, the fifth of eight, and the runner must not react.
        Tap(game, 1);
        game.Settle();
        Assert.Equal(eHorseState.TutorialRunning, horse.GetNowState());
        Assert.NotNull(horse.HorseRun);

        // A second after the first lap's pay the tutorial's box lands on place 2.
        var money = ValueSystem.Instance.Money;
        game.Game.StepUntil(() => Tips.HadTip(eFeatureTip.NewBox), 60 * 60);
        Assert.True(ValueSystem.Instance.Money > money);
        Assert.Equal(eBoxType.Tutorial, game.Place(2).Box?.BoxType);
        Assert.Equal(eFeatureTip.OpenBox, Tips.CurrentStep);

        // The same tap works now that the step is OpenBox, even though the box itself is still
        // closed.
        Tap(game, 1);
        Assert.Equal(eHorseState.TutorialEndRun, horse.GetNowState());
        game.Settle();
        Assert.Equal(eHorseState.TutorialIdle, horse.GetNowState());
        Assert.Null(horse.HorseRun);
        Assert.Equal(0, HorseRunGroup.Instance.NowRunPlaceCount);
    }

    [Fact]
    public void The_last_step_ends_the_tutorial_and_its_runner_comes_home_as_a_board_horse()
    {
        using var game = Boot(Reached(7), new[] { null, "Horse1_3", null, null });
        var horse = game.HorseOn(1)!;
        game.DragTo(1, OnTrack);
        Assert.Equal(eHorseState.TutorialRunning, horse.GetNowState());
        // The drop reached the eighth step, so none is left, yet the horse keeps the tutorial's
        // running state until it is tapped home.
        Assert.Null(Tips.CurrentStep);
        Assert.Equal(Reached(8), StoredTips(game));

        Tap(game, 1);
        game.Settle();
        Assert.Equal(eHorseState.Idle, horse.GetNowState());
        // A board horse again: it moves to an empty place.
        game.DragOnto(1, 0);
        game.Settle();
        Assert.Same(horse, game.HorseOn(0));
        Assert.Equal(eHorseState.Idle, horse.GetNowState());
    }
}
