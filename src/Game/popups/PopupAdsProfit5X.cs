using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The offer of the five-times profit boost for a video, opened by the bonus object. A reward starts (or
/// extends) the boost, which then hides this popup; without one the popup stays open.
/// </summary>
public sealed class PopupAdsProfit5X : GUIBase
{
    public RectTransform? Panel { get; set; }
    public Button? ButtonAds { get; set; }
    public Button? ButtonClose { get; set; }

    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupAdsProfit5X>();
        popup.Show();
    }

    /// <summary>Puts the offer in the line (what the bonus object does).</summary>
    public static void Queue() => UIStation.Instance.AddToLine(eUI.AdsProfit5X, new LineEntry(PopShow));

    protected override void Start()
    {
        ButtonAds?.OnClick.AddListener(Ads);
        ButtonClose?.OnClick.AddListener(Close);
    }

    public override void Show()
    {
        base.Show();
        if (Panel != null) _ = ShowPopupScale(Panel.Transform);
        MusicSystem.Instance.PlaySound(SoundName.Offline);
    }

    public void Ads()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        Profit5XSystem.Instance.DoCD();
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        UIStation.Instance.RemoveAction(eUI.AdsProfit5X);
        base.Hide();
    }
}
