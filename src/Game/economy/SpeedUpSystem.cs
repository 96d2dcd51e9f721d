using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The speed-up boost: while it runs horses run and animate twice as fast. A reward that starts it from idle
/// also announces it with the speed-up popup.
/// </summary>
public sealed class SpeedUpSystem : CoolDownSystem
{
    /// <summary>How much faster horses run and animate while the boost runs.</summary>
    public const float SPEED_UP_POWER = 2f;

    // One per runtime, as the other singletons.
    private static readonly RuntimeLocal<SpeedUpSystem> instance = SingletonRegistry.Track(new RuntimeLocal<SpeedUpSystem>(static () => new SpeedUpSystem()));

    public static SpeedUpSystem Instance => instance.Value;

    public static bool Exists => instance.HasValue;

    /// <summary>The factor on the board's animations, the runners' speed and the income: 2 while the boost runs, else 1.</summary>
    public float SpeedFactor => StateNow == eCoolDownStateNow.CD ? SPEED_UP_POWER : 1f;

    public override DateTimeOffset EndTime() => PlayerDataSystem.Instance.GetSpeedUpEndTime();

    protected override void SetEndTime(DateTimeOffset end) => PlayerDataSystem.Instance.SetSpeedUpEndTime(end);

    public override async Task<int> AddTime() => (await ResourceStation.LoadJson<ValueTable>()).SpeedUp_Second;

    protected override ICDState CreateIdleState() => new SpeedUpStateIdle(this);

    protected override ICDState CreateCDState() => new SpeedUpStateCD(this);

    protected override void OnWatch() => AnalyticsSystem.WatchAds_SpeedUp();

    protected override void OnFinish() => AnalyticsSystem.FinishAds_SpeedUp();

    protected override void OnStartedByReward() =>
        UIStation.Instance.AddToLine(eUI.SpeedUp, new LineEntry(PopupSpeedUp.PopShow));
}
