using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The quit question the back key opens when no popup is open: quit, or keep playing.</summary>
public sealed class PopupQuit : GUIBase
{
    public RectTransform? Panel { get; set; }
    public Button? ButtonQuit { get; set; }
    public Button? ButtonClose { get; set; }

    protected override void Start()
    {
        ButtonQuit?.OnClick.AddListener(Quit);
        ButtonClose?.OnClick.AddListener(Close);
    }

    public override void Show()
    {
        base.Show();
        if (Panel != null) _ = ShowPopupScale(Panel.Transform);
    }

    /// <summary>Ends the game; quitting saves it on the way out.</summary>
    public void Quit()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        Application.Quit();
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }
}
