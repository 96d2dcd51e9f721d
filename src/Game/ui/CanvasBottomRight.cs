using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The bottom-right of the HUD: the album button, shown once the tutorial is over, with a marker while a
/// decoration has been earned and not yet claimed.
/// </summary>
public sealed class CanvasBottomRight : Behaviour, IDpiObserver
{
    /// <summary>The k-th decoration is earned by the horse of level k × this.</summary>
    public const int LEVELS_PER_DECO = 4;

    public RectTransform? AlbumRect { get; set; }
    public Button? ButtonAlbum { get; set; }
    public GameObject? AlbumMarker { get; set; }

    /// <summary>The horse table, kept after its first load.</summary>
    public HorseTable? HorseTable { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    protected override void Start() => AlbumMarker?.SetActive(false);

    public void ActiveButtons()
    {
        bool shown = TutorialSystem.Instance.HadTip(eFeatureTip.DragToTrack2);
        AlbumRect?.GameObject.SetActive(shown);
        if (shown) StartRoutine(ShowTip);
    }

    /// <summary>The marker shows exactly while a decoration waits to be claimed.</summary>
    public async Task ShowTip()
    {
        try
        {
            bool show = await IsNewFurniture();
            AlbumMarker?.SetActive(show);
        }
        catch (Exception e)
        {
            Log.Error($"The album marker could not be worked out: {e.Message}");
        }
    }

    /// <summary>
    /// Whether the player has the horse of some decoration's level (4, 8, … 32, in decoration order) but not
    /// that decoration yet.
    /// </summary>
    public async Task<bool> IsNewFurniture()
    {
        HorseTable ??= await ResourceStation.LoadJson<HorseTable>();
        var data = PlayerDataSystem.Instance;
        var stage = GameSystem.Existing?.NowStage ?? GameBoot.GAME_SCENE;
        int k = 0;
        foreach (var deco in Enum.GetValues<eFeatureDeco>().OrderBy(d => (int)d))
        {
            if (deco == eFeatureDeco.None) continue;
            k++;
            var id = HorseTable.LevelToID(stage, LEVELS_PER_DECO * k);
            if (id != null && data.HaveHorse(id) && !HadFurniture(deco)) return true;
        }
        return false;
    }

    // The background reads the same saved bits for what it shows.
    private static bool HadFurniture(eFeatureDeco deco) => (PlayerDataSystem.Instance.FeatureDeco & deco) == deco;

    public void UpdateDPI(DpiValue value) => CanvasTop.SetY(AlbumRect, value.ButtonAlbumY);
}
