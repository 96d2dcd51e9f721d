using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The bottom right of the HUD: the album button, shown once the second run to the track is done, with its
/// mark while a reached decoration gift is still unopened.
/// </summary>
public sealed class CanvasBottomRight : Behaviour, IDpiObserver
{
    private HorseTable? horseTable;
    private PlaceGroup? board;

    public RectTransform? AlbumRect { get; set; }
    public Button? ButtonAlbum { get; set; }

    /// <summary>The mark on the album button.</summary>
    public GameObject? AlbumMarker { get; set; }

    /// <summary>Whether the mark shows now.</summary>
    public bool IsMarked => AlbumMarker != null && AlbumMarker.ActiveSelf;

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void Start()
    {
        ButtonAlbum?.OnClick.AddListener(Album);
        // A kind reached for the first time may reach a gift.
        board = GameSystem.Existing?.PlaceGroup;
        if (board != null) board.NewHorseReached += OnNewHorse;
    }

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
        if (board != null) board.NewHorseReached -= OnNewHorse;
    }

    private void OnNewHorse(string id, int level) => _ = ShowTip();

    public void ActiveButtons()
    {
        ButtonAlbum?.GameObject.SetActive(TutorialSystem.Instance.HadTip(eFeatureTip.DragToTrack2));
        _ = ShowTip();
    }

    /// <summary>Recomputes the mark: shown exactly while a reached gift waits.</summary>
    public async Task ShowTip()
    {
        bool show = await IsNewFurniture();
        if (AlbumMarker != null && !AlbumMarker.IsDestroyed) AlbumMarker.SetActive(show);
    }

    public async Task<bool> IsNewFurniture()
    {
        if (!PlayerDataSystem.Instance.IsLoaded) return false;
        horseTable ??= await ResourceStation.LoadJson<HorseTable>();
        return AlbumGifts.IsNewFurniture(horseTable, GameSystem.Instance.NowStage);
    }

    public void Album()
    {
        if (GameSystem.Instance.IsDragHouse) return;
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        UIStation.Instance.AddToLine(eUI.Album, new LineEntry(PopupAlbum.PopShow));
    }

    public void UpdateDPI(DpiValue value) => CanvasTop.SetY(AlbumRect, value.ButtonAlbumY);
}
