using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// One track decoration in large: with a fanfare and stars when it has just been won from an album gift,
/// quietly when the player taps one already owned. Closing a new one also closes the album, so the player
/// sees the track light the decoration up. The album shows it directly, not through the popup line.
/// </summary>
public sealed class PopupNewItem : GUIBase
{
    public const string TEMPLATE = "PopupNewItem";

    // The popup's states and the item's states.
    public const string POPUP_WAIT = "Wait";
    public const string POPUP_SHOW = "Show";
    public const string ITEM_WAIT = "wait";
    public const string ITEM_SHOW = "show";
    public const string ITEM_IDLE = "NewItem_Furniture_idle";

    public const string STAR = "ParticleStar";

    /// <summary>The popup's animation (states "Wait" and "Show").</summary>
    public Animator? PopupAnimator { get; init; }

    public Image? ImageItem { get; init; }

    /// <summary>The item's animation (states "wait", "show" and "NewItem_Furniture_idle").</summary>
    public Animator? ItemAnimator { get; init; }

    /// <summary>
    /// The +10 % tip. Its text is localized, so it keeps the font of the run's language: the number font has no
    /// Chinese or Japanese glyphs.
    /// </summary>
    public Text? TextMoneyAddTip { get; init; }

    /// <summary>The decoration's name under the picture.</summary>
    public Text? TextName { get; init; }

    public RectTransform? ParticleStarParent { get; init; }
    public Button? ButtonX { get; init; }

    public eFeatureDeco Furniture { get; private set; }

    /// <summary>Whether the decoration shown was just won.</summary>
    public bool IsNew { get; private set; } = true;

    /// <summary>The star effect, made once for this popup and kept (not pooled).</summary>
    public GameObject? ParticleStar { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = CreateStar();
    }

    private async Task CreateStar()
    {
        if (ParticleStar != null || ParticleStarParent == null) return;
        try
        {
            var star = await ResourceStation.LoadSceneObject(eBundle.Particle, STAR, ParticleStarParent.Transform);
            // Kept by the popup: the effect must not hand itself to the pool when it ends.
            if (star.GetComponent<ParticleRunner>() is { } runner) runner.Enabled = false;
            ParticleStar = star;
            SetStar(false);
        }
        catch (Exception e)
        {
            Log.Error($"The new item's stars could not be made: {e.Message}");
        }
    }

    protected override void Start() => ButtonX?.OnClick.AddListener(Close);

    /// <summary>Shows <paramref name="furniture"/>: the reveal and the fanfare when new, at once and quietly when not.</summary>
    public async Task Show(eFeatureDeco furniture, bool isNew)
    {
        Show();
        Furniture = furniture;
        IsNew = isNew;
        PopupAnimator?.Play(POPUP_WAIT);
        var name = furniture.ToString();
        if (ImageItem != null) await UIKit.Dress(ImageItem, name, eBundle.BackgroundIconAtlas);
        _ = ShowName(name);
        if (isNew)
        {
            MusicSystem.Instance.PlaySound(SoundName.NewItem);
            ItemAnimator?.Play(ITEM_WAIT);
            StartRoutine(GetNewItem);
            SetStar(true);
        }
        else
        {
            MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
            ShowOldItem();
        }
    }

    private async Task ShowName(string name)
    {
        if (TextName == null) return;
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            TextName.Value = table.LocalizationText("Deco_" + name);
            if (await RichTextLocalization.FontOf(table) is { } font) TextName.Font = font;
        }
        catch (Exception e)
        {
            Log.Error($"The name of decoration {name} could not be shown: {e.Message}");
        }
    }

    /// <summary>The light comes up, then the item springs into view.</summary>
    public async Task GetNewItem()
    {
        PopupAnimator?.Play(POPUP_SHOW);
        await Wait.Seconds(0.3f);
        ItemAnimator?.Play(ITEM_SHOW);
        await Wait.Seconds(0.6f);
        await Wait.NextFrame();
    }

    public void ShowOldItem() => ItemAnimator?.Play(ITEM_IDLE);

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    /// <summary>After a new grant the album closes too and the track lights the decoration up.</summary>
    public override void Hide()
    {
        bool wasOpen = IsOpen;
        base.Hide();
        if (!wasOpen || !IsNew) return;
        SetStar(false);
        _ = CloseAlbumAndShine(Furniture);
    }

    private static async Task CloseAlbumAndShine(eFeatureDeco furniture)
    {
        try
        {
            var album = await UIStation.Instance.Canvas<PopupAlbum>();
            album.Hide();
        }
        catch (Exception e)
        {
            Log.Error($"The album could not be closed: {e.Message}");
        }
        BackgroundSystem.Instance.ShiningNewBackground(furniture);
    }

    private void SetStar(bool play)
    {
        if (ParticleStar == null) return;
        foreach (var system in ParticleStar.GetComponentsInChildren<ParticleSystem>())
        {
            if (play) system.Play();
            else system.Stop();
        }
    }
}
