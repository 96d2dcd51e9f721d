/*
 * Drives rewarded videos through a booted game: a request goes to the ads system, frames are
 * stepped until a sponsor clip shows or the loading overlay gives up, and a counter tells how
 * often the reward was paid. The clip mode given at boot decides whether videos load, load late,
 * fail to load or fail to show. Timing is checked by stepping to just before and just after a
 * moment. The systems are reached through static instances, so a test boots its game before it
 * asks for a video.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Ads;

/// <summary>Rewarded videos as the player meets them: the sponsor clip, its countdown and close, and the ways a video can fail.</summary>
public class RewardedVideoTests
{
    /// <summary>
    /// Looked up on each use instead of being stored, so a test works with the instance that is
    /// current after its own boot.
    /// </summary>
    private static AdsSystem Ads => AdsSystem.Instance;

    private static bool LoadingShown => UIStation.Instance.IsOpen(eUI.Loading);

    /// <summary>Asks for a video whose reward counts itself.</summary>
    private static Func<int> Request()
    {
        // The counter is captured by both lambdas, so the returned function reads the live count,
        // and two requests in one test keep separate counts.
        int rewards = 0;
        Ads.ShowRewardVideo(new AdsRewardVideoCallBack(() => rewards++));
        return () => rewards;
    }

    [Fact]
    public void The_clip_counts_down_fifteen_seconds_and_pays_exactly_once_a_frame_after_it_closes()
    {
        using var game = BoostGame.Boot();
        game.StepSeconds(1);
        var rewards = Request();
        var clip = game.WaitForClip();
        // Kept so that the end of the test can tell a newly requested video from the one just used
        // up.
        var before = Ads.RewardedVideo;

        // Half of the fifteen seconds leaves about 7.5, so a whole-second display may read 7 or 8
        // depending on rounding and frame timing.
        game.StepSeconds(7.5f);
        Assert.InRange(clip.SecondsLeft, 7, 8);
        Assert.Contains(clip.SecondsLeft.ToString(), clip.TextCaption!.Value);
        Assert.False(clip.IsRewarded);

        // The total is now 15.1 seconds, just past the end. The reward is earned here but not
        // paid: the callback waits for the close.
        game.StepSeconds(7.6f);
        Assert.True(clip.IsRewarded);
        Assert.Equal("Reward earned!", clip.TextCaption.Value);
        Assert.Equal(0, rewards());

        game.Click(clip.ButtonClose!);
        Assert.Null(game.Clip());
        Assert.Equal(0, rewards());
        // Closing does not run the callback within the click; the next frame does. Paying during
        // the close would break the zero count just above.
        game.Step();
        Assert.Equal(1, rewards());
        Assert.NotSame(before, Ads.RewardedVideo);

        // More time passes to show that no later frame pays a second time.
        game.StepSeconds(5);
        Assert.Equal(1, rewards());
        // The underscore in the prefix leaves out the "RewardVideo Load ad Time" line, so the
        // exact list covers just the events, in order and without repeats.
        Assert.Equal(new[] { "RewardVideo_OnOpen", "RewardVideo_OnReward", "RewardVideo_OnClose" },
            game.Lines.Where(l => l.Message.StartsWith("RewardVideo_")).Select(l => l.Message));
    }

    /// <summary>
    /// The video's events and the tutorial's tips are notes about the game's own state: the log file keeps
    /// them at their level, the console a player started the game from does not show them.
    /// </summary>
    [Fact]
    public void A_watched_clip_and_a_reached_tip_leave_a_players_console_quiet()
    {
        using var game = BoostGame.Boot();
        game.StepSeconds(1);
        var console = new StringWriter();
        // These settings are static and outlive the game, so they are remembered here and put back
        // in the finally block; otherwise a failed assertion would leave later tests with a
        // redirected console.
        var (oldError, oldLevel, oldEcho) = (Console.Error, Log.ConsoleLevel, Log.EchoToConsole);
        try
        {
            Console.SetError(console);
            (Log.ConsoleLevel, Log.EchoToConsole) = (LogLevel.Warning, true);
            TutorialSystem.Instance.TouchTip(eFeatureTip.Sale);
            var rewards = Request();
            var clip = game.WaitForClip();
            game.StepSeconds(SponsorClip.CLIP_SECONDS + 0.1f);
            game.Click(clip.ButtonClose!);
            game.Step(2);
            Assert.Equal(1, rewards());
        }
        finally
        {
            (Log.ConsoleLevel, Log.EchoToConsole) = (oldLevel, oldEcho);
            Console.SetError(oldError);
        }

        // (This test game has no art, so its missing-sprite lines may show; they are not what is checked.)
        var shown = console.ToString();
        Assert.DoesNotContain("RewardVideo_", shown);
        Assert.DoesNotContain("TouchTip", shown);
        // Both lines are at or above the Warning threshold set for the console, so their absence
        // there cannot come from the level filter. Finding them in the game's lines also shows
        // that the events really happened.
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Message == "RewardVideo_OnReward");
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("TouchTip(Sale)"));
    }

    [Fact]
    public void A_clip_left_alone_after_its_reward_closes_by_itself_and_pays()
    {
        using var game = BoostGame.Boot();
        game.StepSeconds(1);
        var rewards = Request();
        game.WaitForClip();
        // The auto-close wait starts after the clip's full length, so both durations are added;
        // the extra tenth of a second carries the test past the closing frame and the payment.
        game.StepSeconds(SponsorClip.CLIP_SECONDS + SponsorClip.AUTO_CLOSE_SECONDS + 0.1f);
        Assert.Null(game.Clip());
        Assert.Equal(1, rewards());
    }

    public static TheoryData<string> EarlyCloses => new() { "button", "back key" };

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void Closing_the_clip_before_its_end_pays_nothing_and_a_new_video_loads(string how)
    {
        using var game = BoostGame.Boot();
        game.StepSeconds(1);
        var rewards = Request();
        var clip = game.WaitForClip();
        var first = Ads.RewardedVideo;
        // Half a second short of the fifteen, so the close comes as late as it can without being
        // near the reward.
        game.StepSeconds(14.5f);

        if (how == "button") game.Click(clip.ButtonClose!);
        else game.PressBack();
        // Gives the replacement video time to load, and would also expose a reward paid late.
        game.StepSeconds(2);

        Assert.Null(game.Clip());
        Assert.Equal(0, rewards());
        Assert.NotSame(first, Ads.RewardedVideo);
        Assert.True(Ads.RewardedVideo!.IsLoaded);
        // The back key was the clip's: the quit question did not open under it.
        Assert.False(UIStation.Instance.IsOpen(eUI.Quit));
    }

    [Fact]
    public void With_no_video_the_loading_overlay_gives_up_after_five_point_one_seconds_and_nothing_else_happens()
    {
        using var game = BoostGame.Boot(clips: eSponsorClipMode.FailToLoad);
        game.StepSeconds(1);
        var rewards = Request();
        var money = ValueSystem.Instance.Money;
        game.Step();
        Assert.True(LoadingShown);
        Assert.True(UIStation.Instance.HaveAnyPopupOpen);

        // The overlay must swallow the back key: it neither closes nor lets the quit question
        // open.
        game.PressBack();
        Assert.True(LoadingShown);
        Assert.False(UIStation.Instance.IsOpen(eUI.Quit));

        float start = (float)GameTime.RealTimeSinceStartup;
        game.StepUntil(() => !LoadingShown, 1000);
        float shown = (float)GameTime.RealTimeSinceStartup - start;

        // The window around 5.1 seconds allows for the frames stepped before the clock was read
        // and for the overlay closing on a whole frame.
        Assert.InRange(shown, 5.05f, 5.25f);
        Assert.Null(game.Clip());
        Assert.False(UIStation.Instance.HaveAnyPopupOpen);
        // Long enough to cover another five-second load retry, which must not bring a reward after
        // the overlay has gone.
        game.StepSeconds(6);
        Assert.Equal(0, rewards());
        Assert.Equal(money, ValueSystem.Instance.Money);
        // The waiting time is logged when a video arrives, so giving up must not write it.
        Assert.DoesNotContain(game.Lines, l => l.Message.StartsWith("RewardVideo Load ad Time"));
    }

    [Fact]
    public void A_failed_load_is_tried_again_every_five_seconds()
    {
        using var game = BoostGame.Boot(clips: eSponsorClipMode.FailToLoad);
        int Failures() => game.Lines.Count(l => l.Message == "RewardVideo_OnFailToLoad");
        game.StepUntil(() => Failures() == 1, 600);
        // Counted from the first failure, the second is due at 5.5 seconds. The clock stands at
        // 4.9 here, so a retry that came too early would show.
        game.StepSeconds(4.9f);
        Assert.Equal(1, Failures());
        // Five seconds to the new request, then the half second it takes to fail again.
        game.StepSeconds(0.7f);
        Assert.Equal(2, Failures());
        // Now at 11.1 seconds from the first failure; the third was due at 11.0, two full rounds
        // of 5 plus 0.5.
        game.StepSeconds(5.5f);
        Assert.Equal(3, Failures());

        // Once the clips work again, the next try loads one.
        BoostGame.SetClips(game, eSponsorClipMode.Normal);
        // The next request is due about 4.9 seconds from here, so six seconds cover both the wait
        // and a normal load.
        game.StepSeconds(6);
        Assert.True(Ads.RewardedVideo!.IsLoaded);
    }

    [Fact]
    public void A_late_video_is_shown_once_it_is_ready_and_the_log_says_how_long_the_overlay_waited()
    {
        using var game = BoostGame.Boot(clips: eSponsorClipMode.LoadLate);
        game.StepSeconds(1);
        // Starting a load right before the request makes the overlay's wait span the whole
        // late-load delay, which the range checked at the end relies on.
        Ads.LoadRewardVideo();
        var rewards = Request();
        game.Step();
        Assert.True(LoadingShown);

        game.StepSeconds(SponsorClipProvider.LATE_LOAD_SECONDS - 0.2f);
        Assert.True(LoadingShown);
        Assert.Null(game.Clip());
        game.WaitForClip(30);
        Assert.False(LoadingShown);

        var line = game.Lines.Single(l => l.Message.StartsWith("RewardVideo Load ad Time:")).Message;
        // The number follows the prefix directly and is parsed with the invariant culture, so a
        // machine that uses decimal commas reads it the same way.
        float waited = float.Parse(line["RewardVideo Load ad Time:".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(waited, SponsorClipProvider.LATE_LOAD_SECONDS - 0.05f, SponsorClipProvider.LATE_LOAD_SECONDS + 0.15f);
        game.WatchClipToTheEnd();
        Assert.Equal(1, rewards());
    }

    [Fact]
    public void A_video_that_fails_to_show_pays_nothing_and_a_fresh_one_is_asked_for()
    {
        using var game = BoostGame.Boot(clips: eSponsorClipMode.FailToShow);
        game.StepSeconds(1);
        // The video is already loaded at this point; showing it fails, and it must be replaced
        // rather than offered again.
        var spent = Ads.RewardedVideo;
        var rewards = Request();
        game.Step(3);

        Assert.Null(game.Clip());
        Assert.False(LoadingShown);
        Assert.Contains(game.Lines, l => l.Message == "RewardVideo_OnFailToShow");
        Assert.NotSame(spent, Ads.RewardedVideo);
        game.StepSeconds(1);
        Assert.True(Ads.RewardedVideo!.IsLoaded);
        Assert.Equal(0, rewards());
        Assert.False(Ads.IsShowingVideo);
    }

    [Fact]
    public void A_second_request_while_the_first_waits_takes_over_the_reward_and_one_clip_shows()
    {
        using var game = BoostGame.Boot(clips: eSponsorClipMode.LoadLate);
        game.StepSeconds(1);
        Ads.LoadRewardVideo();
        var first = Request();
        game.StepSeconds(1);
        // The newer callback replaces the waiting one instead of queuing behind it, so the single
        // clip pays 0 to the first counter and 1 to the second.
        var second = Request();

        game.WaitForClip(400);
        game.Step(5);
        Assert.Single(game.FindAll<SponsorClip>());
        game.WatchClipToTheEnd();

        Assert.Equal(0, first());
        Assert.Equal(1, second());
    }

    [Fact]
    public void An_interstitial_is_never_shown_its_close_comes_at_once()
    {
        using var game = BoostGame.Boot();
        bool closed = false;
        Ads.ShowInterstitial(new AdsInterstitialCallBack { CloseEvent = () => closed = true });
        // Asserted without a step in between, so the close event has to run inside the call
        // itself.
        Assert.True(closed);
        Assert.Null(game.Clip());
    }

    /// <summary>
    /// The cases also cover underscores and capitals: "fail_to_show" and "NORMAL" must be read as
    /// well as the dashed form.
    /// </summary>
    [Theory]
    [InlineData("fail-to-load", eSponsorClipMode.FailToLoad)]
    [InlineData("LoadLate", eSponsorClipMode.LoadLate)]
    [InlineData("fail_to_show", eSponsorClipMode.FailToShow)]
    [InlineData("NORMAL", eSponsorClipMode.Normal)]
    public void The_clip_setting_reads_member_names_with_or_without_dashes(string text, eSponsorClipMode mode)
    {
        Assert.True(SponsorClipProvider.TryParseMode(text, out var read));
        Assert.Equal(mode, read);
    }

    [Fact]
    public void An_unknown_clip_setting_plays_normally_and_says_so()
    {
        // The setting is stored before the boot so that it is already there when the game starts.
        using var game = BoostGame.Boot(beforeBoot: g => g.Runtime.Preferences.SetString(SponsorClipProvider.KEY_MODE, "sometimes"));
        game.StepSeconds(1);
        var rewards = Request();
        game.WatchClipToTheEnd();
        Assert.Equal(1, rewards());
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"sometimes\""));
    }
}
