using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// One row of the shop: a horse kind with its rising price, its unlock level and lock cover, and two video
/// offers, a fifth off the next purchase and a free box. The price on the button is the price a press charges.
/// </summary>
public sealed class ElementShop : Behaviour, IMoneyObserver
{
    /// <summary>What a held discount leaves of the price.</summary>
    public static readonly BigFloat DISCOUNT = new(new BigInteger(4), new BigInteger(5));

    private BigFloat cost = BigFloat.Zero;

    public Image? ImageHorseIcon { get; set; }
    public Button? ButtonBuy { get; set; }
    public Button? ButtonDiscount { get; set; }
    public Button? ButtonFree { get; set; }

    /// <summary>Covers the whole row while it is locked, so none of its buttons can be pressed; the buy button and its price are hidden then.</summary>
    public GameObject? LockCover { get; set; }

    public Text? TextUnlockLevel { get; set; }

    /// <summary>Shown while a discount is held for this kind.</summary>
    public GameObject? DiscountMarker { get; set; }

    public Text? TextCost { get; set; }

    /// <summary>The kind's level on the icon, so the row says what a purchase places.</summary>
    public Text? TextLevel { get; set; }

    public HorseTable? HorseTable { get; private set; }
    public ShopTable? ShopTable { get; private set; }

    /// <summary>The shop the row belongs to; it lets one purchase run at a time.</summary>
    public PopupShop? Shop { get; set; }

    public string ID { get; private set; } = "";

    /// <summary>Whether the row is locked, as the last refresh found it.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>The price of the next purchase, discount included; the label always shows it.</summary>
    public BigFloat Cost
    {
        get => cost;
        private set
        {
            cost = value;
            if (TextCost != null) TextCost.Value = Common.BigNumberString(value);
        }
    }

    protected override bool WantsUpdate => false;

    // The rows follow the money from the start, also while the shop is hidden.
    protected override void Awake() => ValueSystem.Instance.RegisterMoney(this);

    protected override void OnDestroy()
    {
        if (ValueSystem.Exists) ValueSystem.Instance.UnRegisterMoney(this);
    }

    protected override void Start()
    {
        ButtonBuy?.OnClick.AddListener(() => _ = Buy());
        ButtonDiscount?.OnClick.AddListener(DoDiscount);
        ButtonFree?.OnClick.AddListener(() => _ = DoFree());
    }

    private static PlayerDataSystem Data => PlayerDataSystem.Instance;

    private static ValueSystem Values => ValueSystem.Instance;

    // ---- Set-up and display ----

    public async Task SetData(string id)
    {
        ID = id;
        HorseTable = await ResourceStation.LoadJson<HorseTable>();
        ShopTable = await ResourceStation.LoadJson<ShopTable>();
        if (TextLevel != null) TextLevel.Value = HorseTable.Level(ID).ToString(CultureInfo.InvariantCulture);
        if (TextUnlockLevel != null)
        {
            TextUnlockLevel.Value = ShopTable.IsUnlockNone(ID)
                ? ""
                : HorseTable.Level(ShopTable.Unlock(ID)).ToString(CultureInfo.InvariantCulture);
        }
        if (TextCost != null)
        {
            var font = ResourceStation.LoadSdfFont(LocalizationTable.SdfFontNumBlack);
            if (font != null) TextCost.Font = font;
        }
        await UpdateCost();
        OnMoneyChange(Values.Money);
        if (ImageHorseIcon != null) await UIKit.Dress(ImageHorseIcon, HorseTable.Asset(ID), eBundle.HorseSpriteAtlas);
    }

    /// <summary>Brings the row up to the saved state: the icon (a silhouette until the kind was owned), the price, the lock and the offers.</summary>
    public async Task Show()
    {
        if (ImageHorseIcon != null) ImageHorseIcon.Color = Data.HaveHorse(ID) ? Color.White : Color.Black;
        await UpdateCost();
        await Refresh();
    }

    public async Task UpdateCost()
    {
        Cost = await PriceNow();
        OnMoneyChange(Values.Money);
    }

