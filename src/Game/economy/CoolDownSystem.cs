using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A timed boost: a countdown to an end time kept in the saved record, so it runs on across restarts and
/// time away counts against it. Observers hear when it starts and ends and, every frame while it runs, how
/// many seconds are left. A reward from a video starts the boost or, while it runs, adds one more duration.
/// </summary>
public abstract class CoolDownSystem : ICoolDownSubject, ICoolDownTimeSubject
{
    /// <summary>
    /// How far ahead an end time may lie. Rewards stack up to here and no further, so a stored end beyond it
    /// was never put there by rewards: the record is damaged or the clock was moved back by days.
    /// </summary>
    public static readonly TimeSpan MAX_AHEAD = TimeSpan.FromDays(1);

    private readonly ObserverList<ICoolDownObserver> CoolDownObservers = new();
    private readonly ObserverList<ICoolDownTimeObserver> CoolDownTimeObservers = new();
    private readonly Action<ICoolDownObserver, bool> tellCD;
    private readonly Action<ICoolDownTimeObserver, double> tellTime;
    private int? duration;

    protected CoolDownSystem()
    {
        // Made once: the seconds left are told every frame.
        var type = GetType();
        tellCD = (o, isCD) => o.OnCD(isCD, type);
        tellTime = (o, second) => o.OnCDTime(second, type);
    }

    public eCoolDownStateNow StateNow { get; internal set; }

    public CDStateContext CDStateContext { get; } = new();

    /// <summary>The seconds left as the countdown last counted them; 0 while idle.</summary>
    public double SecondsLeft => CDStateContext.CDState is CDStateCD cd ? Math.Max(0, cd.CDSecond) : 0;

    // ---- Observers ----

    public virtual void RegisterCD(ICoolDownObserver observer) => CoolDownObservers.Add(observer);
    public virtual void UnRegisterCD(ICoolDownObserver observer) => CoolDownObservers.Remove(observer);
    public virtual void NotifyCDChange(bool isCD) => CoolDownObservers.Notify(tellCD, isCD);

    public virtual void RegisterCDTime(ICoolDownTimeObserver observer) => CoolDownTimeObservers.Add(observer);
    public virtual void UnRegisterCDTime(ICoolDownTimeObserver observer) => CoolDownTimeObservers.Remove(observer);
    public virtual void NotifyCDTimeChange(double second) => CoolDownTimeObservers.Notify(tellTime, second);

    // ---- What each boost supplies ----

    /// <summary>The stored end of the boost.</summary>
    public abstract DateTimeOffset EndTime();

    protected abstract void SetEndTime(DateTimeOffset end);

    /// <summary>Seconds one reward lasts, from the value table.</summary>
    public abstract Task<int> AddTime();

    protected abstract ICDState CreateIdleState();
    protected abstract ICDState CreateCDState();

    /// <summary>The video request's analytics call.</summary>
    protected virtual void OnWatch() { }

    /// <summary>The reward's analytics call.</summary>
    protected virtual void OnFinish() { }

    /// <summary>After a reward that started the boost from idle, before it counts down.</summary>
    protected virtual void OnStartedByReward() { }

    /// <summary>After every reward.</summary>
    protected virtual void AfterReward() { }

    // ---- State ----

    /// <summary>The boost's end has not passed (equal counts as running).</summary>
    public bool IsCD() => Clock.Now <= EndTime();

    /// <summary>Start-up: reads the duration, repairs an end time no reward could have set, and starts in the state the clock says.</summary>
    public async Task Init()
    {
        await ReadDuration();
        RepairEndTime();
        SetState(IsCD() ? eCoolDownStateNow.CD : eCoolDownStateNow.Idle);
    }

    public virtual void SetState(eCoolDownStateNow state)
    {
        ICDState? next = state switch
        {
            eCoolDownStateNow.CD => CreateCDState(),
            eCoolDownStateNow.Idle => CreateIdleState(),
            _ => null,
        };
        if (next != null) CDStateContext.SetState(next);
    }

    /// <summary>Recounts the seconds left from the clock: on return from the background, on focus and after a reward.</summary>
    public void UpdateCD()
    {
        RepairEndTime();
        CDStateContext.CDState?.UpdateCD();
    }

    // ---- Reward ----

    /// <summary>Asks for a rewarded video whose reward is <see cref="AdsCDCallBack"/>.</summary>
    public virtual void DoCD()
    {
        OnWatch();
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(() => _ = AdsCDCallBack()));
    }

    /// <summary>The reward: starts the boost for one duration, or adds one to the running boost.</summary>
    public virtual async Task AdsCDCallBack()
    {
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        OnFinish();
        int add;
        try
        {
            add = await ReadDurationOrThrow();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}: the reward could not start the boost: {e.Message}");
            return;
        }
        var now = Clock.Now;
        if (StateNow == eCoolDownStateNow.Idle)
        {
            SetEndTime(now + TimeSpan.FromSeconds(add));
            OnStartedByReward();
            SetState(eCoolDownStateNow.CD);
        }
        else
        {
            SetEndTime(Capped(EndTime() + TimeSpan.FromSeconds(add), now, add));
            UpdateCD();
        }
        AfterReward();
    }

    /// <summary>The latest end rewards may reach from <paramref name="now"/>.</summary>
    public static DateTimeOffset Ceiling(DateTimeOffset now, int seconds) =>
        now + (TimeSpan.FromSeconds(seconds) > MAX_AHEAD ? TimeSpan.FromSeconds(seconds) : MAX_AHEAD);

    private static DateTimeOffset Capped(DateTimeOffset end, DateTimeOffset now, int seconds)
    {
        var ceiling = Ceiling(now, seconds);
        return end > ceiling ? ceiling : end;
    }

    /// <summary>
    /// An end beyond the ceiling is cut back to one reward's duration from now; without the duration (the
    /// table could not be read) the boost ends now rather than run on for days.
    /// </summary>
    private void RepairEndTime()
    {
        var now = Clock.Now;
        var end = EndTime();
        int seconds = duration ?? 0;
        if (end <= Ceiling(now, seconds)) return;
        var repaired = now + TimeSpan.FromSeconds(seconds);
        Log.Warning($"{GetType().Name}: the stored end {end:O} lies further ahead than rewards can reach; cut back to {repaired:O}");
        SetEndTime(repaired);
    }

    private async Task ReadDuration()
    {
        try
        {
            await ReadDurationOrThrow();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}: the boost's duration could not be read: {e.Message}");
        }
    }

    private async Task<int> ReadDurationOrThrow()
    {
        int seconds = await AddTime();
        if (seconds < 0) throw new InvalidDataException($"a reward of {seconds} s");
        duration = seconds;
        return seconds;
    }
}
