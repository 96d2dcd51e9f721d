/*
 * Plays the part of an advertising network's video with timers and a clip the game draws itself.
 * LoadAd starts a timer that ends in Loaded or FailedToLoad, and Show needs the load to have
 * succeeded before it opens the clip. From then on the clip's two callbacks drive the rest:
 * Rewarded at the end of the countdown, Closed when the card goes. Destroy silences the object for
 * good, so each later callback checks the dropped flag first.
 */
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// One sponsor clip: it "loads" after a short while (or fails to, as the mode says), and when shown opens the
/// clip on screen. The reward is reported when the clip's countdown ends; the close when the clip goes away.
/// </summary>
public sealed class SponsorClipVideo : IRewardedVideo
{
    private readonly SponsorClipProvider provider;
    /// <summary>
    /// Non-null only while a load timer is pending, which makes a second LoadAd do nothing
    /// meanwhile.
    /// </summary>
    private IDisposable? loading;
    private SponsorClip? clip;
    private bool dropped;
    private bool shown;

    public SponsorClipVideo(SponsorClipProvider provider) => this.provider = provider;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action? Rewarded;
    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    /// <summary>The clip on screen, or null.</summary>
    public SponsorClip? Clip => clip;

    public void LoadAd()
    {
        if (dropped || IsLoaded || loading != null) return;
        var scheduler = EngineRuntime.RequireCurrent().Scheduler;
        switch (provider.Mode)
        {
            case eSponsorClipMode.FailToLoad:
                loading = scheduler.AfterReal(SponsorClipProvider.FAIL_SECONDS, () =>
                {
                    loading = null;
                    if (!dropped) FailedToLoad?.Invoke("The sponsor clip did not load (the clips are set to fail to load)");
                });
                break;
            default:
                // FailToShow also lands here and loads in 0.5 s; it fails only in Show. LoadLate
                // takes 3 s, still inside the 5 s a request waits.
                float seconds = provider.Mode == eSponsorClipMode.LoadLate ? SponsorClipProvider.LATE_LOAD_SECONDS : SponsorClipProvider.LOAD_SECONDS;
                loading = scheduler.AfterReal(seconds, () =>
                {
                    loading = null;
                    if (dropped) return;
                    IsLoaded = true;
                    Loaded?.Invoke();
                });
                break;
        }
    }

    public void Show()
    {
        var scheduler = EngineRuntime.RequireCurrent().Scheduler;
        if (!IsLoaded || shown)
        {
            scheduler.NextFrame(() => { if (!dropped) FailedToShow?.Invoke("The sponsor clip is not ready to show"); });
            return;
        }
        shown = true;
        // A request made between the close and the next video's creation polls this flag, so a
        // spent video must not look ready.
        IsLoaded = false;
        if (provider.Mode == eSponsorClipMode.FailToShow)
        {
            scheduler.NextFrame(() => { if (!dropped) FailedToShow?.Invoke("The sponsor clip could not be shown (the clips are set to fail to show)"); });
            return;
        }
        clip = SponsorClip.Open(OnCountdownEnded, OnClipClosed);
        Opened?.Invoke();
    }

    public bool EscapeDo()
    {
        if (clip == null) return false;
        // Close calls OnClipClosed before it returns, so Closed is raised and clip is null by the
        // next line.
        clip.Close();
        return true;
    }

    public void Destroy()
    {
        dropped = true;
        loading?.Dispose();
        loading = null;
        Loaded = null;
        FailedToLoad = null;
        Opened = null;
        FailedToShow = null;
        Rewarded = null;
        Closed = null;
    }

    private void OnCountdownEnded()
    {
        // Runs before OnClipClosed, and not at all when the player closes the clip early.
        if (!dropped) Rewarded?.Invoke();
    }

    private void OnClipClosed()
    {
        clip = null;
        if (!dropped) Closed?.Invoke();
    }
}
