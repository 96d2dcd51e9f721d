namespace Gallopade.Game;

/// <summary>
/// What a requester of a rewarded video wants told. Requesters set only <see cref="CloseEvent"/>: it runs on
/// the main thread one frame after the video closed, and only when the reward was earned.
/// </summary>
public sealed class AdsRewardVideoCallBack
{
    public AdsRewardVideoCallBack() { }

    public AdsRewardVideoCallBack(Action closeEvent) => CloseEvent = closeEvent;

    public Action? LoadEvent { get; set; }
    public Action? FailToLoadEvent { get; set; }
    public Action? OpenEvent { get; set; }
    public Action? FailToShowEvent { get; set; }
    public Action? RewardEvent { get; set; }
    public Action? CloseEvent { get; set; }

    /// <summary>The video reported the reward since it opened.</summary>
    public bool IsAdReward { get; set; }
}
