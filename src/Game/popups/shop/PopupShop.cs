using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The horse shop: a scrolling list with one row per kind of the shop table but its last four, the player's
/// money above it. Rows are made once and brought up to date at every opening.
/// </summary>
public sealed class PopupShop : GUIBase, IMoneyObserver
{
    /// <summary>The kinds at the end of the shop table that get no row.</summary>
    public const int HorsesCanNotBuy = 4;

    public RectTransform? Panel { get; set; }
    public ScrollRect? Scroll { get; set; }

    /// <summary>The scroll list's content; the rows are its children.</summary>
    public RectTransform? Content { get; set; }

    public Text? TextMoney { get; set; }
    public Button? ButtonX { get; set; }

    /// <summary>The rows, in table order.</summary>
    public List<ElementShop> ElementShops { get; } = new();

    /// <summary>Making the rows; done at once after the preload.</summary>
    public Task Initializing { get; private set; } = Task.CompletedTask;

    /// <summary>A purchase is placing its horse: other presses wait their turn.</summary>
    public bool IsBuying { get; internal set; }

    /// <summary>The entry operation of the line.</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupShop>();
        popup.Show();
    }

    /// <summary>Puts the shop in the line (what the bottom bar's shop button does).</summary>
    public static void Queue() => UIStation.Instance.AddToLine(eUI.Shop, new LineEntry(PopShow));

    protected override void OnCreate()
    {
        ValueSystem.Instance.RegisterMoney(this);
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (ValueSystem.Exists) ValueSystem.Instance.UnRegisterMoney(this);
    }

    protected override void Start() => ButtonX?.OnClick.AddListener(Close);

    /// <summary>Called by the template once its parts are set: makes one row per kind for sale.</summary>
    internal void Build() => Initializing = Init();

    public async Task Init()
    {
        try
        {
            var shop = await ResourceStation.LoadJson<ShopTable>();
            var ids = shop.GetListID();
            for (int i = 0; i < ids.Count - HorsesCanNotBuy; i++)
            {
                if (Content == null || Content.IsDestroyed) return;
                var row = await UIStation.LoadElement<ElementShop>(ShopTemplates.ELEMENT_SHOP, Content.Transform);
                row.Shop = this;
                ElementShops.Add(row);
                await row.SetData(ids[i]);
            }
        }
        catch (Exception e)
        {
            Log.Error($"The shop's rows could not be made: {e.Message}");
        }
    }

    public override void Show()
    {
        if (Scroll != null) Scroll.Enabled = false;
        base.Show();
        if (Panel != null) _ = ShowPopupScale(Panel.Transform, () => { if (Scroll != null) Scroll.Enabled = true; });
        OnMoneyChange(ValueSystem.Instance.Money);
        _ = ShowElement();
        TutorialSystem.Instance.TouchTip(eFeatureTip.OpenShop);
    }

    public override void Hide()
    {
        UIStation.Instance.RemoveAction(eUI.Shop);
        base.Hide();
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    public void OnMoneyChange(BigFloat money)
    {
        if (TextMoney != null) TextMoney.Value = CanvasTop.SpriteIconString + " " + Common.BigNumberString(money);
    }

    public async Task ShowElement()
    {
        await Initializing;
        foreach (var row in ElementShops) await row.Show();
        ScrollToNewest();
    }

    /// <summary>
    /// The list opens with the row most recently unlocked in view, as that is the kind worth buying now; with
    /// nothing unlocked past the first rows it opens at the top.
    /// </summary>
    public void ScrollToNewest() => ScrollTo(Math.Max(0, ElementShops.FindLastIndex(r => !r.IsLocked)));

    /// <summary>Moves the list so that the row of that index is in the middle of the view, as far as the ends allow.</summary>
    public void ScrollTo(int index)
    {
        if (Scroll?.Content is not { } content || ElementShops.Count == 0) return;
        index = Math.Clamp(index, 0, ElementShops.Count - 1);
        var layout = content.GameObject.GetComponent<VerticalLayoutGroup>();
        float spacing = layout?.Spacing ?? 0, top = layout?.Padding.Top ?? 0, bottom = layout?.Padding.Bottom ?? 0;
        float rowHeight = ShopTemplates.ROW_SIZE.Y;
        float view = Scroll.Viewport.Rect.Height;
        float total = top + bottom + ElementShops.Count * rowHeight + (ElementShops.Count - 1) * spacing;
        float rowTop = top + index * (rowHeight + spacing);
        float y = Math.Clamp(rowTop - (view - rowHeight) * 0.5f, 0, Math.Max(0, total - view));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        Scroll.StopMovement();
    }
}
