/*
 * Checks the HUD's view of two timed boosts by booting a game from a saved record, then clicking,
 * stepping simulated time and reading texts, visibility, animator states and music. The record's
 * tip flags decide whether the speed-up button is shown, and its stored end time sets the
 * five-times badge running. HUD parts are looked up through the current game, so a test boots
 * before it touches them.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Boosts;

/// <summary>The boosts on the HUD: the speed-up button and its countdown, the five-times badge, and the speed-up's music.</summary>
public class BoostHudTests
{
    private static CanvasBottomLeft SpeedUpPart => GameSystem.Instance.CanvasMain!.CanvasBottomLeft!;
    private static CanvasTop Top => GameSystem.Instance.CanvasMain!.CanvasTop!;

    [Fact]
    public void The_speed_up_button_appears_once_a_level_four_horse_was_reached()
    {
        // Clears the one flag and keeps the others, so the missing tip alone accounts for the
        // hidden button.
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS & ~eFeatureTip.HorseLv4);
        Assert.False(SpeedUpPart.SpeedUpRect!.GameObject.ActiveInHierarchy);

        TutorialSystem.Instance.TouchTip(eFeatureTip.HorseLv4);
        GameSystem.Instance.CanvasMain!.ActiveButtons();
        Assert.True(SpeedUpPart.SpeedUpRect.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_starts_the_boost_through_a_video_and_counts_it_down_with_its_own_music()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var part = SpeedUpPart;
        Assert.Equal(CanvasBottomLeft.TIPS, part.ButtonAnimator!.CurrentState);
        Assert.False(part.TextSpeedUpTime!.GameObject.ActiveSelf);
        Assert.True(part.Caption!.ActiveSelf);
        Assert.Equal(BGMName.Common, MusicSystem.Instance.NowBGM);

        game.Click(part.ButtonSpeedUp!);
        // Returns two frames after the clip is closed, by which time the reward has arrived and
        // the boost is running.
        game.WatchClipToTheEnd();

        Assert.Equal(SpeedUpSystem.SPEED_UP_POWER, SpeedUpSystem.Instance.SpeedFactor);
        Assert.True(part.TextSpeedUpTime.GameObject.ActiveSelf);
        Assert.False(part.Caption.ActiveSelf);
        Assert.Equal(CanvasBottomLeft.LOOP, part.ButtonAnimator.CurrentState);
        Assert.Equal(BGMName.SpeedUp, MusicSystem.Instance.NowBGM);
        game.StepSeconds(10.5f);
        // 02:49 is 169 whole seconds left. The further 170 seconds stepped below outlast them, so
        // the boost ends and the button, music and speed return to their resting values.
        Assert.Equal("02:49", part.TextSpeedUpTime.Value);

        game.StepSeconds(170);
        Assert.Equal("00:00", part.TextSpeedUpTime.Value);
        Assert.False(part.TextSpeedUpTime.GameObject.ActiveSelf);
        Assert.Equal(CanvasBottomLeft.TIPS, part.ButtonAnimator.CurrentState);
        Assert.Equal(BGMName.Common, MusicSystem.Instance.NowBGM);
        Assert.Equal(1f, SpeedUpSystem.Instance.SpeedFactor);
    }

    [Fact]
    public void The_button_is_ignored_while_a_horse_is_dragged()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        // Sets the drag flag directly, with no horse moved. The second stepped after the click
        // gives a clip time to appear before its absence is checked.
        GameSystem.Instance.IsDragHouse = true;
        game.Click(SpeedUpPart.ButtonSpeedUp!);
        game.StepSeconds(1);
        Assert.Null(game.Clip());
        Assert.False(AdsSystem.Instance.IsWaitingForVideo);
    }

    [Fact]
    public void The_five_times_badge_shows_with_its_time_exactly_while_that_boost_runs()
    {
        using var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = BoostGame.ALL_TIPS;
            // The end is a point in time, and the clock boots at T0, so 75 seconds remain. After
            // at least one frame 74 and a fraction are left, shown as 01:14 with the fraction
            // dropped.
            s.Profit5XEndTime = BoostGame.T0 + TimeSpan.FromSeconds(75);
        });
        var badge = Top.Badge5X!;
        Assert.True(badge.ActiveSelf);
        game.Step();
        Assert.Equal("01:14", Top.TextProfit5XTime!.Value);

        // Starts the speed-up through its reward callback, without a clip. After 80 seconds the
        // 75-second boost is over while the speed-up still runs, which shows the badge follows its
        // own boost alone.
        _ = SpeedUpSystem.Instance.AdsCDCallBack();
        game.StepSeconds(80);
        Assert.False(badge.ActiveSelf);
        Assert.True(SpeedUpSystem.Instance.StateNow == eCoolDownStateNow.CD);
    }
}
