using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Welcomes the player back with the money earned while away. The offline earnings paid that amount before
/// queueing the popup, so collecting only closes it; a rewarded video adds the same amount once more, the
/// label counts up to the doubled total and the popup closes by itself.
/// </summary>
public sealed class PopupOffline : GUIBase
{
    public const int SpaceCount = 10;
    public const float TotalTweenTime = 0.6f;
    public const float ScaleTweenTime = 1.0f;

    /// <summary>The hint's colour while the time away is within the cap, and once it reached it.</summary>
    public const string COLOR_WITHIN = "#FFFFFFFF";
    public const string COLOR_CAPPED = "#FF0000FF";

    private BigFloat profit;
    private int showVersion;
    private IDisposable? hideTimer;

    public RectTransform? ProfitPanel { get; set; }
    public AnimationCurve? AnimationCurveTextProfit { get; set; }
    public Text? TextProfit { get; set; }
    public Text? TextMaxAway { get; set; }
    public GameObject? ButtonGroup { get; set; }
    public Button? Button2X { get; set; }
    public Button? ButtonGet { get; set; }

    /// <summary>The amount on the label; setting it writes the label.</summary>
    public BigFloat Profit
    {
        get => profit;
        set
        {
            profit = value;
            if (TextProfit != null) TextProfit.Value = "<sprite=0>" + Common.BigNumberString(value);
        }
    }

    /// <summary>The queued entry: [offline profit, minutes away].</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupOffline>();
        popup.Show(Parameter<BigFloat>(parameters, 0), Parameter<int>(parameters, 1));
    }

    internal static T Parameter<T>(object?[]? parameters, int index) =>
        parameters != null && index < parameters.Length && parameters[index] is T value
            ? value
            : throw new ArgumentException($"popup parameter {index} is not a {typeof(T).Name}");

    protected override void Start()
    {
        if (TextProfit != null) TextProfit.Font = ResourceStation.LoadSdfFont(LocalizationTable.SdfFontNumBlack) ?? TextProfit.Font;
        Button2X?.OnClick.AddListener(Profit2X);
        ButtonGet?.OnClick.AddListener(Get);
    }

    public void Show(BigFloat totalProfit, int totalMin)
    {
        base.Show();
        showVersion++;
        hideTimer?.Dispose();
        hideTimer = null;
        Profit = totalProfit;
        if (ProfitPanel != null)
        {
            Tweens.Kill(ProfitPanel.Transform);
            ProfitPanel.Transform.LocalScale = Vector3.One;
        }
        MusicSystem.Instance.PlaySound(SoundName.Offline);
        ButtonGroup?.SetActive(true);
        _ = ShowMaxAway(totalMin);
    }

    /// <summary>The time away in hours against the cap, red once the cap was reached.</summary>
    public async Task ShowMaxAway(int totalMin)
    {
        LocalizationTable table;
        try
        {
            table = await ResourceStation.LoadJson<LocalizationTable>();
        }
        catch (Exception e)
        {
            Log.Error($"The offline hint is not shown: {e.Message}");
            return;
        }
        if (TextMaxAway == null || TextMaxAway.IsDestroyed) return;
        int limit = OfflineSystem.Instance.OFFLINE_TIME_LIMIT;
        TextMaxAway.Value = string.Format(CultureInfo.InvariantCulture, table.LocalizationText(TextKeys.Offline.Offline_MaxAway),
            HintColor(totalMin, limit), HoursText(totalMin), ShortDecimal(limit / 60.0));
    }

    /// <summary>White within the cap, red from the cap on (the earnings had stopped).</summary>
    public static string HintColor(int totalMin, int limit) => limit > 0 && (float)totalMin / limit < 1 ? COLOR_WITHIN : COLOR_CAPPED;

    /// <summary>Hours away to one decimal, tenths rounded to even; "0" reads "0.0".</summary>
    public static string HoursText(int totalMin)
    {
        var text = ShortDecimal(Math.Round(totalMin / 60.0 * 10, MidpointRounding.ToEven) / 10);
        return text == "0" ? "0.0" : text;
    }

    private static string ShortDecimal(double value) => value.ToString("0.##########", CultureInfo.InvariantCulture);

    /// <summary>The money was added already: collecting just closes.</summary>
    public void Get()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    public void Profit2X()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        AnalyticsSystem.WatchAds_Offline2X();
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(AdsCallBack));
    }

    /// <summary>The video's reward: the amount once more, and the label counts up to the doubled total.</summary>
    public void AdsCallBack()
    {
        if (!IsOpen) return;
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        AnalyticsSystem.FinishAds_Offline2X();
        ButtonGroup?.SetActive(false);
        ValueSystem.Instance.AddMoney(profit);
        _ = RunDouble(profit * 2);
    }

    /// <summary>
    /// Ten steps of a tenth of the difference, then the label lands on <paramref name="target"/> itself:
    /// ten rounded steps alone would miss what was paid. The panel pulses; a second after the pulse, the popup closes.
    /// </summary>
    public async Task RunDouble(BigFloat target)
    {
        int version = showVersion;
        var diff = target - profit;
        var step = diff > SpaceCount ? (diff / SpaceCount).Round() : BigFloat.One;
        await Wait.NextFrame();
        if (version != showVersion || !IsOpen) return;
        if (ProfitPanel != null)
        {
            var pulse = ProfitPanel.Transform.DoScale(1.5f, ScaleTweenTime);
            pulse = AnimationCurveTextProfit != null ? pulse.SetEase(AnimationCurveTextProfit) : pulse.SetEase(Ease.OutBack);
            _ = pulse.OnComplete(() => hideTimer = Common.Timer(1f, Hide));
        }
        else
        {
            hideTimer = Common.Timer(ScaleTweenTime + 1f, Hide);
        }
        for (int i = 0; i < SpaceCount; i++)
        {
            Profit = i == SpaceCount - 1 || profit + step > target ? target : profit + step;
            await Wait.Seconds(TotalTweenTime / SpaceCount);
            if (version != showVersion || !IsOpen) return;
        }
    }

    public override void Hide()
    {
        hideTimer?.Dispose();
        hideTimer = null;
        if (!IsOpen) return;
        showVersion++;
        if (ProfitPanel != null) Tweens.Kill(ProfitPanel.Transform);
        UIStation.Instance.RemoveAction(eUI.Offline);
        base.Hide();
    }
}
