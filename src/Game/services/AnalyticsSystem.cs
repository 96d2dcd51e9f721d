using System.Globalization;
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The player's progress and use of rewarded videos as named custom events, one operation per event, called
/// at the moment it happens. The names are what the dashboards are keyed on: never change one. Nothing is sent
/// while the debug mode's cheat switch is on, so test play stays out of the figures.
/// </summary>
public static class AnalyticsSystem
{
    public const string WATCH_ADS_SPEED_UP = "WatchAds_SpeedUp";
    public const string FINISH_ADS_SPEED_UP = "FinishAds_SpeedUp";
    public const string WATCH_ADS_PROFIT_5X = "WatchAds_Profit5X";
    public const string FINISH_ADS_PROFIT_5X = "FinishAds_Profit5X";
    public const string WATCH_ADS_DISCOUNT = "WatchAds_Discount";
    public const string FINISH_ADS_DISCOUNT = "FinishAds_Discount";
    public const string WATCH_ADS_FREE = "WatchAds_Free";
    public const string FINISH_ADS_FREE = "FinishAds_Free";
    public const string WATCH_ADS_UPGRADE = "WatchAds_Upgrade";
    public const string FINISH_ADS_UPGRADE = "FinishAds_Upgrade";
    public const string WATCH_ADS_LEVEL_UP_2X = "WatchAds_LevelUp2X";
    public const string FINISH_ADS_LEVEL_UP_2X = "FinishAds_LevelUp2X";
    public const string WATCH_ADS_OFFLINE_2X = "WatchAds_Offline2X";
    public const string FINISH_ADS_OFFLINE_2X = "FinishAds_Offline2X";
    public const string FINISH_TIPS_ = "FinishTips_";
    public const string LEVEL_UP_ = "LevelUp_";
    public const string NEW_HORSE_ = "NewHorse_";
    public const string SHARE_NEW_HORSE_ = "ShareNewHorse_";
    public const string RATE_1 = "Rate1";
    public const string RATE_2 = "Rate2";
    public const string RATE_3 = "Rate3";

    /// <summary>The one parameter key: the player chose to rate (true) or closed the popup (false).</summary>
    public const string PARAM_IS_RATE = "IsRate";

    /// <summary>The service has been given the user id in this run.</summary>
    public static bool IsInit { get; private set; }

    /// <summary>Where the events go; none sends nothing.</summary>
    public static IAnalyticsService? Service { get; private set; }

    /// <summary>The cheat switch: the debug mode's when it exists, else the start's flag.</summary>
    public static bool IsSilenced => DebugMode.Existing?.CanCheat ?? GameBoot.Options.Debug;

    /// <summary>Starts a run with this service; the user id is given again with the first event.</summary>
    public static void Start(IAnalyticsService? service)
    {
        if (Service is IDisposable old && !ReferenceEquals(old, service)) old.Dispose();
        Service = service;
        IsInit = false;
        // A new game in the same process (the test host) starts without the old service.
        if (service != null) SingletonRegistry.Track(Forget);
    }

    private static readonly Action Forget = () => Start(null);

    public static void WatchAds_SpeedUp() => Send(WATCH_ADS_SPEED_UP);
    public static void FinishAds_SpeedUp() => Send(FINISH_ADS_SPEED_UP);
    public static void WatchAds_Profit5X() => Send(WATCH_ADS_PROFIT_5X);
    public static void FinishAds_Profit5X() => Send(FINISH_ADS_PROFIT_5X);
    public static void WatchAds_Discount() => Send(WATCH_ADS_DISCOUNT);
    public static void FinishAds_Discount() => Send(FINISH_ADS_DISCOUNT);
    public static void WatchAds_Free() => Send(WATCH_ADS_FREE);
    public static void FinishAds_Free() => Send(FINISH_ADS_FREE);
    public static void WatchAds_Upgrade() => Send(WATCH_ADS_UPGRADE);
    public static void FinishAds_Upgrade() => Send(FINISH_ADS_UPGRADE);
    public static void WatchAds_LevelUp2X() => Send(WATCH_ADS_LEVEL_UP_2X);
    public static void FinishAds_LevelUp2X() => Send(FINISH_ADS_LEVEL_UP_2X);
    public static void WatchAds_Offline2X() => Send(WATCH_ADS_OFFLINE_2X);
    public static void FinishAds_Offline2X() => Send(FINISH_ADS_OFFLINE_2X);

    /// <summary>The whole set of reached tips, each time it grows.</summary>
    public static void FinishTips(eFeatureTip featureTip) => Send(FINISH_TIPS_ + TipsText(featureTip));

    public static void LevelUp(int level) => Send(LEVEL_UP_ + Decimal(level));

    /// <summary>A merge made a kind the player never had; the kind's level.</summary>
    public static void NewHorse(int horseLevel) => Send(NEW_HORSE_ + Decimal(horseLevel));

    public static void ShareNewHorse(int horseLevel) => Send(SHARE_NEW_HORSE_ + Decimal(horseLevel));

    /// <summary>The rating popup answered while the best horse is below level 9.</summary>
    public static void Rate1(bool isRate) => Send(RATE_1, RateParameter(isRate));

    /// <summary>The same at best level 9.</summary>
    public static void Rate2(bool isRate) => Send(RATE_2, RateParameter(isRate));

    /// <summary>The same at best level 12.</summary>
    public static void Rate3(bool isRate) => Send(RATE_3, RateParameter(isRate));

    /// <summary>
    /// The names of the set flags in ascending order of value joined by ", ": the form a flags enumeration
    /// writes itself in. Bits no flag names are written as their number at the end, never dropped.
    /// </summary>
    public static string TipsText(eFeatureTip tips)
    {
        var text = new StringBuilder();
        long left = (long)tips;
        foreach (var flag in Enum.GetValues<eFeatureTip>())
        {
            long bit = (long)flag;
            if (bit == 0 || (left & bit) != bit) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(flag.ToString());
            left &= ~bit;
        }
        if (left != 0 || text.Length == 0)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(left.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, object> RateParameter(bool isRate) => new() { [PARAM_IS_RATE] = isRate };

    private static void Send(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (IsSilenced) return;
        var service = Service;
        if (service == null) return;
        try
        {
            if (!IsInit)
            {
                service.SetUserId(Device.InstallId);
                IsInit = true;
            }
            service.CustomEvent(name, parameters);
        }
        catch (Exception e)
        {
            // Statistics are never worth a broken game.
            Log.Warning($"Analytics event {name} not sent: {e.Message}");
        }
    }
}
