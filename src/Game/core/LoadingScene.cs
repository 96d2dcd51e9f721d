/*
 * Lays out the whole loading screen in code and hands its parts to the components that run it.
 * Build creates every object in one pass, with whatever needs a picture left clear or inactive. It
 * then starts DressUp without waiting for it, and DressUp reveals those parts once the atlas has
 * delivered their sprites. Meanwhile LoadingProgressView drives the lit horse's fill and the
 * percentage, and SceneLoaderAsync receives the horseshoe marks, the canvas and a way to set the
 * reference resolution.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Builds the loading scene: a canvas scaled to the screen's reference resolution with the title, a
/// horse silhouette that fills as the first start's work is done, with its percentage, and a row of
/// horseshoe progress marks.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// Sizes both the row and the array of marks; the marks are spaced 160 units apart, so 6 of
    /// them need a row of 960.
    /// </summary>
    public const int HORSESHOE_COUNT = 6;
    public const string HORSESHOE_SPRITE = "Horseshoe";
    public const string LOGO_SPRITE = "Logo";
    public const string HORSE_SPRITE = "LoadingHorse";

    /// <summary>The unlit part of the horse.</summary>
    public static readonly Color HORSE_SHADOW = new(0.16f, 0.1f, 0.22f, 0.35f);

    public static readonly Color BACKGROUND_TOP = new(0.36f, 0.72f, 0.95f);
    public static readonly Color BACKGROUND_BOTTOM = new(0.45f, 0.78f, 0.36f);

    public static void Build(Scene scene)
    {
        var root = new GameObject("LoadingScreen");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;

        var sky = Panel("Sky", root.Transform, BACKGROUND_TOP);
        // Sky and meadow meet at 35% of the screen height. The 0.35 here and in the meadow's
        // AnchorMax must stay equal, or a gap or an overlap appears.
        sky.RectTransform.AnchorMin = new Vector2(0, 0.35f);
        sky.RectTransform.AnchorMax = Vector2.One;
        Fill(sky.RectTransform);
        var meadow = Panel("Meadow", root.Transform, BACKGROUND_BOTTOM);
        meadow.RectTransform.AnchorMin = Vector2.Zero;
        meadow.RectTransform.AnchorMax = new Vector2(1, 0.35f);
        Fill(meadow.RectTransform);

        var logo = Panel("Logo", root.Transform, Color.Clear);
        Place(logo.RectTransform, new Vector2(0.5f, 0.68f), new Vector2(900, 420));
        logo.PreserveAspect = true;

        // Both copies stay clear until their picture arrives, so no grey box shows meanwhile.
        var shadow = Panel("Horse", root.Transform, Color.Clear);
        Place(shadow.RectTransform, new Vector2(0.5f, 0.44f), new Vector2(640, 512));
        shadow.PreserveAspect = true;
        var lit = Panel("HorseFill", root.Transform, Color.Clear);
        // Same anchor and size as the shadow, so the filled part covers exactly the matching part
        // of the unlit horse; change both together.
        Place(lit.RectTransform, new Vector2(0.5f, 0.44f), new Vector2(640, 512));
        lit.PreserveAspect = true;
        lit.Type = ImageType.Filled;
        lit.FillMethod = FillMethod.Horizontal;
        lit.FillAmount = 0;

        var percent = RectTransform.Create("Percent", root.Transform);
        Place(percent, new Vector2(0.5f, 0.285f), new Vector2(400, 90));
        var percentText = percent.GameObject.AddComponent<Text>();
        percentText.Font = FontAsset.Default;
        percentText.FontSize = 64;
        percentText.Alignment = TextAnchor.MiddleCenter;
        percentText.Color = Color.White;
        percentText.RaycastTarget = false;
        // With the horse it counts; a number alone on the sky says nothing.
        percent.GameObject.SetActive(false);

        var row = RectTransform.Create("Horseshoes", root.Transform);
        // Shown once the horseshoe picture is there: plain squares would look like a broken screen.
        row.GameObject.SetActive(false);
        Place(row, new Vector2(0.5f, 0.2f), new Vector2(HORSESHOE_COUNT * 160, 160));
        var marks = new Image[HORSESHOE_COUNT];
        for (int i = 0; i < HORSESHOE_COUNT; i++)
        {
            var mark = Panel("Horseshoe" + i, row.Transform, SceneLoaderAsync.UNLIT_COLOR);
            // Anchored to the row's left edge, so positions count from there: centres run from 80
            // for the first mark to 880 for the sixth, leaving 20 between marks 140 wide.
            mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = new Vector2(0, 0.5f);
            mark.RectTransform.SizeDelta = new Vector2(140, 140);
            mark.RectTransform.AnchoredPosition = new Vector2(80 + i * 160, 0);
            mark.PreserveAspect = true;
            marks[i] = mark;
        }

        var version = RectTransform.Create("Version", root.Transform);
        // Anchors and pivot share the bottom right corner, so the offset below keeps the text 30
        // in from the right edge and 24 up from the bottom.
        version.AnchorMin = version.AnchorMax = version.Pivot = new Vector2(1, 0);
        version.SizeDelta = new Vector2(400, 60);
        version.AnchoredPosition = new Vector2(-30, 24);
        var versionText = version.GameObject.AddComponent<Text>();
        versionText.Font = FontAsset.Default;
        versionText.FontSize = 34;
        versionText.Alignment = TextAnchor.LowerRight;
        versionText.Color = new Color(1, 1, 1, 0.8f);
        versionText.RaycastTarget = false;
        version.GameObject.AddComponent<TextAppVersion>();

        root.AddComponent<PreLoadSystem>();
        var loader = root.AddComponent<SceneLoaderAsync>();
        loader.ImagesHorseshoe = marks;
        loader.LoadingCanvas = canvas;
        // Build sets no reference resolution itself; the loader supplies it through this callback
        // without needing to know the scaler.
        loader.SetReferenceResolution = r => scaler.ReferenceResolution = r;
        // Sits on the root rather than on the percentage's object, so it keeps counting while that
        // object is inactive. Its Progress stays unset here, which makes it follow the running
        // engine's asset system.
        var view = root.AddComponent<LoadingProgressView>();
        view.Fill = lit;
        view.Percent = percentText;
        _ = DressUp(row.GameObject, marks, logo, shadow, lit, percent.GameObject);

        new GameObject(nameof(MusicSystem)).AddComponent<MusicSystem>();
    }

    /// <summary>Puts the pictures on the marks and the logo as soon as their atlas is ready.</summary>
    private static async Task DressUp(GameObject row, Image[] marks, Image logo, Image shadow, Image lit, GameObject percent)
    {
        await Wait.NextFrame();
        Sprite? shoe, title, horse;
        try
        {
            // Nothing is applied until all three requests have finished, so a single exception
            // leaves the screen with only its background and version text.
            shoe = await AtlasStation.GetSprite(eBundle.PropsAtlas, HORSESHOE_SPRITE);
            title = await AtlasStation.GetSprite(eBundle.PropsAtlas, LOGO_SPRITE);
            horse = await AtlasStation.GetSprite(eBundle.PropsAtlas, HORSE_SPRITE);
        }
        catch (Exception e)
        {
            Log.Warning($"Loading screen pictures are not available: {e.Message}");
            return;
        }
        // The screen may have been torn down during the waits, so each object is checked before it
        // is touched.
        foreach (var m in marks)
            if (!m.IsDestroyed) m.Sprite = shoe;
        if (shoe != null && !row.IsDestroyed) row.SetActive(true);
        if (!logo.IsDestroyed && title != null)
        {
            logo.Sprite = title;
            logo.Color = Color.White;
        }
        // The two copies are dressed together or not at all, and the percentage appears only with
        // them.
        if (horse != null && !shadow.IsDestroyed && !lit.IsDestroyed)
        {
            shadow.Sprite = horse;
            shadow.Color = HORSE_SHADOW;
            lit.Sprite = horse;
            lit.Color = Color.White;
            if (!percent.IsDestroyed) percent.SetActive(true);
        }
    }

    /// <summary>
    /// Raycasts are off, so these images don't catch taps.
    /// </summary>
    private static Image Panel(string name, Transform parent, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Zero offsets make the rectangle cover exactly the area its anchors span.
    /// </summary>
    private static void Fill(RectTransform rect)
    {
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// Both anchors fall on one point, given as a fraction of the parent, so SizeDelta is the full
    /// size: (0.5, 0.44) means centred across and 44% of the way up.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
