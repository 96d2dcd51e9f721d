namespace Gallopade.Engine;

/// <summary>
/// Runs one action after a delay each time it is started, as <see cref="Scheduler.After(float, Action)"/>
/// does: starts may overlap, each runs once, last among the timers of its frame. The timers are kept and
/// started again once the scheduler has let them go, so work that schedules itself every few frames (a
/// count-up's next jump, a lap's payment) allocates nothing after its first starts.
/// </summary>
public sealed class ReusableTimer : IDisposable
{
    private readonly Scheduler scheduler;
    private readonly Action action;
    private readonly bool real;
    // Usually two: the one that has just run stays in the scheduler's list until the end of its pass.
    private readonly List<Scheduler.ScheduledTimer> timers = new(2);

    internal ReusableTimer(Scheduler scheduler, Action action, bool real)
    {
        this.scheduler = scheduler;
        this.action = action;
        this.real = real;
    }

    /// <summary>Some start has not run yet.</summary>
    public bool IsPending
    {
        get
        {
            foreach (var t in timers)
                if (!t.Cancelled) return true;
            return false;
        }
    }

    /// <summary>Runs the action once, <paramref name="seconds"/> of game (or real) time from now.</summary>
    public void Start(float seconds)
    {
        Scheduler.ScheduledTimer? free = null;
        foreach (var t in timers)
        {
            if (t.Listed) continue;
            free = t;
            break;
        }
        if (free == null)
        {
            free = Scheduler.StoppedTimer(action, real);
            timers.Add(free);
        }
        scheduler.Restart(free, seconds);
    }

    /// <summary>Drops every start that has not run.</summary>
    public void Stop()
    {
        foreach (var t in timers) t.Cancelled = true;
    }

    public void Dispose() => Stop();
}
