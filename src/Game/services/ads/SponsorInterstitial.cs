using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The sponsor's interstitial: it loads at once and is never shown, as the game shows none.</summary>
public sealed class SponsorInterstitial : IInterstitialAd
{
    private bool dropped;

    public event Action? Loaded;

    // Never raised: the sponsor's interstitial always loads and is never shown.
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }

    public bool IsLoaded { get; private set; }

    public void LoadAd() => EngineRuntime.RequireCurrent().Scheduler.NextFrame(() =>
    {
        if (dropped) return;
        IsLoaded = true;
        Loaded?.Invoke();
    });

    public void Destroy()
    {
        dropped = true;
        Loaded = null;
    }
}
