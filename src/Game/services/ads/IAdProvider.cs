namespace Gallopade.Game;

/// <summary>Where rewarded videos come from: an advertising network, or the game's own sponsor clips.</summary>
public interface IAdProvider
{
    void Initialize(string applicationId);

    /// <summary>A new rewarded video of the unit; it starts loading when asked to.</summary>
    IRewardedVideo CreateRewardedVideo(string unitId);

    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>
/// One rewarded video. Its six events come on the provider's own timing; a video is shown at most once and
/// then replaced by a new one.
/// </summary>
public interface IRewardedVideo
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opened;
    event Action<string> FailedToShow;
    event Action Rewarded;
    event Action Closed;

    bool IsLoaded { get; }

    void LoadAd();

    void Show();

    /// <summary>The back key while the video shows; true when the video took it.</summary>
    bool EscapeDo();

    /// <summary>Drops the video: it raises nothing any more.</summary>
    void Destroy();
}

/// <summary>An interstitial: loaded, never shown.</summary>
public interface IInterstitialAd
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opened;
    event Action Closed;
    event Action LeavingApplication;

    void LoadAd();

    void Destroy();
}
