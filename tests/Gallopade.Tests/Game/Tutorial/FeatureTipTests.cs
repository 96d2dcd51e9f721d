/*
 * Plays merges, drags and waiting time on a booted board and checks which tips are reached, which
 * buttons appear and when the pointing finger shows. Each test boots its own game from a set of
 * reached tips, a row of horses and, where it matters, a player level and the highest kind so far.
 * Results are read from the stored tips, from the HUD and from the live tutorial state in Tips.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using Gallopade.Tests.Game.UI;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>The tips after the tutorial: the level tips with the buttons they open, and the idle hint.</summary>
public class FeatureTipTests
{
    /// <summary>
    /// The merge must make a kind not had before, since the wait is for the new horse popup. The
    /// finger is checked while that popup is open, and the popups are closed last so that a
    /// following merge starts from a free board.
    /// </summary>
    private static void MergeAndClose(BoardGame game, int from, int to)
    {
        game.DragOnto(from, to);
        game.Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.NewHorse), 60);
        Assert.False(Tips.IsFingerShown);
        ClosePopups(game);
    }

    /// <summary>
    /// A tip of 0 adds no flag, so levels 3 and 8 on either side of the range must leave the stored
    /// set as it was. For level 4, two Horse1_3 are merged.
    /// </summary>
    [Theory]
    [InlineData(3, (eFeatureTip)0)]
    [InlineData(4, eFeatureTip.HorseLv4)]
    [InlineData(5, eFeatureTip.HorseLv5)]
    [InlineData(6, eFeatureTip.HorseLv6)]
    [InlineData(7, eFeatureTip.HorseLv7)]
    [InlineData(8, (eFeatureTip)0)]
    public void A_merge_into_a_kind_of_level_4_to_7_reaches_its_level_tip(int level, eFeatureTip tip)
    {
        var below = "Horse1_" + (level - 1);
        using var game = Boot(BoardGame.PlayedTips, new[] { below, below, null, null }, maxHorse: below);
        game.DragOnto(0, 1);
        Assert.Equal(BoardGame.PlayedTips | tip, StoredTips(game));
    }

    [Fact]
    public void The_level_tips_open_the_speed_up_at_4_and_the_shop_at_6_whose_finger_shows_once_the_new_horse_popup_closed()
    {
        // The two pairs merge into kinds of level 4 and level 6, one for each button. Player level
        // 1 keeps the idle hint away, so the finger seen at the end is not that one.
        using var game = Boot(BoardGame.PlayedTips, new[] { "Horse1_3", "Horse1_3", "Horse1_5", "Horse1_5" }, level: 1, maxHorse: "Horse1_5");
        var hud = UIGame.Hud;
        Assert.False(hud.CanvasBottomLeft!.SpeedUpRect!.GameObject.ActiveSelf);
        Assert.False(hud.CanvasBottom!.ButtonShop!.GameObject.ActiveSelf);

        MergeAndClose(game, 0, 1);
        Assert.True(Tips.HadTip(eFeatureTip.HorseLv4));
        Assert.True(hud.CanvasBottomLeft.SpeedUpRect.GameObject.ActiveSelf);
        Assert.False(hud.CanvasBottom.ButtonShop.GameObject.ActiveSelf);

        game.Settle();
        MergeAndClose(game, 2, 3);
        Assert.True(Tips.HadTip(eFeatureTip.HorseLv6));
        Assert.True(hud.CanvasBottom.ButtonShop.GameObject.ActiveSelf);
        // The shop's mark from level 6 on, and its finger.
        Assert.True(hud.CanvasBottom.ShopMarker!.ActiveSelf);
        var shop = hud.CanvasBottom.ShopRect!.WorldPosition + new Vector2(CanvasBottom.SHOP_FINGER_OFFSET.X, CanvasBottom.SHOP_FINGER_OFFSET.Y);
        AssertFingerTaps(game, shop);
    }

    [Fact]
    public void A_second_merge_while_the_first_run_is_taught_does_not_reach_the_second_merge_step()
    {
        // With three steps reached, the current one is the first drag to the track. The merge
        // itself still succeeds, but the stored tips must not change.
        using var game = Boot(Reached(3), new[] { null, "Horse1_2", "Horse1_2", null });
        game.DragOnto(2, 1);
        game.Settle();
        Assert.Equal("Horse1_3", game.HorseOn(1)?.ID);
        Assert.Equal(Reached(3), StoredTips(game));
        Assert.Equal(eFeatureTip.DragToTrack1, Tips.CurrentStep);
    }

    [Fact]
    public void Eight_seconds_without_a_touch_show_the_drag_of_the_best_idle_horse_to_the_track_until_two_horses_run()
    {
        using var game = Boot(BoardGame.PlayedTips, new[] { "Horse1_1", "Horse1_3", "Horse1_2", null, null }, level: 2);
        // Stops 0.5 s short of the wait; the 0.6 s that follow carry it 0.1 s past, and the finger
        // must then start at place 1, where the highest kind stands.
        game.Game.StepSeconds(TutorialSystem.IDLE_CD - 0.5f);
        Assert.False(Tips.IsFingerShown);
        game.Game.StepSeconds(0.6f);
        AssertFingerSlides(game, FingerAt(game.Place(1)), FingerAtTrack);

        // Under a popup the finger goes on unseen, and shows again when it closes.
        PopupNoSpace.Queue();
        game.Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.NoSpace), 30);
        game.Game.Step();
        Assert.True(Tips.IsFingerShown);
        Assert.False(Tips.Finger!.IsSeen);
        UIStation.Instance.Hide(eUI.NoSpace);
        game.Game.Step();
        Assert.True(Tips.Finger.IsSeen);

        // A finger on a horse ends the hint and starts the count again.
        game.Game.Pointer.PressWorld(BoardGame.Grip(game.Place(0)));
        game.Game.Pointer.Release();
        Assert.False(Tips.IsFingerShown);
        Assert.Null(Tips.drag2Wheel);
        // Had the count gone on from before the touch, the finger would be back within this time.
        game.Game.StepSeconds(TutorialSystem.IDLE_CD - 0.5f);
        Assert.False(Tips.IsFingerShown);

        // Two at once on the track: the hint is over for good.
        game.DragTo(1, OnTrack);
        game.DragTo(2, OnTrack);
        Assert.True(StoredTips(game).HasFlag(eFeatureTip.RunCountGE2));
        game.Game.StepSeconds(3 * TutorialSystem.IDLE_CD);
        Assert.False(Tips.IsFingerShown);
    }

    [Fact]
    public void At_level_1_the_idle_hint_never_shows()
    {
        using var game = Boot(BoardGame.PlayedTips, new[] { "Horse1_1", "Horse1_3", null, null }, level: 1);
        game.Game.StepSeconds(3 * TutorialSystem.IDLE_CD);
        Assert.False(Tips.IsFingerShown);
        // The countdown still holds its full value, so at level 1 it does not run down at all,
        // rather than running out without showing a finger.
        Assert.Equal(TutorialSystem.IDLE_CD, Tips.CdIng);
    }
}
