using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The middle of the top HUD: the money, counting up with the shown money, the income per second, and the
/// five-times badge with its countdown while that boost runs.
/// </summary>
public sealed class CanvasTop : Behaviour, IShowMoneyObserver, IMoneyPerObserver, IDpiObserver, ICoolDownObserver, ICoolDownTimeObserver
{
    /// <summary>The coin icon put in front of amounts.</summary>
    public const string SpriteIconString = "<sprite=0>";
    public const float MONEY_PER_SIZE_ICON = 50;
    public const float MONEY_PER_SIZE_PLAIN = 53;

    public Text? TextMoney { get; set; }
    public Text? TextMoneyPer { get; set; }

    /// <summary>The elements screen adaptation places: the money and the income.</summary>
    public RectTransform? MoneyRect { get; set; }
    public RectTransform? MoneyPerRect { get; set; }

    /// <summary>Shown while the five-times profit runs, with the time it has left.</summary>
    public GameObject? Badge5X { get; set; }
    public Text? TextProfit5XTime { get; set; }

    private Tween badgeGlow;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        var values = ValueSystem.Instance;
        values.RegisterShowMoney(this);
        values.RegisterMoneyPer(this);
        DpiSystem.Instance.Register(this);
        Profit5XSystem.Instance.RegisterCD(this);
        Profit5XSystem.Instance.RegisterCDTime(this);
    }

    protected override void OnDestroy()
    {
        if (ValueSystem.Exists)
        {
            ValueSystem.Instance.UnRegisterShowMoney(this);
            ValueSystem.Instance.UnRegisterMoneyPer(this);
        }
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
        if (Profit5XSystem.Exists)
        {
            Profit5XSystem.Instance.UnRegisterCD(this);
            Profit5XSystem.Instance.UnRegisterCDTime(this);
        }
        badgeGlow.Kill();
    }

    /// <summary>The badge shows and glows exactly while the five-times profit runs; the speed-up leaves it alone.</summary>
    public void OnCD(bool isCD, Type type)
    {
        if (type != typeof(Profit5XSystem) || Badge5X == null) return;
        badgeGlow.Kill();
        Badge5X.SetActive(isCD);
        Badge5X.Transform.LocalScale = System.Numerics.Vector3.One;
        if (!isCD) return;
        OnCDTime(Profit5XSystem.Instance.SecondsLeft, type);
        badgeGlow = Badge5X.Transform.DoScale(1.12f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnCDTime(double second, Type type)
    {
        if (type == typeof(Profit5XSystem) && TextProfit5XTime != null)
            TextProfit5XTime.Value = Common.TimeString((int)Math.Max(0, second));
    }

    // The count-up moves the amount many times a second, mostly below the four digits shown: the text is
    // written into a buffer first and becomes a new string only when it reads differently.
    public void OnShowMoneyChange(BigFloat showmoney)
    {
        if (TextMoney == null) return;
        Span<char> text = stackalloc char[64];
        SpriteIconString.AsSpan().CopyTo(text);
        if (!Common.TryWriteBigNumber(showmoney, text[SpriteIconString.Length..], out int written))
        {
            TextMoney.Value = SpriteIconString + Common.BigNumberString(showmoney);
            return;
        }
        var shown = text[..(SpriteIconString.Length + written)];
        if (!shown.SequenceEqual(TextMoney.Value)) TextMoney.Value = new string(shown);
    }

    public void OnMoneyPerChange(BigFloat moneyPer) => _ = ShowMoneyPer(moneyPer);

    /// <summary>
    /// Short screens have room for the coin in front of the income; on tall ones the income sits right under the
    /// money, whose coin stands for both.
    /// </summary>
    private async Task ShowMoneyPer(BigFloat moneyPer)
    {
        LocalizationTable table;
        try
        {
            table = await ResourceStation.LoadJson<LocalizationTable>();
        }
        catch (Exception e)
        {
            Log.Error($"Income per second not shown: {e.Message}");
            return;
        }
        if (TextMoneyPer == null || TextMoneyPer.IsDestroyed) return;
        var amount = Common.BigNumberString(moneyPer);
        var second = table.LocalizationText(TextKeys.General.Second);
        switch (DpiSystem.NowDPI)
        {
            case eDPI.DPI_4_3 or eDPI.DPI_16_10 or eDPI.DPI_16_9:
                TextMoneyPer.Value = string.Format("<sprite=0>{0}/{1}", amount, second);
                TextMoneyPer.FontSize = MONEY_PER_SIZE_ICON;
                break;
            case eDPI.DPI_18_9 or eDPI.DPI_195_90 or eDPI.DPI_21_9:
                TextMoneyPer.Value = string.Format("{0}/{1}", amount, second);
                TextMoneyPer.FontSize = MONEY_PER_SIZE_PLAIN;
                break;
        }
    }

    public void UpdateDPI(DpiValue value)
    {
        SetY(MoneyRect, value.MoneyY);
        SetY(MoneyPerRect, value.MoneyPerY);
        SetY(Badge5X?.GetComponent<RectTransform>(), value.MoneyY);
    }

    /// <summary>Takes the vertical place from the layout values and keeps the horizontal one.</summary>
    internal static void SetY(RectTransform? rect, float y)
    {
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