    /// <summary>The grown price of the next horse of this kind, a fifth off (rounded half up) while a discount is held.</summary>
    public async Task<BigFloat> PriceNow()
    {
        var price = await Data.GetNewCost(ID);
        if (Data.GetHorseBuyState(ID).HaveDiscount) price = (price * DISCOUNT).Round();
        return price;
    }

    public void OnMoneyChange(BigFloat money)
    {
        if (ButtonBuy != null) ButtonBuy.Interactable = money >= Cost;
    }

    public async Task Refresh()
    {
        IsLocked = await Data.IsLockHorseBuy(ID);
        var shop = ShopTable ??= await ResourceStation.LoadJson<ShopTable>();
        LockCover?.SetActive(IsLocked);
        // The cover lets the row show through: a locked row shows its lock and level, not a price.
        ButtonBuy?.GameObject.SetActive(!IsLocked);
        if (IsLocked)
        {
            ButtonDiscount?.GameObject.SetActive(false);
            ButtonFree?.GameObject.SetActive(false);
            DiscountMarker?.SetActive(false);
            return;
        }
        ButtonFree?.GameObject.SetActive(Data.IsMaxHorse(shop.AdsFree(ID)));
        bool held = Data.GetHorseBuyState(ID).HaveDiscount;
        ButtonDiscount?.GameObject.SetActive(!held && Data.IsMaxHorse(shop.AdsDiscount(ID)));
        DiscountMarker?.SetActive(held);
    }

    // ---- Buying ----

    /// <summary>
    /// A press of the buy button. On a full board the no-space notice opens over the shop and nothing is
    /// charged. Otherwise the price is taken in the same call that checks it, before anything waits, so a second
    /// press in the same frame, or one while the money still counts up, sees only what is left.
    /// </summary>
    public async Task Buy()
    {
        var board = GameSystem.Existing?.PlaceGroup;
        if (board == null) return;
        if (board.IsFull())
        {
            await ShowNoSpace();
            return;
        }
        if (Shop?.IsBuying == true) return;
        var price = await PriceNow();
        if (price != Cost)
        {
            // The label was behind the saved state: show the real price first rather than charge another one.
            Log.Warning($"Shop row {ID} showed {Cost} for a price of {price}; the label is put right and nothing is bought");
            await UpdateCost();
            return;
        }
        if (Values.Money < price) return;

        Values.MinusMoney(price);
        Horse? horse;
        if (Shop != null) Shop.IsBuying = true;
        try
        {
            var cloner = GameSystem.Existing?.HorseCloner;
            horse = cloner != null ? await cloner.BuyHorse(ID) : null;
        }
        catch (Exception e)
        {
            Log.Error($"Shop row {ID}: the horse could not be placed ({e.Message}); the price is given back");
            horse = null;
        }
        finally
        {
            if (Shop != null) Shop.IsBuying = false;
        }
        if (horse == null)
        {
            Values.AddMoney(price);
            return;
        }

        MusicSystem.Instance.PlaySound(SoundName.ShopMoneyBuy);
        ShowParticle();
        Data.AddHorseBuyStateTimes(ID);
        Data.SetHorseBuyStateDiscount(ID, false);
        await UpdateCost();
        await Refresh();
        if (await CanUpgrade())
        {
            var offer = await UIStation.Instance.Canvas<PopupAdsUpgrade>();
            offer.Show(ID, horse, BuyHorse);
        }
    }

    /// <summary>
    /// Whether a purchase is followed by the upgrade offer: a draw within the tuned chance, and only on the row
    /// unlocked by the best kind reached (and only for a kind that has a next one).
    /// </summary>
    public async Task<bool> CanUpgrade()
    {
        float r = Rng.Range(0f, 1f);
        var values = await ResourceStation.LoadJson<ValueTable>();
        var shop = ShopTable ??= await ResourceStation.LoadJson<ShopTable>();
        var horses = HorseTable ??= await ResourceStation.LoadJson<HorseTable>();
        if (r > values.UpgradeProbability) return false;
        if (!string.Equals(shop.Unlock(ID), Data.GetMaxHorse(), StringComparison.Ordinal)) return false;
        return HasNext(horses, ID);
    }

