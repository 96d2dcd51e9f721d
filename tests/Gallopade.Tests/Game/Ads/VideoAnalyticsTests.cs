/*
 * Plays through four places that offer a video (speed-up, fivefold profit, level-up and offline
 * earnings) and compares the analytics events with one ordered list. A recorder takes the place of
 * the analytics service and must be started before the first click, or that request would be
 * missing. Two clips are closed early and three are watched to the end, so the list holds five
 * watch events but three finish events.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Ads;

/// <summary>Every video request reports that it was asked for; only a watched one reports that it finished.</summary>
public class VideoAnalyticsTests
{
    private sealed class Recorder : IAnalyticsService
    {
        public List<string> Events { get; } = new();
        public void SetUserId(string userId) { }
        /// <summary>
        /// Keeps the name and drops the parameters, so the test says nothing about what is sent
        /// along with an event.
        /// </summary>
        public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Events.Add(name);
        public bool Flush(TimeSpan timeout) => true;
    }

    [Fact]
    public void Each_video_sends_its_watch_event_when_asked_and_its_finish_event_only_when_watched()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var recorder = new Recorder();
        AnalyticsSystem.Start(recorder);
        var hud = GameSystem.Instance.CanvasMain!.CanvasBottomLeft!;

        game.Click(hud.ButtonSpeedUp!);
        game.CloseClipAfter(2);
        game.Click(hud.ButtonSpeedUp!);
        game.WatchClipToTheEnd();
        game.StepSeconds(2);

        PopupAdsProfit5X.Queue();
        game.Step(3);
        game.Click(((PopupAdsProfit5X)UIStation.Instance.Popup(eUI.AdsProfit5X)!).ButtonAds!);
        game.WatchClipToTheEnd();

        PopupLevelUp.Queue(3, new BigFloat(500));
        game.StepSeconds(1.5f);
        game.Click(((PopupLevelUp)UIStation.Instance.Popup(eUI.LevelUp)!).ButtonAds3X!);
        game.WatchClipToTheEnd();
        game.StepSeconds(3);

        ValueSystem.Instance.MoneyPer = new BigFloat(10);
        game.Away(TimeSpan.FromMinutes(30));
        game.Step(3);
        game.Click(((PopupOffline)UIStation.Instance.Popup(eUI.Offline)!).Button2X!);
        game.CloseClipAfter(1);

        // Filtering on "Ads_" leaves out other events the game may send. The first speed-up and
        // the offline video have no finish entry because their clips were closed after two seconds
        // and one second.
        Assert.Equal(new[]
        {
            "WatchAds_SpeedUp", "WatchAds_SpeedUp", "FinishAds_SpeedUp",
            "WatchAds_Profit5X", "FinishAds_Profit5X",
            "WatchAds_LevelUp2X", "FinishAds_LevelUp2X",
            "WatchAds_Offline2X",
        }, recorder.Events.Where(e => e.Contains("Ads_")));
    }
}
