using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A short notice that the speed-up boost has just started; it plays its animation and goes after 1.5 s.</summary>
public sealed class PopupSpeedUp : GUIBase
{
    public const string SpeedUpShow = "SpeedUpShow";
    public const float SHOW_SECONDS = 1.5f;

    private IDisposable? hideTimer;

    public Animator? Animator { get; set; }

    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupSpeedUp>();
        popup.Show();
    }

    public override void Show()
    {
        base.Show();
        Animator?.Play(SpeedUpShow);
        hideTimer?.Dispose();
        hideTimer = Common.Timer(SHOW_SECONDS, Hide);
    }

    public override void Hide()
    {
        hideTimer?.Dispose();
        hideTimer = null;
        if (!IsOpen) return;
        base.Hide();
        UIStation.Instance.RemoveAction(eUI.SpeedUp);
    }
}
