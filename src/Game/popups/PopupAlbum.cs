using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The album: every horse kind of the stage, in colour once had and as a silhouette before, under a track of
/// eight decoration gifts revealed at the horse levels 4, 8, … 32. Opening a gift wins its decoration for the
/// race track and presents it in the new-item popup.
/// </summary>
public sealed class PopupAlbum : GUIBase
{
    public const string TEMPLATE = "PopupAlbum";

    /// <summary>The rectangle that scales in.</summary>
    public RectTransform? Panel { get; init; }

    /// <summary>The scrolling list of entries and its content.</summary>
    public ScrollRect? ScrollList { get; init; }
    public RectTransform? ListContent { get; init; }

    /// <summary>The line of slot k (k ≥ 2) that lights once slot k is reached; index k − 1.</summary>
    public GameObject[] LineOns { get; init; } = Array.Empty<GameObject>();

    /// <summary>The circle of a slot not reached yet.</summary>
    public GameObject[] Circles { get; init; } = Array.Empty<GameObject>();

    /// <summary>The level labels in the circles.</summary>
    public Text[] CircleNo { get; init; } = Array.Empty<Text>();

    /// <summary>The decoration of an owned slot.</summary>
    public Image[] ItemImgs { get; init; } = Array.Empty<Image>();

    /// <summary>The gift of a reached slot whose decoration is not owned.</summary>
    public GameObject[] GiftIcons { get; init; } = Array.Empty<GameObject>();

    public Button? ButtonX { get; init; }

    /// <summary>The entries, in table order.</summary>
    public List<ElementAlbum> ElementAlbums { get; } = new();

    /// <summary>The queued entry operation (what the album button queues).</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupAlbum>();
        popup.Show();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = InitElement();
        _ = InitialFurniture();
    }

    protected override void Start() => ButtonX?.OnClick.AddListener(Close);

    public async Task InitElement()
    {
        if (ListContent == null) return;
        try
        {
            var horses = await ResourceStation.LoadJson<HorseTable>();
            foreach (var id in horses.GetStageHorseList(GameSystem.Instance.NowStage))
            {
                var entry = await UIStation.LoadElement<ElementAlbum>(ElementAlbum.TEMPLATE, ListContent.Transform);
                await entry.SetData(id);
                entry.CheckHave();
                ElementAlbums.Add(entry);
            }
        }
        catch (Exception e)
        {
            Log.Error($"The album's entries could not be made: {e.Message}");
        }
    }

    public async Task InitialFurniture()
    {
        FontAsset? numbers = null;
        try
        {
            numbers = await ResourceStation.LoadAsset<FontAsset>(eBundle.Font, LocalizationTable.FontNum, sFileExtension.Font);
        }
        catch (Exception e)
        {
            Log.Warning($"The album's circles keep their font: {e.Message}");
        }
        for (int k = 1; k <= AlbumGifts.SLOT_COUNT; k++)
        {
            int i = k - 1;
            var name = AlbumGifts.Deco(k).ToString();
            if (numbers != null && i < CircleNo.Length) CircleNo[i].Font = numbers;
            if (i < GiftIcons.Length)
            {
                GiftIcons[i].Name = name;
                EventTriggerListener.Get(GiftIcons[i]).onClick += OpenGift;
            }
            if (i < ItemImgs.Length)
            {
                var item = ItemImgs[i];
                item.GameObject.Name = name;
                _ = UIKit.Dress(item, name, eBundle.BackgroundIconAtlas);
                EventTriggerListener.Get(item.GameObject).onClick += OpenGift;
            }
        }
    }

    private void OpenGift(GameObject clicked) => _ = DoOpenGift(clicked);

    public override void Show()
    {
        if (ScrollList != null) ScrollList.Enabled = false;
        base.Show();
        if (Panel != null) _ = ShowPopupScale(Panel.Transform, EnableScroll);
        CheckHave();
        _ = RefreshFurniture();
        ShowAlbumMark();
    }

    private void EnableScroll()
    {
        if (ScrollList != null) ScrollList.Enabled = true;
    }

    public void CheckHave()
    {
        foreach (var entry in ElementAlbums) entry.CheckHave();
    }

    /// <summary>Each slot shows its circle until reached, then its gift until the decoration is owned, then the decoration.</summary>
    public async Task RefreshFurniture()
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        int stage = GameSystem.Instance.NowStage;
        for (int k = 1; k <= AlbumGifts.SLOT_COUNT; k++)
        {
            int i = k - 1;
            bool reached = AlbumGifts.IsReached(horses, stage, k);
            bool owned = BackgroundSystem.Instance.HadFurniture(AlbumGifts.Deco(k));
            if (k >= 2 && i < LineOns.Length) LineOns[i].SetActive(reached);
            if (i < Circles.Length) Circles[i].SetActive(!reached);
            if (i < ItemImgs.Length) ItemImgs[i].GameObject.SetActive(reached && owned);
            if (i < GiftIcons.Length) GiftIcons[i].SetActive(reached && !owned);
        }
    }

    /// <summary>A gift opens into its decoration, recorded and saved before it is presented; an owned one is presented again.</summary>
    public async Task DoOpenGift(GameObject clicked)
    {
        var deco = AlbumGifts.FromName(clicked.Name);
        if (deco == eFeatureDeco.None)
        {
            Log.Error($"The album has no decoration named \"{clicked.Name}\"");
            return;
        }
        bool isNew = !BackgroundSystem.Instance.HadFurniture(deco);
        if (isNew)
        {
            PlayerDataSystem.Instance.AddFeatureDeco(deco);
            await RefreshFurniture();
        }
        try
        {
            var popup = await UIStation.Instance.Canvas<PopupNewItem>();
            await popup.Show(deco, isNew);
        }
        catch (Exception e)
        {
            Log.Error($"The new decoration {deco} could not be presented: {e.Message}");
        }
    }

    public override void Hide()
    {
        UIStation.Instance.RemoveAction(eUI.Album);
        ShowAlbumMark();
        base.Hide();
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    private static void ShowAlbumMark()
    {
        if (GameSystem.Existing?.CanvasMain?.CanvasBottomRight is { } bottomRight) _ = bottomRight.ShowTip();
    }
}
