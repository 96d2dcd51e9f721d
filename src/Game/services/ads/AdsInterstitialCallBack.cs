namespace Gallopade.Game;

/// <summary>What a requester of an interstitial wants told; the game never shows one, so only the close is ever called.</summary>
public sealed class AdsInterstitialCallBack
{
    public Action? LoadEvent { get; set; }
    public Action? FailToLoadEvent { get; set; }
    public Action? OpenEvent { get; set; }
    public Action? CloseEvent { get; set; }
    public Action? LeavingApplicationEvent { get; set; }
}
