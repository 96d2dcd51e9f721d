using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The one front to rewarded videos: keeps one video loading or loaded, shows it on request behind the
/// loading overlay, and hands the reward to the requester one frame after the video closed, only when the
/// video reported it. A new video is asked for one frame after every close and 5 s after every failed load.
/// Interstitials are loaded but never shown.
/// </summary>
public sealed class AdsSystem : Singleton<AdsSystem>
{
    /// <summary>The show sequence gives up once its timer reaches this.</summary>
    public const float GIVE_UP_SECONDS = 5f;

    /// <summary>The show sequence looks for a loaded video this often.</summary>
    public const float WAIT_STEP_SECONDS = 0.1f;

    /// <summary>A failed load is tried again after this long.</summary>
    public const float RELOAD_SECONDS = 5f;

    private bool waiting;
    private bool showing;
    private IDisposable? reloadTimer;

    /// <summary>The advertising network's ids; the sponsor clips take any.</summary>
    public string ApplicationId { get; set; } = "gallopade-stables";
    public string RewardedUnitId { get; set; } = "gallopade-stables-rewarded";
    public string InterstitialUnitId { get; set; } = "gallopade-stables-interstitial";

    /// <summary>Where the videos come from; set before <see cref="Initialize"/>.</summary>
    public IAdProvider Provider { get; set; } = new SponsorClipProvider();

    public bool IsInitialized { get; private set; }

    /// <summary>The video loading, loaded or showing now.</summary>
    public IRewardedVideo? RewardedVideo { get; private set; }

    public IInterstitialAd? Interstitial { get; private set; }

    /// <summary>The latest request's callback; an empty one until the first request.</summary>
    public AdsRewardVideoCallBack AdsRewardVideoCallBack { get; private set; } = new();

    public AdsInterstitialCallBack AdsInterstitialCallBack { get; private set; } = new();

    /// <summary>A video is on screen.</summary>
    public bool IsShowingVideo => showing;

    /// <summary>A request waits for a video behind the loading overlay.</summary>
    public bool IsWaitingForVideo => waiting;

