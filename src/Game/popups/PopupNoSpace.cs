using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Tells the player the board is full: queued by the buy button, shown directly over the shop.</summary>
public sealed class PopupNoSpace : GUIBase
{
    public RectTransform? Panel { get; set; }
    public Button? ButtonX { get; set; }

    /// <summary>The queued entry operation.</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupNoSpace>();
        popup.Show();
    }

    /// <summary>Puts the popup in the line (what a press of the buy button on a full board does).</summary>
    public static void Queue() => UIStation.Instance.AddToLine(eUI.NoSpace, new LineEntry(PopShow));

    protected override void Start() => ButtonX?.OnClick.AddListener(Close);

    public override void Show()
    {
        base.Show();
        if (Panel != null) _ = ShowPopupScale(Panel.Transform);
    }

    public override void Hide()
    {
        // Over the shop, the shop's own entry is the lowest in the line: leaving the line would show it again.
        var station = UIStation.Instance;
        if (!station.IsOpen(eUI.Shop)) station.RemoveAction(eUI.NoSpace);
        base.Hide();
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }
}
