using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The five-times profit boost: while it runs every lap, and so the income per second, pays five times as
/// much. A reward hides the offer popup if it is open.
/// </summary>
public sealed class Profit5XSystem : CoolDownSystem
{
    /// <summary>The factor on the lap profit and the income while the boost runs.</summary>
    public const int PROFIT_FACTOR = 5;

    // One per runtime, as the other singletons.
    private static readonly RuntimeLocal<Profit5XSystem> instance = SingletonRegistry.Track(new RuntimeLocal<Profit5XSystem>(static () => new Profit5XSystem()));

    public static Profit5XSystem Instance => instance.Value;

    public static bool Exists => instance.HasValue;

    /// <summary>The boost runs (as its observers were last told).</summary>
    public bool IsActive => StateNow == eCoolDownStateNow.CD;

    /// <summary>5 while the boost runs, else 1.</summary>
    public int ProfitFactor => IsActive ? PROFIT_FACTOR : 1;

    public override DateTimeOffset EndTime() => PlayerDataSystem.Instance.GetProfit5XEndTime();

    protected override void SetEndTime(DateTimeOffset end) => PlayerDataSystem.Instance.SetProfit5XEndTime(end);

    public override async Task<int> AddTime() => (await ResourceStation.LoadJson<ValueTable>()).Profit5X_Second;

    protected override ICDState CreateIdleState() => new Profit5XStateIdle(this);

    protected override ICDState CreateCDState() => new Profit5XStateCD(this);

    protected override void OnWatch() => AnalyticsSystem.WatchAds_Profit5X();

    protected override void OnFinish() => AnalyticsSystem.FinishAds_Profit5X();

    protected override void AfterReward()
    {
        var station = UIStation.Existing;
        if (station != null && station.IsOpen(eUI.AdsProfit5X)) station.Hide(eUI.AdsProfit5X);
    }
}
