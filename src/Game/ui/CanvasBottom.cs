using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The middle of the bottom bar: the buy button with the price of the next horse of the default kind, and the
/// shop button with its marker. The button shows the kind a purchase places, so the price on it is the price
/// of what the player gets.
/// </summary>
public sealed class CanvasBottom : Behaviour, IMoneyObserver, IDpiObserver
{
    /// <summary>Where the tutorial's finger points, from the buy button.</summary>
    public static readonly Vector2 BUY_FINGER_OFFSET = new(1.5f, -1f);
    public static readonly Vector3 SHOP_FINGER_OFFSET = new(1f, -1f, 0);

    private string shownKind = "";

    public Text? TextLvMinCost { get; set; }
    public RectTransform? BuyRect { get; set; }
    public RectTransform? ShopRect { get; set; }
    public Button? ButtonBuyLvMin { get; set; }
    public Button? ButtonShop { get; set; }
    public GameObject? ShopMarker { get; set; }

    /// <summary>The picture and level of the kind a purchase places.</summary>
    public Image? BuyHorseImage { get; set; }
    public Text? BuyHorseLevel { get; set; }
    public Image? BuyHorseBadge { get; set; }

    /// <summary>
    /// A world object kept at the buy button, where bought horses fly in from (the board's
    /// <see cref="PlaceGroup.BuyButton"/>).
    /// </summary>
    public Transform? BuyButtonAnchor { get; set; }

    public CanvasBottomState? CanvasBottomState { get; private set; }

    /// <summary>The price of the next purchase of the default kind.</summary>
    public BigFloat MinLvCost { get; private set; } = BigFloat.Zero;

    /// <summary>The kind the buy button charges for, counts and places.</summary>
    public string DefaultKind { get; private set; } = "";

    /// <summary>The buy button's world position.</summary>
    public Vector2 BuyButtonPos => BuyRect?.WorldPosition ?? Vector2.Zero;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// The board's view of the tutorial decides whether the purchases are the tutorial's: until the tutorial's
    /// steps are in the game it counts every step as done, and the bar buys as after the tutorial.
    /// </summary>
    internal static IBoardTutorial Tutorial => GameSystem.Existing?.PlaceGroup?.Tutorial ?? TutorialDone.Instance;

    private static bool IsDragging => GameSystem.Existing?.IsDragHouse == true;

    protected override void Awake()
    {
        ValueSystem.Instance.RegisterMoney(this);
        DpiSystem.Instance.Register(this);
    }

