using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The sponsor clip on screen: a card over the whole game on which the player's own horses gallop across a
/// little meadow while a countdown runs. When the countdown ends the reward is earned and the card closes a
/// moment later by itself; the close button (or the back key) ends it at any time, before the end for nothing.
/// </summary>
public sealed class SponsorClip : Behaviour
{
    /// <summary>How long the clip plays before the reward is earned.</summary>
    public const float CLIP_SECONDS = 15f;

    /// <summary>The card stays this long after the reward, then closes by itself.</summary>
    public const float AUTO_CLOSE_SECONDS = 3f;

    /// <summary>Over the popups and the loading overlay, under the notices.</summary>
    public const int SORTING_ORDER = 800;

    /// <summary>Horses in the parade, the best kinds the player has.</summary>
    public const int HORSES = 3;

    private const float STAGE_WIDTH = 780, LAP_SECONDS = 4.5f;

    private Action? countdownEnded;
    private Action? closed;
    private float played;
    private bool rewarded;
    private bool isClosed;
    private string waitFormat = "{0}";
    private string doneText = "";
    private readonly List<GameObject> horses = new();

    private static readonly RuntimeLocal<SponsorClip?> showing = new();

    /// <summary>The clip on screen in this game; null while none is.</summary>
    public static SponsorClip? Showing => showing.Value is { IsDestroyed: false } clip ? clip : null;

    /// <summary>Seconds of the clip played so far.</summary>
    public float Played => played;

    /// <summary>Whole seconds left on the countdown, as the card shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0, CLIP_SECONDS - played));

    public bool IsRewarded => rewarded;

    public Text? TextCountdown { get; private set; }
    public Text? TextCaption { get; private set; }
    public RectTransform? BarFill { get; private set; }
    public Button? ButtonClose { get; private set; }
    public RectTransform? Stage { get; private set; }

    /// <summary>Builds the clip over the game and starts it.</summary>
    public static SponsorClip Open(Action countdownEnded, Action closed)
    {
        var root = new GameObject(nameof(SponsorClip));
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ReferenceResolution = DpiSystem.Instance.GetDpiValue().Resolutions;
        var clip = root.AddComponent<SponsorClip>();
        clip.countdownEnded = countdownEnded;
        clip.closed = closed;
        clip.Build(root);
        showing.Value = clip;
        return clip;
    }

    private void Build(GameObject root)
    {
        var block = UIKit.Fill("Block", root.Transform, -400);
        UIKit.Picture(block, "Dim", new Color(0.05f, 0.04f, 0.1f, 0.88f), sliced: true, raycast: true);

        var card = UIKit.Rect("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(900, 1260));
        UIKit.Picture(card, "Panel", sliced: true, raycast: true);
        var ribbon = UIKit.Rect("Title", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(720, 150));
        UIKit.Picture(ribbon, "Panel_header", sliced: true);
        var title = UIKit.Fill("Text", ribbon.Transform);
        title.OffsetMin = new Vector2(100, 48);
        title.OffsetMax = new Vector2(-100, -22);
        UIKit.Label(title, 50, Color.White, key: TextKeys.AdsReward.Sponsor_Title);

        var logo = UIKit.Rect("Logo", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(560, 200));
        UIKit.Picture(logo, "Logo");

        var stage = UIKit.Rect("Stage", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(STAGE_WIDTH, 420));
        UIKit.Picture(stage, "Panel_inner", new Color(0.62f, 0.86f, 0.5f), sliced: true);
        stage.GameObject.AddComponent<RectMask>();
        var turf = UIKit.Rect("Turf", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(STAGE_WIDTH - 40, 90));
        UIKit.Picture(turf, "Panel_inner", new Color(0.85f, 0.62f, 0.38f), sliced: true);
        Stage = stage;
        _ = Parade(stage);

        var info = UIKit.Rect("Info", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(780, 110));
        UIKit.Label(info, 44, UIKit.INK, key: TextKeys.AdsReward.Sponsor_Info);

        var clock = UIKit.Rect("Clock", card.Transform, new Vector2(0.5f, 0), new Vector2(-320, 270), new Vector2(130, 130));
        UIKit.Picture(clock, "Icon_clock");
        var seconds = UIKit.Rect("TextCountdown", card.Transform, new Vector2(0.5f, 0), new Vector2(-190, 270), new Vector2(130, 110));
        TextCountdown = UIKit.Label(seconds, 72, UIKit.INK);
        TextCountdown.WordWrap = false;

        var bar = UIKit.Rect("Bar", card.Transform, new Vector2(0.5f, 0), new Vector2(110, 270), new Vector2(440, 56));
        UIKit.Picture(bar, "Bar_back", sliced: true);
        var area = UIKit.Fill("FillArea", bar.Transform);
        area.OffsetMin = new Vector2(12, 9);
        area.OffsetMax = new Vector2(-9, -9);
        BarFill = UIKit.Fill("Fill", area.Transform);
        UIKit.Picture(BarFill, "Bar_fill", sliced: true);
        var caption = UIKit.Rect("Caption", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(760, 90));
        TextCaption = UIKit.Label(caption, 46, UIKit.INK);

        ButtonClose = UIKit.Button("ButtonClose", card.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);
        ButtonClose.OnClick.AddListener(Close);

        card.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        card.Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        _ = ReadTexts();
        ShowTime();
    }

    private async Task ReadTexts()
    {
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            waitFormat = table.LocalizationText(TextKeys.AdsReward.Sponsor_Wait);
            doneText = table.LocalizationText(TextKeys.AdsReward.Sponsor_Done);
        }
        catch (Exception e)
        {
            Log.Warning($"The sponsor clip shows its countdown without words: {e.Message}");
        }
        if (!IsDestroyed) ShowTime();
    }

