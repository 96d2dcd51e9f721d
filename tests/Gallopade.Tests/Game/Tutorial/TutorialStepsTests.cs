using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using Gallopade.Tests.Game.Services;
using Gallopade.Tests.Game.UI;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>A new game played through the tutorial as a new player does, following the finger.</summary>
public class TutorialStepsTests
{
    private static CanvasBottom Bar => UIGame.Hud.CanvasBottom!;

    private static Vector2 AtBuy => Bar.BuyButtonPos + CanvasBottom.BUY_FINGER_OFFSET;

    private static void Tap(BoardGame game, int place) =>
        game.Game.Pointer.Click(PointerSimulator.WorldToScreen(BoardGame.Grip(game.Place(place))));

    private static void CloseNewHorse(BoardGame game, string expected)
    {
        game.Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.NewHorse), 60);
        var popup = (PopupNewHorse)UIStation.Instance.Popup(eUI.NewHorse)!;
        Assert.Equal(expected, popup.ID);
        // While it is open the tutorial waits: no finger.
        game.Game.StepSeconds(1f);
        Assert.False(Tips.IsFingerShown);
        game.Game.Click(popup.ButtonX!);
        Assert.False(UIStation.Instance.IsOpen(eUI.NewHorse));
        ClosePopups(game);
    }

    /// <summary>The step just reached is saved with those before it, and none after.</summary>
    private static void AssertReached(BoardGame game, int steps)
    {
        Assert.Equal(Reached(steps), StoredTips(game));
        Assert.Equal(steps < TutorialSystem.STEPS.Length ? TutorialSystem.STEPS[steps] : null, Tips.CurrentStep);
    }

    [Fact]
    public void The_eight_steps_are_reached_in_order_at_the_fingers_places_and_each_is_saved_when_reached()
    {
        using var folder = new DataFolder();
        using var game = new BoardGame(1, Array.Empty<string?>(), dataFolder: folder.Path, tips: 0);
        Assert.Equal(eFeatureTip.ClickBuy1st, Tips.CurrentStep);
        Assert.Equal(eHorseClonerState.Tutorial, GameSystem.Instance.HorseCloner!.StateNow());
        Assert.False(UIGame.Hud.CanvasTopRight!.ButtonOption!.GameObject.ActiveSelf);
        AssertFingerTaps(game, AtBuy);

        // 1, 2: two purchases, onto places 2 and 1.
        game.Game.Click(Bar.ButtonBuyLvMin!);
        AssertReached(game, 1);
        Assert.Equal("Horse1_1", game.HorseOn(TutorialSystem.PLACE_1st_IDX)?.ID);
        Assert.False(Tips.IsFingerShown);
        AssertFingerTaps(game, AtBuy);
        game.Game.Click(Bar.ButtonBuyLvMin!);
        AssertReached(game, 2);
        Assert.Equal("Horse1_1", game.HorseOn(TutorialSystem.PLACE_2nd_IDX)?.ID);

        // 3: the finger slides from place 2 to place 1; the merge reaches the step and the new kind is shown.
        AssertFingerSlides(game, FingerAt(game.Place(2)), FingerAt(game.Place(1)));
        Assert.Equal(eHorseState.TutorialIdle, game.HorseOn(2)!.GetNowState());
        game.DragOnto(2, 1);
        AssertReached(game, 3);
        Assert.False(Tips.IsFingerShown);
        Assert.Contains("FinishTips_ClickBuy1st, ClickBuy2nd, DragToMerge1", ServicesGame.LoggedNames(folder.Path));
        CloseNewHorse(game, "Horse1_2");

        // 4: then the finger slides from the horse to the track, and the drop there starts a run.
        AssertFingerSlides(game, FingerAt(game.Place(1)), FingerAtTrack);
        game.DragTo(1, OnTrack);
        var first = game.HorseOn(1)!;
        Assert.Equal(eHorseState.TutorialRunning, first.GetNowState());
        AssertReached(game, 4);
        Assert.False(Tips.IsFingerShown);

        // 5: nothing more until the runner's first lap is paid; a second later the box lands on place 2.
        game.Game.StepSeconds(2f);
        Assert.All(game.Board.Places, p => Assert.False(p.HasBox()));
        game.Game.StepUntil(() => Tips.HadTip(eFeatureTip.NewBox), 60 * 60);
        AssertReached(game, 5);
        Assert.Equal((eBoxType.Tutorial, "Horse1_2"), (game.Place(2).Box!.BoxType, game.Place(2).Box!.HorseID));
        AssertFingerTaps(game, game.Place(2).OpenBox_Position + new Vector2(0.25f, 1f));

        // 6: the box opens into the stage's level-2 horse.
        Tap(game, 2);
        AssertReached(game, 6);
        var second = game.HorseOn(2)!;
        Assert.Equal("Horse1_2", second.ID);
        Assert.Equal(eHorseState.TutorialIdle, second.GetNowState());

        // 7: the finger slides from place 2 to place 1 again; the new horse merges with the running one.
        AssertFingerSlides(game, FingerAt(game.Place(2)), FingerAt(game.Place(1)));
        game.DragOnto(2, 1);
        AssertReached(game, 7);
        Assert.Equal(0, HorseRunGroup.Instance.NowRunPlaceCount);
        Assert.Null(first.HorseRun);
        CloseNewHorse(game, "Horse1_3");
        Assert.Equal(eHorseState.TutorialIdle, game.HorseOn(1)!.GetNowState());

        // 8: to the track once more: the tutorial is over, the spawner starts and the bar buys as usual.
        AssertFingerSlides(game, FingerAt(game.Place(1)), FingerAtTrack);
        game.DragTo(1, OnTrack);
        AssertReached(game, 8);
        Assert.Equal(eHorseClonerState.Wait, GameSystem.Instance.HorseCloner.StateNow());
        Assert.IsType<MainBtmNormalState>(Bar.CanvasBottomState);
        // The HUD refresh of the last step shows the buttons the tutorial opened.
        Assert.True(UIGame.Hud.CanvasBottomRight!.ButtonAlbum!.GameObject.ActiveSelf);
        Assert.True(UIGame.Hud.CanvasTopRight.ButtonOption.GameObject.ActiveSelf);
        Assert.Equal(SellGroup.IDLE, Sell.NowState);
        game.Game.StepSeconds(1f);
        Assert.False(Tips.IsFingerShown);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_restart_before_the_purchases_shows_the_finger_at_the_buy_button_and_the_first_purchase_goes_to_place_2()
    {
        using var game = Boot(Reached(1), new[] { null, null, "Horse1_1", null });
        Assert.Equal(eFeatureTip.ClickBuy2nd, Tips.CurrentStep);
        Assert.Equal(eHorseState.TutorialIdle, game.HorseOn(2)!.GetNowState());
        AssertFingerTaps(game, AtBuy);
        game.Game.Click(Bar.ButtonBuyLvMin!);
        Assert.Equal("Horse1_1", game.HorseOn(1)?.ID);
        Assert.Equal(Reached(2), StoredTips(game));
    }
}