    private static bool HasNext(HorseTable horses, string id)
    {
        var next = horses.Next(id);
        return next.Length > 0 && next != HorseTable.NoNext && horses.TableData.ContainsKey(next);
    }

    /// <summary>
    /// The upgrade offer's answer. Upgraded: the bought horse leaves its place and a box holding the next kind
    /// takes it. A kind the player never had counts as reached, as a merge would make it.
    /// </summary>
    public void BuyHorse(string horseID, bool isUpgrade, Horse horse)
    {
        if (!isUpgrade) return;
        var horses = HorseTable ?? ResourceStation.GetTable<HorseTable>();
        if (horses == null || !HasNext(horses, horseID))
        {
            Log.Error($"Shop row {ID}: {horseID} has no next kind to upgrade to");
            return;
        }
        var next = horses.Next(horseID);
        var place = horse.Place;
        if (place != null && place.Horse == horse)
        {
            place.SetHorse(null, true);
            horse.SetPlace(null);
            horse.MoveOut();
            _ = place.CloneBox(eBoxType.AdsUpgrade, next, true);
        }
        else
        {
            // The bought horse is no longer where it was put: the upgrade still comes, on a free place.
            Log.Warning($"Shop row {ID}: the bought {horseID} has left its place; the upgrade box goes to a free place");
            GameSystem.Existing?.HorseCloner?.CloneBox(eBoxType.AdsUpgrade, next);
        }
        ReachKind(horses, next);
    }

    private static void ReachKind(HorseTable horses, string id)
    {
        var data = Data;
        var board = GameSystem.Existing?.PlaceGroup;
        if (data.HaveHorse(id)) return;
        data.AddHorseHave(id);
        if (horses.Level(id) > horses.Level(data.GetMaxHorse()) || data.GetMaxHorse().Length == 0) data.SetMaxHorse(id);
        board?.ReportNewHorse(id, horses.Level(id));
        board?.Tutorial.CheckNewHorseTip(id);
    }

    public async void ShowParticle()
    {
        if (ButtonBuy == null) return;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, ParticleTemplates.BUY_EFFECT, sFileExtension.Prefab, ButtonBuy.Transform);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalScale = Vector3.One;
        }
        catch (Exception e)
        {
            Log.Error($"The shop's buy effect is missing: {e.Message}");
        }
    }

    private static async Task ShowNoSpace()
    {
        // Straight over the shop, not through the line: the shop's own entry is first in it.
        var popup = await UIStation.Instance.Canvas<PopupNoSpace>();
        popup.Show();
    }

    // ---- Video offers ----

    public void DoDiscount()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        AnalyticsSystem.WatchAds_Discount();
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(CallBackDiscount));
    }

    /// <summary>The discount video was watched: a fifth off the next purchase of this kind, until it is made.</summary>
    public void CallBackDiscount()
    {
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        AnalyticsSystem.FinishAds_Discount();
        Data.SetHorseBuyStateDiscount(ID, true);
        _ = UpdateCost();
        _ = Refresh();
    }

    public async Task DoFree()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        if (GameSystem.Existing?.PlaceGroup?.IsFull() == true)
        {
            await ShowNoSpace();
            return;
        }
        AnalyticsSystem.WatchAds_Free();
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(CallBackFree));
    }

    /// <summary>The free video was watched: a box with a horse of this kind, neither paid for nor counted.</summary>
    public void CallBackFree()
    {
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        AnalyticsSystem.FinishAds_Free();
        if (GameSystem.Existing?.PlaceGroup?.IsFull() == true)
        {
            // The board filled while the video played: the player is told rather than left wondering.
            Log.Warning($"Shop row {ID}: the free box found no free place");
            _ = ShowNoSpace();
            return;
        }
        GameSystem.Existing?.HorseCloner?.CloneBox(eBoxType.AdsFree, ID);
    }
}