    /// <summary>The player's best kinds gallop across the meadow one after another, round and round.</summary>
    private async Task Parade(RectTransform stage)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        List<string> assets;
        try
        {
            assets = await ParadeAssets();
        }
        catch (Exception e)
        {
            Log.Warning($"The sponsor clip has no horses: {e.Message}");
            return;
        }
        for (int i = 0; i < assets.Count; i++)
        {
            HorseUIPicture picture;
            try
            {
                picture = await PoolSystem.Instance.Get<HorseUIPicture>(eBundle.HorseUIAnimate, assets[i] + HorseUIAnimateTemplates.SUFFIX, sFileExtension.Prefab, stage.Transform);
            }
            catch (Exception e)
            {
                Log.Warning($"The sponsor clip's horse {assets[i]} is missing: {e.Message}");
                continue;
            }
            if (IsDestroyed || isClosed)
            {
                PoolSystem.Instance.Recover(picture.GameObject);
                return;
            }
            horses.Add(picture.GameObject);
            var rect = picture.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
            float scale = 0.9f - 0.08f * i;
            picture.Transform.LocalScale = new Vector3(scale, scale, 1);
            float from = -(STAGE_WIDTH / 2 + 220), y = 150 + 16 * i;
            rect.AnchoredPosition = new Vector2(from, y);
            // Left to right, the way the pictures face; each a third of a lap behind the one before.
            _ = picture.Transform.DoLocalMoveX(-from, LAP_SECONDS).SetEase(Ease.Linear).SetLoops(-1).SetDelay(i * LAP_SECONDS / HORSES).SetUpdate(true);
        }
    }

    private static async Task<List<string>> ParadeAssets()
    {
        var table = await ResourceStation.LoadJson<HorseTable>();
        var data = PlayerDataSystem.Instance;
        int stage = data.NowScene;
        var owned = data.IsLoaded ? data.GetHorseHave() : new List<string>();
        var ids = owned.Where(id => table.Stage(id) == stage).OrderByDescending(table.Level).Take(HORSES).ToList();
        for (int level = 1; ids.Count < HORSES && level <= GameTemplates.HORSE_KINDS; level++)
        {
            var id = table.LevelToID(stage, level) ?? table.LevelToID(GameTemplates.STAGE, level);
            if (id != null && !ids.Contains(id)) ids.Add(id);
        }
        return ids.Select(table.Asset).Where(a => a.Length > 0).ToList();
    }

    protected override void Update()
    {
        if (isClosed) return;
        played += GameTime.UnscaledDeltaTime;
        if (!rewarded && played >= CLIP_SECONDS)
        {
            rewarded = true;
            countdownEnded?.Invoke();
        }
        if (rewarded && played >= CLIP_SECONDS + AUTO_CLOSE_SECONDS)
        {
            Close();
            return;
        }
        ShowTime();
    }

    private void ShowTime()
    {
        int left = SecondsLeft;
        if (TextCountdown != null) TextCountdown.Value = left.ToString(CultureInfo.InvariantCulture);
        if (TextCaption != null)
            TextCaption.Value = rewarded ? doneText : string.Format(CultureInfo.InvariantCulture, waitFormat, left);
        if (BarFill != null) BarFill.AnchorMax = new Vector2(Math.Clamp(1 - played / CLIP_SECONDS, 0, 1), 1);
    }

    /// <summary>Ends the clip: its horses go back to the pool, the card goes away, the close is reported once.</summary>
    public void Close()
    {
        if (isClosed) return;
        isClosed = true;
        MusicSystem.Instance.PlaySound(rewarded ? SoundName.ButtonYes : SoundName.ButtonNo);
        foreach (var horse in horses)
        {
            Tweens.Kill(horse.Transform);
            if (!horse.IsDestroyed) PoolSystem.Instance.Recover(horse);
        }
        horses.Clear();
        var done = closed;
        closed = null;
        GameObject.Destroy(GameObject);
        done?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (showing.Value == this) showing.Value = null;
    }
}