    protected override void OnDestroy()
    {
        if (ValueSystem.Exists) ValueSystem.Instance.UnRegisterMoney(this);
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    protected override void Start()
    {
        ButtonBuyLvMin?.OnClick.AddListener(BuyClick);
        ButtonShop?.OnClick.AddListener(Shop);
        ShowTip(false);
        SetTutroial();
    }

    /// <summary>The tutorial's state until its last step, with the finger actions of the two purchases; the normal one after.</summary>
    public void SetTutroial()
    {
        var tutorial = Tutorial;
        if (tutorial.HadTip(eFeatureTip.DragToTrack2))
        {
            SetState(new MainBtmNormalState(this));
        }
        else
        {
            tutorial.SetAction(eFeatureTip.ClickBuy1st, () => tutorial.ShowTip(eFeatureTip.ClickBuy1st, FingerAtBuy()));
            tutorial.SetAction(eFeatureTip.ClickBuy2nd, () => tutorial.ShowTip(eFeatureTip.ClickBuy2nd, FingerAtBuy()));
            SetState(new MainBtmTutorialState(this));
        }
        TutorialSystem.Instance.SetPolling(eFeatureTip.OpenShop, FingerShop);
    }

    private Vector3 FingerAtBuy()
    {
        var p = BuyButtonPos + BUY_FINGER_OFFSET;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Once a level-6 horse is reached the finger points at the shop.</summary>
    public void FingerShop()
    {
        var tutorial = Tutorial;
        if (!tutorial.HadTip(eFeatureTip.HorseLv6) || ShopRect == null) return;
        var p = ShopRect.WorldPosition;
        tutorial.ShowTip(eFeatureTip.OpenShop, new Vector3(p.X, p.Y, 0) + SHOP_FINGER_OFFSET);
    }

    public void SetState(CanvasBottomState state) => CanvasBottomState = state;

    /// <summary>Run once by the game's start, after the HUD root.</summary>
    public void Init()
    {
        PlaceAnchor();
        if (GameSystem.Existing?.PlaceGroup is { } board) board.BuyButton = BuyButtonAnchor;
        StartRoutine(Refresh);
    }

    /// <summary>Shows the buttons the reached tips open; after the tutorial the bar buys normally for good.</summary>
    public void ActiveButtons()
    {
        ButtonShop?.GameObject.SetActive(TutorialSystem.Instance.HadTip(eFeatureTip.HorseLv6));
        if (CanvasBottomState is MainBtmTutorialState && Tutorial.HadTip(eFeatureTip.DragToTrack2))
        {
            SetState(new MainBtmNormalState(this));
            CanvasBottomState!.RefreshCanBuy();
        }
    }

    public void ShowTip(bool show) => ShopMarker?.SetActive(show);

    /// <summary>A press of the shop button: ignored while a horse is held; otherwise the shop joins the popup line.</summary>
    public void Shop()
    {
        if (IsDragging) return;
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        ShowTip(false);
        PopupShop.Queue();
    }

    // ---- The price ----

    /// <summary>
    /// The default kind: the stage's kind of the clone table's <c>Min</c> level for the best kind reached. A
    /// table without that row (or a <c>Min</c> below 1) falls back to level 1, so the button always has a price.
    /// </summary>
    public static async Task<string> DEFAULT_BUY_HORSE()
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var clones = await ResourceStation.LoadJson<CloneTable>();
        int best = horses.Level(PlayerDataSystem.Instance.GetMaxHorse());
        int min = clones.Min(best.ToString(CultureInfo.InvariantCulture));
        var stage = Stage;
        var id = min >= 1 ? horses.LevelToID(stage, min) : null;
        if (id != null) return id;
        Log.Error($"The clone table gives the buy button level {min} for a best horse of level {best}; it sells level 1");
        return horses.GetStage1stHorse(stage) ?? "";
    }

    public async Task RefreshMinLvCost()
    {
        try
        {
            var best = PlayerDataSystem.Instance.GetMaxHorse();
            int stage = Stage;
            var id = await DEFAULT_BUY_HORSE();
            DefaultKind = id;
            int times = PlayerDataSystem.Instance.GetHorseBuyState(id).MoneyTimes;
            MinLvCost = await PlayerDataSystem.Instance.GetNewCost(id);
            priceFrom = (best, stage, id, times);
            if (TextLvMinCost != null) TextLvMinCost.Value = Common.BigNumberString(MinLvCost);
            if (id != shownKind) await ShowKind(id);
        }
        catch (Exception e)
        {
            Log.Error($"The buy button's price could not be worked out: {e.Message}");
        }
    }

    /// <summary>The button is on exactly while the money pays the price.</summary>
    public void RefreshCanBuy()
    {
        if (ButtonBuyLvMin != null) ButtonBuyLvMin.Interactable = ValueSystem.Instance.Money >= MinLvCost;
    }

    // What the price on the button was worked out from: the best kind reached, the stage and the purchases of
    // the kind it sells. The money changes with every lap and never moves the price; it only turns the button
    // on or off.
    private (string? Best, int Stage, string Kind, int Times)? priceFrom;

    private static int Stage => GameSystem.Existing?.NowStage ?? GameBoot.GAME_SCENE;

    private bool PriceIsCurrent() =>
        priceFrom is { } from && from.Best == PlayerDataSystem.Instance.GetMaxHorse() && from.Stage == Stage
        && from.Kind == DefaultKind && from.Times == PlayerDataSystem.Instance.GetHorseBuyState(from.Kind).MoneyTimes;

    public void OnMoneyChange(BigFloat money)
    {
        if (IsActiveAndEnabled && PriceIsCurrent()) CanvasBottomState?.RefreshCanBuy();
        else StartRoutine(Refresh);
    }

    private async Task Refresh()
    {
        await RefreshMinLvCost();
        CanvasBottomState?.RefreshCanBuy();
    }

    private async Task ShowKind(string id)
    {
        shownKind = id;
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var colors = await ResourceStation.LoadJson<LevelColorTable>();
        var level = horses.Level(id).ToString(CultureInfo.InvariantCulture);
        if (BuyHorseLevel != null) BuyHorseLevel.Value = level;
        if (BuyHorseBadge != null) BuyHorseBadge.Color = colors.PlaceColor(level);
        if (BuyHorseImage != null)
        {
            var sprite = await AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, horses.Asset(id));
            if (shownKind == id && !BuyHorseImage.IsDestroyed) BuyHorseImage.Sprite = sprite;
        }
    }

