using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The overlay shown while a rewarded video loads: the game behind is dimmed and takes no touch, a spinner
/// turns, and the back key does nothing. The advertising front shows and hides it.
/// </summary>
public sealed class PopupLoading : GUIBase
{
    /// <summary>Black at half alpha.</summary>
    public const string BACKDROP_COLOR = "00000080";

    public const float TURN_SECONDS = 1.2f;

    private Tween spin;

    public Image? Backdrop { get; set; }
    public Image? LoadingImage { get; set; }

    public override void Show()
    {
        base.Show();
        if (Backdrop != null) Backdrop.Color = Common.HexToColor(BACKDROP_COLOR);
        if (LoadingImage != null)
        {
            LoadingImage.Color = Color.White;
            var t = LoadingImage.Transform;
            spin.Kill();
            t.LocalRotation = 0f;
            spin = t.DoLocalRotate(-360f, TURN_SECONDS).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
    }

    public override void Hide()
    {
        spin.Kill();
        base.Hide();
    }

    /// <summary>The back key is swallowed while a video loads.</summary>
    public override void EscapeDo() { }
}
