using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A short message over the game, for things the player must hear about once (a saved game that could
/// not be read). It fades in, stays a few seconds or until tapped, and goes away. It lies over the top of the
/// track, where the HUD has no buttons; while a popup (or the sponsor clip) is open it moves to the bottom of
/// the screen, under every popup's panel, so the popup keeps all its buttons.
/// </summary>
public sealed class NoticeBanner : Behaviour, IPointerClickHandler
{
    public const float SHOW_SECONDS = 7f;
    public const int SORTING_ORDER = 900;

    /// <summary>
    /// Over a popup, how far under the screen's centre the banner's top stays: below the lowest edge a popup's
    /// panel reaches (the album's and the shop's, 780 under it), whatever the screen's height.
    /// </summary>
    public const float TOP_BELOW_CENTRE = 790;

    /// <summary>Over a popup, the gap between the banner and the bottom of the screen.</summary>
    public const float BOTTOM_MARGIN = 10;

    private CanvasGroup? group;
    private IDisposable? timer;

    public Text? Message { get; private set; }

    /// <summary>The banner's panel: what it covers and what a tap on it closes.</summary>
    public RectTransform? Panel { get; private set; }

    /// <summary>Whether the banner sits at the bottom, out of an open popup's way.</summary>
    public bool IsBelowPopups { get; private set; }

    /// <summary>Shows the localized text of <paramref name="key"/> over the game, with <paramref name="args"/> put in its {0}, {1}….</summary>
    public static NoticeBanner Show(string key, params object[] args)
    {
        var root = new GameObject(nameof(NoticeBanner));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = DpiSystem.Instance.GetDpiValue().Resolutions;
        scaler.MatchWidthOrHeight = 0.5f;
        var banner = root.AddComponent<NoticeBanner>();
        banner.group = root.AddComponent<CanvasGroup>();

        var panel = RectTransform.Create("Panel", root.Transform);
        banner.Panel = panel;
        banner.Place(AnyPopupOpen);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = new Color(0.16f, 0.12f, 0.22f, 0.92f);
        back.Type = ImageType.Sliced;

        var label = RectTransform.Create("Message", panel.Transform);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.OffsetMin = new Vector2(40, 14);
        label.OffsetMax = new Vector2(-40, -14);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 42;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = true;
        text.BestFit = true;
        text.MinFontSize = 24;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.Font = FontAsset.Default;
        banner.Message = text;
        _ = banner.Fill(key, args, back);
        return banner;
    }

    private async Task Fill(string key, object[] args, Image back)
    {
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            if (IsDestroyed) return;
            var text = table.LocalizationText(key);
            Message!.Value = args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
            Message.Font = await ResourceStation.LoadAsset<FontAsset>(eBundle.Font, table.DefaultFont, sFileExtension.Font);
            back.Sprite = await AtlasStation.GetSprite(eBundle.PropsAtlas, "Panel_inner");
            if (back.Sprite != null) back.Color = new Color(1, 1, 1, 0.96f);
            Message.Color = new Color(0.25f, 0.18f, 0.12f);
        }
        catch (Exception e)
        {
            Log.Error($"Notice \"{key}\" could not be shown: {e.Message}");
        }
        if (group != null)
        {
            group.Alpha = 0;
            _ = Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.3f);
        }
        timer = EngineRuntime.RequireCurrent().Scheduler.After(SHOW_SECONDS, Close);
    }

    protected override void Update()
    {
        bool open = AnyPopupOpen;
        if (open != IsBelowPopups) Place(open);
    }

    private static bool AnyPopupOpen => UIStation.Existing?.HaveAnyPopupOpen == true || SponsorClip.Showing != null;

    private void Place(bool belowPopups)
    {
        IsBelowPopups = belowPopups;
        var panel = Panel!;
        if (belowPopups)
        {
            panel.AnchorMin = new Vector2(0.06f, 0);
            panel.AnchorMax = new Vector2(0.94f, 0.5f);
            panel.OffsetMin = new Vector2(0, BOTTOM_MARGIN);
            panel.OffsetMax = new Vector2(0, -TOP_BELOW_CENTRE);
        }
        else
        {
            panel.AnchorMin = new Vector2(0.06f, 0.72f);
            panel.AnchorMax = new Vector2(0.94f, 0.86f);
            panel.OffsetMin = panel.OffsetMax = Vector2.Zero;
        }
    }

    public void OnPointerClick(PointerEventData data) => Close();

    public void Close()
    {
        timer?.Dispose();
        timer = null;
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