    /// <summary>Once at start-up: the provider, one rewarded video and one interstitial start loading.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Provider.Initialize(ApplicationId);
        LoadRewardVideo();
        LoadInterstitial();
        Log.Info("Init Ads");
    }

    /// <summary>Drops the current video and starts loading a new one.</summary>
    public void LoadRewardVideo()
    {
        reloadTimer?.Dispose();
        reloadTimer = null;
        RewardedVideo?.Destroy();
        var video = Provider.CreateRewardedVideo(RewardedUnitId);
        RewardedVideo = video;
        // A dropped video's late events are not ours any more.
        video.Loaded += () => { if (video == RewardedVideo) OnLoaded(); };
        video.FailedToLoad += message => { if (video == RewardedVideo) OnFailedToLoad(message); };
        video.Opened += () => { if (video == RewardedVideo) OnOpened(); };
        video.FailedToShow += message => { if (video == RewardedVideo) OnFailedToShow(message); };
        video.Rewarded += () => { if (video == RewardedVideo) OnRewarded(); };
        video.Closed += () => { if (video == RewardedVideo) OnClosed(); };
        video.LoadAd();
    }

    /// <summary>
    /// Remembers the callback (replacing the one before) and shows a video as soon as one is loaded. Returns at
    /// once; the reward, if any, comes later through the callback's close event. A request while another waits
    /// or shows only takes over the callback.
    /// </summary>
    public void ShowRewardVideo(AdsRewardVideoCallBack adsRewardVideoCallBack)
    {
        ArgumentNullException.ThrowIfNull(adsRewardVideoCallBack);
        AdsRewardVideoCallBack = adsRewardVideoCallBack;
        if (!IsInitialized) Initialize();
        if (waiting || showing) return;
        // The front's own wait: a requester's routine that ends meanwhile must not drop the video.
        Detached.Run(ShowSequence);
    }

    public void ShowInterstitial(AdsInterstitialCallBack adsInterstitialCallBack)
    {
        ArgumentNullException.ThrowIfNull(adsInterstitialCallBack);
        AdsInterstitialCallBack = adsInterstitialCallBack;
        adsInterstitialCallBack.CloseEvent?.Invoke();
    }

    /// <summary>The back key: a video on screen takes it (and may close early); otherwise false.</summary>
    public bool EscapeDo()
    {
        if (!showing) return false;
        RewardedVideo?.EscapeDo();
        return true;
    }

    // The timer is a float sum of 0.1 steps, so it first reaches 5 after 51 waits: about 5.1 s.
    private async Task ShowSequence()
    {
        waiting = true;
        PopupLoading? loading = null;
        try
        {
            float timer = 0;
            try
            {
                loading = await UIStation.Instance.Canvas<PopupLoading>();
                loading.Show();
            }
            catch (Exception e)
            {
                Log.Error($"The loading overlay could not be shown: {e.Message}");
            }
            while (true)
            {
                var video = RewardedVideo;
                if (video != null && video.IsLoaded)
                {
                    Log.Info("RewardVideo Load ad Time:" + timer.ToString(CultureInfo.InvariantCulture));
                    loading?.Hide();
                    waiting = false;
                    showing = true;
                    video.Show();
                    return;
                }
                if (timer >= GIVE_UP_SECONDS)
                {
                    loading?.Hide();
                    return;
                }
                await Wait.RealSeconds(WAIT_STEP_SECONDS);
                timer += WAIT_STEP_SECONDS;
            }
        }
        finally
        {
            waiting = false;
        }
    }

    // ---- Events of the rewarded video ----

    private void OnLoaded() => AdsRewardVideoCallBack.LoadEvent?.Invoke();

    private void OnFailedToLoad(string message)
    {
        Log.Diagnostic(LogLevel.Warning, "RewardVideo_OnFailToLoad");
        Log.Error(message);
        reloadTimer?.Dispose();
        reloadTimer = Scheduler.After(RELOAD_SECONDS, LoadRewardVideo);
        AdsRewardVideoCallBack.FailToLoadEvent?.Invoke();
    }

    private void OnOpened()
    {
        Log.Diagnostic(LogLevel.Warning, "RewardVideo_OnOpen");
        AdsRewardVideoCallBack.IsAdReward = false;
        AdsRewardVideoCallBack.OpenEvent?.Invoke();
    }

    /// <summary>No reward; a shown video is spent, so a new one is asked for as after a close.</summary>
    private void OnFailedToShow(string message)
    {
        Log.Diagnostic(LogLevel.Warning, "RewardVideo_OnFailToShow");
        Log.Error(message);
        showing = false;
        AdsRewardVideoCallBack.FailToShowEvent?.Invoke();
        Scheduler.NextFrame(LoadRewardVideo);
    }

    private void OnRewarded()
    {
        Log.Diagnostic(LogLevel.Warning, "RewardVideo_OnReward");
        AdsRewardVideoCallBack.IsAdReward = true;
        AdsRewardVideoCallBack.RewardEvent?.Invoke();
    }

    private void OnClosed()
    {
        Log.Diagnostic(LogLevel.Warning, "RewardVideo_OnClose");
        showing = false;
        Scheduler.NextFrame(() =>
        {
            var callBack = AdsRewardVideoCallBack;
            if (callBack.IsAdReward && callBack.CloseEvent != null)
            {
                // Once: a second close of the same video pays nothing more.
                callBack.IsAdReward = false;
                try { callBack.CloseEvent(); }
                catch (Exception e) { Log.Error($"The reward of a video failed: {e.Message}"); }
            }
            LoadRewardVideo();
        });
    }

    // ---- The interstitial ----

    private void LoadInterstitial()
    {
        Interstitial?.Destroy();
        var ad = Provider.CreateInterstitial(InterstitialUnitId);
        Interstitial = ad;
        ad.Loaded += () =>
        {
            Log.Info("Interstitial_OnLoad");
            AdsInterstitialCallBack.LoadEvent?.Invoke();
        };
        ad.FailedToLoad += message =>
        {
            if (ad != Interstitial) return;
            Log.Diagnostic(LogLevel.Warning, "Interstitial_OnFailToLoad");
            Log.Error(message);
            Scheduler.After(RELOAD_SECONDS, LoadInterstitial);
            AdsInterstitialCallBack.FailToLoadEvent?.Invoke();
        };
        ad.Opened += () =>
        {
            Log.Diagnostic(LogLevel.Warning, "Interstitial_OnOpen");
            AdsInterstitialCallBack.OpenEvent?.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Diagnostic(LogLevel.Warning, "Interstitial_OnClose");
            Scheduler.NextFrame(() =>
            {
                AdsInterstitialCallBack.CloseEvent?.Invoke();
                LoadInterstitial();
            });
        };
        ad.LeavingApplication += () =>
        {
            Log.Diagnostic(LogLevel.Warning, "Interstitial_OnLeavingApplication");
            AdsInterstitialCallBack.LeavingApplicationEvent?.Invoke();
        };
        ad.LoadAd();
    }

    private static Scheduler Scheduler => EngineRuntime.RequireCurrent().Scheduler;
}
