/*
 * Plays through the level-up popup, the five-times offer and the speed-up notice, from the request
 * to the closing. Popups are not opened directly: they are put in UIStation's line, which brings
 * them up some frames later, so the tests step the game before they look. IsLiningUp tells whether
 * a popup holds a place in the line, IsOpen whether it shows. Videos are either watched to the end
 * or closed early, and only the first may pay or start a boost.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Boosts;

/// <summary>The level-up popup, the five-times offer and the speed-up notice, as the player meets them.</summary>
public class RewardPopupTests
{
    private static ValueSystem Values => ValueSystem.Instance;

    /// <summary>
    /// A popup that UIStation does not have passes the cast as null and fails at its first use; one
    /// of another class throws here.
    /// </summary>
    private static T Popup<T>(eUI ui) where T : GUIBase => (T)UIStation.Instance.Popup(ui)!;

    /// <summary>Earns the experience of level 1: level 2 and its reward, the popup 0.45 s later.</summary>
    private static (PopupLevelUp Popup, BigFloat Reward) LevelUp(GameTestHost game)
    {
        // The reward is measured as the growth of the money, so AddExp has to pay it before it
        // returns.
        var before = Values.Money;
        _ = Values.AddExp(3);
        var reward = Values.Money - before;
        // Checked at 0.4 s and at 0.5 s, on either side of the 0.45 s delay.
        game.StepSeconds(0.4f);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.LevelUp));
        game.StepSeconds(0.1f);
        Assert.True(UIStation.Instance.IsLiningUp(eUI.LevelUp));
        // Two frames let the line open the popup that has just joined it.
        game.Step(2);
        return (Popup<PopupLevelUp>(eUI.LevelUp), reward);
    }

    [Fact]
    public void A_new_level_shows_its_number_and_reward_and_keeps_its_buttons_and_the_back_key_until_the_opening_is_over()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var (popup, reward) = LevelUp(game);

        Assert.True(popup.IsOpen);
        Assert.Equal(2, popup.Level);
        Assert.Equal("2", popup.TextLevel!.Value);
        Assert.True(reward.Sign > 0);
        Assert.Equal("<sprite=0>" + Common.BigNumberString(reward), popup.TextAddMoney!.Value);
        Assert.True(popup.IsPlaying);
        Assert.False(popup.ButtonAds3X!.GameObject.ActiveSelf);

        // About a second in, the opening still runs: the back key must neither close the popup nor
        // reach through it to the quit question.
        game.StepSeconds(1.0f);
        game.PressBack();
        Assert.True(popup.IsOpen);
        Assert.False(UIStation.Instance.IsOpen(eUI.Quit));

        // At 1.3 s the opening is over and the buttons are there.
        game.StepSeconds(0.3f);
        Assert.False(popup.IsPlaying);
        Assert.True(popup.ButtonAds3X.GameObject.ActiveSelf);
        Assert.True(popup.ButtonX!.GameObject.ActiveSelf);
        Assert.Equal(PopupLevelUp.State_Show_2_10, popup.LevelAnimator!.CurrentState);

        // The same key now closes the popup and is used up by that, so the quit question stays
        // shut.
        game.PressBack();
        Assert.False(popup.IsOpen);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.LevelUp));
        Assert.False(UIStation.Instance.IsOpen(eUI.Quit));
    }

    /// <summary>
    /// The rows sit on the edges of the groups: 2 to 10 share one opening, 11 and 12 another, and
    /// level 1 uses the same one as 13 and above.
    /// </summary>
    [Theory]
    [InlineData(1, PopupLevelUp.State_Show_13)]
    [InlineData(2, PopupLevelUp.State_Show_2_10)]
    [InlineData(10, PopupLevelUp.State_Show_2_10)]
    [InlineData(11, PopupLevelUp.State_Show_11_12)]
    [InlineData(12, PopupLevelUp.State_Show_11_12)]
    [InlineData(13, PopupLevelUp.State_Show_13)]
    [InlineData(40, PopupLevelUp.State_Show_13)]
    public void Each_level_has_its_opening(int level, string state)
    {
        using var game = BoostGame.Boot();
        // Queued directly, without earning the level, so any number can be shown.
        PopupLevelUp.Queue(level, new BigFloat(1000));
        // Long enough for the popup to open and its opening to finish, which the last check relies
        // on.
        game.StepSeconds(1.4f);
        var popup = Popup<PopupLevelUp>(eUI.LevelUp);
        Assert.Equal(state, popup.LevelAnimator!.CurrentState);
        Assert.Equal(state, PopupLevelUp.OpeningState(level));
        Assert.False(popup.IsPlaying);
    }

    [Fact]
    public void The_video_pays_the_reward_once_more_the_label_ends_at_twice_the_reward_and_the_popup_closes()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var (popup, reward) = LevelUp(game);
        game.StepSeconds(1.4f);
        // Read after the level's own reward was paid, so the video accounts for exactly one more.
        var money = Values.Money;

        game.Click(popup.ButtonAds3X!);
        game.WatchClipToTheEnd();
        Assert.Equal(money + reward, Values.Money);

        // At 0.9 s the label has finished counting while the popup is still open; a second later
        // it has closed.
        game.StepSeconds(0.9f);
        Assert.Equal(reward * PopupLevelUp.VIDEO_MULTIPLE, popup.Profit);
        Assert.Equal(PopupLevelUp.State_X3, popup.LevelAnimator!.CurrentState);
        Assert.True(popup.IsOpen);
        game.StepSeconds(1.0f);
        Assert.False(popup.IsOpen);
        // Closing pays nothing further: the doubled label shows the total of both payments.
        Assert.Equal(money + reward, Values.Money);
    }

    [Fact]
    public void A_level_up_video_closed_early_adds_nothing_and_leaves_the_popup_as_it_was()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var (popup, reward) = LevelUp(game);
        game.StepSeconds(1.4f);
        var money = Values.Money;

        game.Click(popup.ButtonAds3X!);
        game.CloseClipAfter(3);
        // A paid popup is gone within 1.9 s, so one still open after these three seconds was
        // really left alone.
        game.StepSeconds(3);

        Assert.True(popup.IsOpen);
        Assert.Equal(reward, popup.Profit);
        Assert.Equal(money, Values.Money);
    }

    [Fact]
    public void The_five_times_offer_starts_the_boost_for_a_watched_video_and_closes()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        PopupAdsProfit5X.Queue();
        game.Step(3);
        var offer = Popup<PopupAdsProfit5X>(eUI.AdsProfit5X);
        Assert.True(offer.IsOpen);

        game.Click(offer.ButtonAds!);
        // The clip is cut short, so no boost starts and the offer stays open for a second try.
        game.CloseClipAfter(4);
        Assert.True(offer.IsOpen);
        Assert.False(Profit5XSystem.Instance.IsActive);

        game.Click(offer.ButtonAds!);
        game.WatchClipToTheEnd();
        Assert.True(Profit5XSystem.Instance.IsActive);
        Assert.False(offer.IsOpen);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.AdsProfit5X));
    }

    [Fact]
    public void An_offer_and_its_video_asked_for_by_an_object_that_leaves_at_once_still_come()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        // As the bonus object does: its tap routine asks for the offer, and the object goes back to the pool.
        var asker = new GameObject("Asker");
        // The routine is still waiting for its next frame when the object is switched off, so the
        // offer must not depend on the asker's routine running on.
        asker.StartRoutine(async () =>
        {
            PopupAdsProfit5X.Queue();
            await Wait.NextFrame();
        });
        asker.SetActive(false);
        game.Step(3);
        var offer = Popup<PopupAdsProfit5X>(eUI.AdsProfit5X);
        Assert.True(offer.IsOpen);

        var again = new GameObject("Asker");
        // The same for the video, with a harder end: this asker is destroyed, not just switched
        // off, while the clip still has to play and pay.
        again.StartRoutine(async () =>
        {
            Profit5XSystem.Instance.DoCD();
            await Wait.NextFrame();
        });
        GameObject.Destroy(again);
        game.WatchClipToTheEnd();
        Assert.True(Profit5XSystem.Instance.IsActive);
        Assert.False(offer.IsOpen);
    }

    [Fact]
    public void Declining_the_five_times_offer_lets_the_next_popup_in()
    {
        using var game = BoostGame.Boot();
        // The offer joins the line first and the notice second, so the order seen below comes from
        // their values and not from who asked first.
        PopupAdsProfit5X.Queue();
        UIStation.Instance.AddToLine(eUI.SpeedUp, new LineEntry(PopupSpeedUp.PopShow));
        game.Step(3);
        // The lower value goes first: the speed-up notice, then the offer.
        Assert.True(UIStation.Instance.IsOpen(eUI.SpeedUp));
        Assert.False(UIStation.Instance.IsOpen(eUI.AdsProfit5X));
        // The notice closes by itself after 1.5 s, and the offer then moves up without another
        // request.
        game.StepSeconds(1.6f);
        var offer = Popup<PopupAdsProfit5X>(eUI.AdsProfit5X);
        Assert.True(offer.IsOpen);

        game.Click(offer.ButtonClose!);
        Assert.False(offer.IsOpen);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.AdsProfit5X));
        Assert.False(UIStation.Instance.HaveAnyPopupOpen);
    }

    [Fact]
    public void The_speed_up_notice_shows_when_a_reward_starts_the_boost_and_goes_after_a_second_and_a_half()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        _ = SpeedUpSystem.Instance.AdsCDCallBack();
        game.Step(2);
        var notice = Popup<PopupSpeedUp>(eUI.SpeedUp);
        Assert.True(notice.IsOpen);
        Assert.Equal(PopupSpeedUp.SpeedUpShow, notice.Animator!.CurrentState);

        // The two checks, at about 1.3 s and 1.6 s, enclose the second and a half that the notice
        // stays.
        game.StepSeconds(1.3f);
        Assert.True(notice.IsOpen);
        game.StepSeconds(0.3f);
        Assert.False(notice.IsOpen);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.SpeedUp));

        // The boost is still running, so this reward only lengthens it and no notice comes.
        _ = SpeedUpSystem.Instance.AdsCDCallBack();
        game.Step(3);
        Assert.False(notice.IsOpen);
    }
}
