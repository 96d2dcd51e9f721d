using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The options: a music switch and a sound switch that take effect at once and are kept as preference flags,
/// and a link to the store page to rate the game. With the debug switch on, a hidden corner fills the board.
/// </summary>
public sealed class PopupOption : GUIBase
{
    /// <summary>The panel that scales in.</summary>
    public RectTransform? popupGroup { get; set; }

    /// <summary>The music switch; its picture is <see cref="SpriteBGM"/>[0] while music plays, [1] while muted.</summary>
    public Image? BGM { get; set; }
    public Sprite?[] SpriteBGM { get; } = new Sprite?[2];

    /// <summary>The sound switch, with <see cref="SpriteSound"/> in the same order.</summary>
    public Image? Sound { get; set; }
    public Sprite?[] SpriteSound { get; } = new Sprite?[2];

    public Button? ButtonRateUs { get; set; }
    public Button? ButtonClose { get; set; }

    /// <summary>The hidden corner of the debug mode's board cheat.</summary>
    public GameObject? DebugObject { get; set; }

    /// <summary>The queued entry operation.</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupOption>();
        popup.Show();
    }

    /// <summary>Puts the popup in the line (what the options button does).</summary>
    public static void Queue() => UIStation.Instance.AddToLine(eUI.Option, new LineEntry(PopShow));

    protected override void Start()
    {
        Listen(BGM, SwitchBGMMute);
        Listen(Sound, SwitchSoundMute);
        ButtonRateUs?.OnClick.AddListener(RateUs);
        ButtonClose?.OnClick.AddListener(Close);
        var debug = DebugMode.Existing;
        if (debug != null && debug.CanCheat && DebugObject != null)
            DebugMode.HiddenArea(DebugMode.CHEAT_BOARD, DebugObject.Transform, () => debug.CloneAllDifferent(DebugObject));
    }

    private static void Listen(Image? image, Action action)
    {
        if (image == null) return;
        var button = image.GameObject.GetComponent<Button>() ?? image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(action);
    }

    public override void Show()
    {
        base.Show();
        if (popupGroup != null) _ = ShowPopupScale(popupGroup.Transform);
        SetBGMSprite();
        SetSoundSprite();
    }

    public override void Hide()
    {
        base.Hide();
        UIStation.Instance.RemoveAction(eUI.Option);
    }

    public void SwitchBGMMute()
    {
        MusicSystem.Instance.SetBGMMute(!PreferenceSystem.IsMuteBGM);
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        SetBGMSprite();
    }

    /// <summary>The click is played after the switch, so it is heard only when sound is now on.</summary>
    public void SwitchSoundMute()
    {
        MusicSystem.Instance.SetSoundMute(!PreferenceSystem.IsMuteSound);
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        SetSoundSprite();
    }

    public void SetBGMSprite() => SetSwitch(BGM, SpriteBGM, PreferenceSystem.IsMuteBGM);

    public void SetSoundSprite() => SetSwitch(Sound, SpriteSound, PreferenceSystem.IsMuteSound);

    private static void SetSwitch(Image? image, Sprite?[] sprites, bool muted)
    {
        if (image == null) return;
        var sprite = sprites[muted ? 1 : 0];
        if (sprite != null) image.Sprite = sprite;
    }

    public void RateUs()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        var address = GameSettings.Current.RateAddress;
        if (string.IsNullOrWhiteSpace(address)) NoticeBanner.Show(TextKeys.SmallPopups.Rate_Thanks);
        else Device.OpenUrl(address);
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }
}