    // ---- Buying ----

    /// <summary>A press of the buy button: ignored while a horse is held; on a full board the no-space notice instead.</summary>
    public void BuyClick()
    {
        if (IsDragging) return;
        if (GameSystem.Existing?.PlaceGroup is not { } board) return;
        if (board.IsFull())
        {
            PopupNoSpace.Queue();
            return;
        }
        StartRoutine(Buy);
    }

    private async Task Buy()
    {
        try
        {
            if (CanvasBottomState != null) await CanvasBottomState.Buying();
        }
        catch (Exception e)
        {
            Log.Error($"The purchase failed: {e.Message}");
        }
    }

    /// <summary>
    /// Buys one horse of the default kind onto a random empty place. The money is taken before the purchase is
    /// counted, so the save the count makes holds the horse, the money and the count together.
    /// </summary>
    public async Task BuyLvMin()
    {
        if (ValueSystem.Instance.Money < MinLvCost) return;
        var id = await DEFAULT_BUY_HORSE();
        PlaceAnchor();
        var cloner = GameSystem.Existing?.HorseCloner;
        if (cloner?.BuyLvMinHorse(id) == null) return;
        Paid(id);
    }

    /// <summary>A tutorial purchase onto the tutorial's places; nothing is charged when both are taken.</summary>
    public async Task BuyLvMinTutorial(int placeIndex)
    {
        if (ValueSystem.Instance.Money < MinLvCost) return;
        var id = await DEFAULT_BUY_HORSE();
        PlaceAnchor();
        var cloner = GameSystem.Existing?.HorseCloner;
        if (cloner?.TutorialCloneHorse(id, placeIndex) == null) return;
        Paid(id);
    }

    private void Paid(string id)
    {
        MusicSystem.Instance.PlaySound(SoundName.ShopMoneyBuy);
        ShowParticle();
        var price = MinLvCost;
        ValueSystem.Instance.MinusMoney(price);
        PlayerDataSystem.Instance.AddHorseBuyStateTimes(id);
        StartRoutine(Refresh);
    }

    public async void ShowParticle()
    {
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, ParticleTemplates.BUY_EFFECT, sFileExtension.Prefab, null);
            var p = BuyButtonPos;
            effect.Transform.Position = new Vector3(p.X, p.Y, 0);
        }
        catch (Exception e)
        {
            Log.Error($"The buy effect is missing: {e.Message}");
        }
    }

    /// <summary>
    /// Puts the world anchor on the button, at start and before each purchase: the button's world position
    /// follows the canvas's layout, which other observers of the screen class change after this one.
    /// </summary>
    private void PlaceAnchor()
    {
        if (BuyButtonAnchor == null) return;
        var p = BuyButtonPos;
        BuyButtonAnchor.Position = new Vector3(p.X, p.Y, 0);
    }

    public void UpdateDPI(DpiValue value)
    {
        CanvasTop.SetY(BuyRect, value.BottomButtonY);
        CanvasTop.SetY(ShopRect, value.BottomButtonY);
    }
}
