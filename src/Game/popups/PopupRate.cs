using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Asks for a store rating when the best horse reaches one of the listed levels. Rating opens the store page
/// of the settings and is never asked again; without a store page the button only thanks the player.
/// </summary>
public sealed class PopupRate : GUIBase
{
    public const string PARTICLE = "ParticleStar";

    /// <summary>How long after the rate button the popup closes, in seconds.</summary>
    public const float HIDE_DELAY = 0.25f;

    private IDisposable? hideTimer;
    private int showVersion;

    public RectTransform? popupGroup { get; set; }

    /// <summary>The picture of the best horse, shown while the popup is open.</summary>
    public Image? Horse { get; set; }

    public Button? ButtonRateUs { get; set; }
    public Button? ButtonClose { get; set; }

    public GameObject? ParticleStar { get; private set; }

    /// <summary>The queued entry operation.</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupRate>();
        popup.Show();
    }

    public static void Queue() => UIStation.Instance.AddToLine(eUI.Rate, new LineEntry(PopShow));

    protected override void Start()
    {
        ButtonClose?.OnClick.AddListener(Close);
        ButtonRateUs?.OnClick.AddListener(RateUs);
    }

    public override void Show()
    {
        base.Show();
        showVersion++;
        hideTimer?.Dispose();
        hideTimer = null;
        MusicSystem.Instance.PlaySound(SoundName.Rate);
        if (popupGroup != null) _ = ShowPopupScale(popupGroup.Transform);
        _ = ShowParticle();
        _ = ShowHorse(true);
    }

    public override void Hide()
    {
        hideTimer?.Dispose();
        hideTimer = null;
        if (!IsOpen) return;
        showVersion++;
        UIStation.Instance.RemoveAction(eUI.Rate);
        if (ParticleStar != null)
        {
            // The effect may have gone back to the pool by itself already.
            if (!ParticleStar.IsDestroyed && PoolSystem.Instance.IsOut(ParticleStar)) PoolSystem.Instance.Recover(ParticleStar);
            ParticleStar = null;
        }
        _ = ShowHorse(false);
        base.Hide();
    }

    public async Task ShowParticle()
    {
        int version = showVersion;
        try
        {
            var star = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, PARTICLE, sFileExtension.Prefab, Transform);
            if (version != showVersion || !IsOpen)
            {
                if (PoolSystem.Instance.IsOut(star)) PoolSystem.Instance.Recover(star);
                return;
            }
            star.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            ParticleStar = star;
        }
        catch (Exception e)
        {
            Log.Warning($"The rate popup's stars are missing: {e.Message}");
        }
    }

    /// <summary>The best horse's picture comes with the popup and goes with it.</summary>
    public async Task ShowHorse(bool show)
    {
        if (Horse == null) return;
        Horse.GameObject.SetActive(show);
        if (!show) return;
        try
        {
            var table = await ResourceStation.LoadJson<HorseTable>();
            var best = PlayerDataSystem.Instance.GetMaxHorse();
            if (best.Length == 0) return;
            Horse.Sprite = await AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, table.Asset(best));
        }
        catch (Exception e)
        {
            Log.Warning($"The rate popup's horse is missing: {e.Message}");
        }
    }

    /// <summary>Rated: never asked again, the store page opens (or thanks, without one) and the popup closes.</summary>
    public void RateUs()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        PreferenceSystem.IsRate = true;
        _ = SendAnalytics(true);
        var address = GameSettings.Current.RateAddress;
        if (string.IsNullOrWhiteSpace(address)) NoticeBanner.Show(TextKeys.SmallPopups.Rate_Thanks);
        else Device.OpenUrl(address);
        hideTimer?.Dispose();
        hideTimer = Common.Timer(HIDE_DELAY, Hide);
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        _ = SendAnalytics(false);
        Hide();
    }

    /// <summary>The answer at the first three rating levels goes to analytics; later ones send nothing.</summary>
    public static async Task SendAnalytics(bool isRate)
    {
        int level;
        try
        {
            var table = await ResourceStation.LoadJson<HorseTable>();
            level = table.Level(PlayerDataSystem.Instance.GetMaxHorse());
        }
        catch (Exception e)
        {
            Log.Error($"The rating answer could not be reported: {e.Message}");
            return;
        }
        if (level <= 8) AnalyticsSystem.Rate1(isRate);
        else if (level == 9) AnalyticsSystem.Rate2(isRate);
        else if (level == 12) AnalyticsSystem.Rate3(isRate);
    }
}
