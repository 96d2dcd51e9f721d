/*
 * Follows the selling lesson from a full board without a mergeable pair to the sale that ends it,
 * and the state afterwards. Boot sets the reached tips and the horses; the tests then drag horses
 * onto the sell area or each other and let the board settle before they look. The lesson shows in
 * several places that must agree: the Sale tip, the horse picked for sale, the states of the
 * horses, the finger and the look of the sell area.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>A board full of kinds that cannot merge is taught to sell, once.</summary>
public class SaleLessonTests
{
    [Fact]
    public void A_board_that_cannot_merge_points_its_lowest_horse_to_the_sell_area_and_its_sale_ends_the_lesson()
    {
        // All eight tutorial steps are reached but not the Sale tip, and four different kinds fill
        // the four places: together these start the lesson at boot. Horse1_1 at place 1 is the
        // lowest kind.
        using var game = Boot(Reached(8), new[] { "Horse1_2", "Horse1_1", "Horse1_4", "Horse1_3" }, maxHorse: "Horse1_4");
        Assert.True(Tips.IsSaleLesson);
        Assert.All(game.Board.Places, p => Assert.Equal(eHorseState.TutorialIdle, p.Horse!.GetNowState()));
        Assert.Same(game.HorseOn(1), Tips.horseToBeSlaughtered);
        Assert.Equal(SellGroup.LOOP, Sell.NowState);
        AssertFingerSlides(game, game.Place(1).Finger_Position, OnSell, TutorialSystem.SPEED_SALE);

        // Two tutorial horses swap; the pulse goes on and the finger stays on the lowest horse.
        game.DragOnto(0, 2);
        game.Settle();
        Assert.Equal(SellGroup.LOOP, Sell.NowState);
        Assert.Equal(new[] { "Horse1_4", "Horse1_1", "Horse1_2", "Horse1_3" }, game.Kinds());
        Assert.Same(game.HorseOn(1), Tips.horseToBeSlaughtered);
        Assert.Equal(game.Place(1).Finger_Position, Flat(Tips.DragStartPos));

        var money = ValueSystem.Instance.Money;
        game.DragTo(1, OnSell);
        game.Settle();
        Assert.Null(game.HorseOn(1));
        Assert.Equal("", game.StoredPlace(1));
        // The kind's base price from the shop table, not the rising price of the buy button.
        Assert.Equal(money + Cost("Horse1_1"), ValueSystem.Instance.Money);
        Assert.True(StoredTips(game).HasFlag(eFeatureTip.Sale));
        Assert.False(Tips.IsSaleLesson);
        Assert.Null(Tips.horseToBeSlaughtered);
        Assert.False(Tips.IsFingerShown);
        Assert.Equal(SellGroup.TO_TRANSLUCENT, Sell.NowState);
        // Ending the lesson has to release the horses that were not sold as well, or they would
        // stay in their tutorial state.
        foreach (int i in new[] { 0, 2, 3 }) Assert.Equal(eHorseState.Idle, game.HorseOn(i)!.GetNowState());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Selling_a_runner_during_the_lesson_does_not_end_it_and_selling_a_standing_horse_does()
    {
        // The run: prefix boots this horse as a runner, while its place on the board still holds
        // it.
        using var game = Boot(Reached(8), new[] { "Horse1_1", "run:Horse1_2", "Horse1_3", "Horse1_4" }, maxHorse: "Horse1_4");
        var runner = game.HorseOn(1)!;
        Assert.Equal(eHorseState.TutorialRunning, runner.GetNowState());
        Assert.True(Tips.IsSaleLesson);

        game.DragTo(1, OnSell);
        game.Settle();
        Assert.Null(game.HorseOn(1));
        Assert.Equal(0, HorseRunGroup.Instance.NowRunPlaceCount);
        // The runner is gone from both board and track, yet the tip stays open: the lesson asks
        // for the sale of a standing horse.
        Assert.False(Tips.HadTip(eFeatureTip.Sale));
        Assert.True(Tips.IsSaleLesson);

        game.DragTo(0, OnSell);
        game.Settle();
        Assert.True(Tips.HadTip(eFeatureTip.Sale));
        Assert.False(Tips.IsSaleLesson);
        Assert.Equal(eHorseState.Idle, game.HorseOn(2)!.GetNowState());
    }

    [Fact]
    public void When_the_lowest_horse_runs_it_is_called_home_and_the_finger_waits_for_it_there()
    {
        using var game = Boot(Reached(8), new[] { "Horse1_2", "run:Horse1_1", "Horse1_4", "Horse1_3" }, maxHorse: "Horse1_4");
        var lowest = game.HorseOn(1)!;
        // The way home takes time, so the state is read after the board has settled. The horse
        // must have dropped its runner by then, and the finger starts at its own place.
        game.Settle();
        Assert.Equal(eHorseState.TutorialIdle, lowest.GetNowState());
        Assert.Null(lowest.HorseRun);
        Assert.Same(lowest, Tips.horseToBeSlaughtered);
        Assert.Equal(game.Place(1).Finger_Position, Flat(Tips.DragStartPos));
    }

    /// <summary>
    /// The number serves as a switch: 8 boots inside the lesson, and 9 adds the Sale tip so that
    /// the lesson is over.
    /// </summary>
    [Theory]
    [InlineData("in the lesson", 8)]
    [InlineData("after the lesson", 8 + 1)]
    public void The_highest_kind_ever_is_never_sold(string when, int reached)
    {
        var tips = reached > 8 ? Reached(8) | eFeatureTip.Sale : Reached(8);
        using var game = Boot(tips, new[] { "Horse1_1", "Horse1_4", "Horse1_2", "Horse1_3" }, maxHorse: "Horse1_4");
        var best = game.HorseOn(1)!;
        var money = ValueSystem.Instance.Money;
        // The look of the area is remembered because a refused sale must leave it, the money and
        // the horse as they were.
        var look = Sell.NowState;

        game.DragTo(1, OnSell);
        game.Settle();
        Assert.Same(best, game.HorseOn(1));
        Assert.Equal(money, ValueSystem.Instance.Money);
        Assert.Equal(look, Sell.NowState);
        Assert.True(Tips.HadTip(eFeatureTip.Sale) == (reached > 8), when);
    }

    [Fact]
    public void The_lesson_is_not_given_twice_and_afterwards_a_board_that_cannot_merge_only_makes_the_area_pulse()
    {
        // The same kind of full, unmergeable board as in the lesson, but with the Sale tip
        // reached: the area still pulses, while horses stay Idle and no finger comes.
        using var game = Boot(Reached(8) | eFeatureTip.Sale, new[] { "Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4" }, maxHorse: "Horse1_4");
        Assert.False(Tips.IsSaleLesson);
        Assert.All(game.Board.Places, p => Assert.Equal(eHorseState.Idle, p.Horse!.GetNowState()));
        Assert.Equal(SellGroup.LOOP, Sell.NowState);
        game.Game.StepSeconds(1f);
        Assert.False(Tips.IsFingerShown);

        // A board horse sells as ever.
        var money = ValueSystem.Instance.Money;
        // No horse runs here, so no lap pays in between and the whole difference in money is the
        // sale price.
        game.DragTo(0, OnSell);
        game.Settle();
        Assert.Equal(money + Cost("Horse1_1"), ValueSystem.Instance.Money);
        Assert.Null(game.HorseOn(0));
    }
}
