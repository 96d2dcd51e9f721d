using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Celebrates the first horse of a kind made by merging: the two horses of the level below part, shake, crash
/// together in a puff of smoke and become the new kind, whose name is shown. Closing it decides the shop and
/// album marks and whether to ask for a rating, and lets the tutorial go on.
/// </summary>
public sealed class PopupNewHorse : HorseCardPopup
{
    public const string STATE_WAIT = "Wait";
    public const string STATE_SHOW = "Show";
    public const string PARTICLE = "ParticleSmokeNewHorse";

    /// <summary>The closing rule: the rating is asked at 7, then every third level up to 21.</summary>
    public const int START_LEVEL = 7;
    public const int END_LEVEL = 21;
    public const int INTERVAL = 3;
    public const int SHOP_LEVEL = 6;
    public const int INTERVAL_Furniture = 4;

    /// <summary>How far the two old horses part, in reference units.</summary>
    public const float PART_X = 250f;
    public const float SHAKE_STRENGTH = 50f;
    public const int SHAKE_VIBRATO = 100;
    public const float SHAKE_RANDOMNESS = 90f;

    public Animator? PopupAnimator { get; set; }
    public Image? ImageOldL { get; set; }
    public Image? ImageOldR { get; set; }

    public LocalizationTable? LocalizationTable { get; private set; }

    /// <summary>Duration of each beat of the merge.</summary>
    public float FuseTweenTime { get; set; } = 0.25f;

    /// <summary>The merge has played to its end and the new horse is shown.</summary>
    public bool IsRevealed { get; private set; }

    /// <summary>The queued entry: [horse id].</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupNewHorse>();
        var id = parameters is { Length: > 0 } ? parameters[0] as string ?? "" : "";
        popup.Show(id);
    }

    /// <summary>A merge made a kind the player did not own: its popup waits in the line.</summary>
    public static void Queue(string id, int level) =>
        UIStation.Instance.AddToLine(eUI.NewHorse, new LineEntry(PopShow, new object?[] { id }));

    public void Show(string id)
    {
        ID = id;
        base.Show();
        PopupAnimator?.Play(STATE_WAIT);
        MusicSystem.Instance.PlaySound(SoundName.NewHorse2);
        Logo?.SetActive(false);
        ChangeShareState(false);
        _ = SetupScreen(id);
    }

    public async Task SetupScreen(string id)
    {
        int version = ++ShowVersion;
        IsRevealed = false;
        ReturnHorse();
        try
        {
            HorseTable ??= await ResourceStation.LoadJson<HorseTable>();
            LocalizationTable ??= await ResourceStation.LoadJson<LocalizationTable>();
            if (!await TakeHorsePicture(ID, version, visible: false)) return;
            if (TextHorseName != null) TextHorseName.Value = LocalizationTable.LocalizationText(HorseTable.LocalName(id));
        }
        catch (Exception e)
        {
            Log.Error($"New horse popup for {id}: {e.Message}");
        }
        try
        {
            int oldLevel = (HorseTable?.Level(ID) ?? 1) - 1;
            var oldId = HorseTable?.LevelToID(GameSystem.Existing?.NowStage ?? GameBoot.GAME_SCENE, oldLevel);
            if (oldId != null)
            {
                var sprite = await AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, HorseTable!.Asset(oldId));
                if (ImageOldL != null) ImageOldL.Sprite = sprite;
                if (ImageOldR != null) ImageOldR.Sprite = sprite;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"New horse popup for {id} shows no horses of the level below: {e.Message}");
        }
        if (version == ShowVersion && IsOpen) await RunMerge(version);
    }

    /// <summary>Part, shake, crash together, and the new horse appears in its smoke.</summary>
    public async Task RunMerge(int version)
    {
        var left = ImageOldL?.Transform;
        var right = ImageOldR?.Transform;
        if (left == null || right == null) return;
        float t = FuseTweenTime;
        ImageOldL!.GameObject.SetActive(true);
        ImageOldR!.GameObject.SetActive(true);
        left.LocalPosition = Vector3.Zero;
        right.LocalPosition = Vector3.Zero;
        await Wait.NextFrame();
        if (version != ShowVersion) return;

        _ = left.DoLocalMoveX(-PART_X, t);
        _ = right.DoLocalMoveX(PART_X, t);
        await Wait.Seconds(t);
        if (version != ShowVersion) return;

        _ = left.DoShakePosition(t, new Vector3(SHAKE_STRENGTH, SHAKE_STRENGTH, 0), SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
        _ = right.DoShakePosition(t, new Vector3(SHAKE_STRENGTH, SHAKE_STRENGTH, 0), SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
        await Wait.Seconds(t);
        if (version != ShowVersion) return;

        _ = left.DoLocalMoveX(0, t);
        _ = right.DoLocalMoveX(0, t);
        await Wait.Seconds(t);
        if (version != ShowVersion) return;

        ImageOldL.GameObject.SetActive(false);
        ImageOldR.GameObject.SetActive(false);
        ShowParticle();
        HorseAnimation?.GameObject.SetActive(true);
        await Wait.NextFrame();
        if (version != ShowVersion) return;
        MusicSystem.Instance.PlaySound(SoundName.NewHorse1);
        PopupAnimator?.Play(STATE_SHOW);
        IsRevealed = true;
    }

    public async void ShowParticle()
    {
        if (HorseParent == null) return;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, PARTICLE, sFileExtension.Prefab, HorseParent.Transform);
            effect.Transform.LocalPosition = Vector3.Zero;
        }
        catch (Exception e)
        {
            Log.Warning($"The new horse's smoke is missing: {e.Message}");
        }
    }

    protected override void OnShare() => AnalyticsSystem.ShareNewHorse(HorseTable?.Level(ID) ?? 0);

    public override void Hide()
    {
        if (!IsOpen) return;
        ShowVersion++;
        ReturnHorse();
        base.Hide();
        UIStation.Instance.RemoveAction(eUI.NewHorse);
        _ = CheckToPopupRate();
        TutorialSystem.Instance.CloseNewHorseCheck();
    }

    /// <summary>By the level of the best horse: the shop mark from 6, the album mark every fourth level, the rating at the listed levels.</summary>
    public async Task CheckToPopupRate()
    {
        int level;
        try
        {
            var table = HorseTable ?? await ResourceStation.LoadJson<HorseTable>();
            level = table.Level(PlayerDataSystem.Instance.GetMaxHorse());
        }
        catch (Exception e)
        {
            Log.Error($"The new horse popup's closing rule could not read the best horse: {e.Message}");
            return;
        }
        var hud = GameSystem.Existing?.CanvasMain;
        if (level >= SHOP_LEVEL) hud?.CanvasBottom?.ShowTip(true);
        if (level % INTERVAL_Furniture == 0 && hud?.CanvasBottomRight is { } album) _ = album.ShowTip();
        if (IsRateLevel(level) && !PreferenceSystem.IsRate) PopupRate.Queue();
    }

    /// <summary>7, 9, 12, 15, 18 and 21.</summary>
    public static bool IsRateLevel(int level) =>
        level >= START_LEVEL && (level == START_LEVEL || (level <= END_LEVEL && level % INTERVAL == 0));
}
