namespace Gallopade.Engine;

/// <summary>
/// Timers, per-frame callbacks and the continuation queues of <see cref="Wait"/>. Everything runs on the
/// main loop; every registration returns a handle whose disposal cancels it. A timer or callback given an
/// owner (a <see cref="GameObject"/> or a <see cref="Behaviour"/>) is cancelled as well when the owner is
/// deactivated, disabled, destroyed or given back to a pool.
/// </summary>
public sealed class Scheduler
{
    private List<Continuation> nextFrame = new();
    private List<Continuation> nextFrameRunning = new();
    private List<Continuation> endOfFrame = new();
    private List<Continuation> endOfFrameRunning = new();
    private List<Continuation> fixedTick = new();
    private List<Continuation> fixedTickRunning = new();
    private readonly List<ScheduledTimer> timers = new();
    private readonly List<FrameCallback> perFrame = new();
    private readonly Func<double> gameTime;
    private readonly Func<double> realTime;

    internal Scheduler(Func<double> gameTime, Func<double> realTime)
    {
        this.gameTime = gameTime;
        this.realTime = realTime;
    }

    private readonly struct Continuation(Action action, RoutineContext? routine)
    {
        public readonly Action Action = action;
        public readonly RoutineContext? Routine = routine;

        public void Run()
        {
            if (Routine != null) Routine.Resume(Action);
            else Action();
        }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public IDisposable After(float seconds, Action action) => AddTimer(seconds, false, action, false, default);

    /// <summary>As <see cref="After(float, Action)"/>, cancelled too when <paramref name="owner"/> goes away.</summary>
    public IDisposable After(float seconds, Action action, EngineObject owner) => Own(AddTimer(seconds, false, action, false, default), owner);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time.</summary>
    public IDisposable AfterReal(float seconds, Action action) => AddTimer(seconds, true, action, false, default);

    public IDisposable AfterReal(float seconds, Action action, EngineObject owner) => Own(AddTimer(seconds, true, action, false, default), owner);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/> of game time until disposed.</summary>
    public IDisposable Every(float seconds, Action action) => AddTimer(seconds, false, action, true, default);

    public IDisposable Every(float seconds, Action action, EngineObject owner) => Own(AddTimer(seconds, false, action, true, default), owner);

    /// <summary>Runs <paramref name="action"/> once per frame, during the update, until disposed.</summary>
    public IDisposable EveryFrame(Action action)
    {
        var cb = new FrameCallback(action);
        perFrame.Add(cb);
        return cb;
    }

    public IDisposable EveryFrame(Action action, EngineObject owner) => Own((FrameCallback)EveryFrame(action), owner);

    private static T Own<T>(T work, EngineObject owner) where T : IOwnedWork
    {
        ArgumentNullException.ThrowIfNull(owner);
        OwnedWork.Bind(owner, work, 0);
        return work;
    }

    /// <summary>Runs <paramref name="action"/> at the start of the next frame.</summary>
    public void NextFrame(Action action) => nextFrame.Add(new Continuation(action, null));

    internal void Enqueue(FramePoint point, Action continuation, RoutineContext? routine)
    {
        var c = new Continuation(continuation, routine);
        switch (point)
        {
            case FramePoint.NextFrame: nextFrame.Add(c); break;
            case FramePoint.EndOfFrame: endOfFrame.Add(c); break;
            default: fixedTick.Add(c); break;
        }
    }

    internal ScheduledTimer AddTimer(float seconds, bool real, Action action, bool repeat, CancellationToken cancel, RoutineContext? routine = null)
    {
        double now = real ? realTime() : gameTime();
        var t = new ScheduledTimer(now + Math.Max(0, seconds), repeat ? Math.Max(seconds, 1e-4) : 0, real, action, routine);
        if (cancel.CanBeCanceled)
        {
            // A cancelled wait still resumes its routine, which then throws OperationCanceledException.
            cancel.Register(static s => ((ScheduledTimer)s!).Due = double.MinValue, t);
        }
        Enlist(t);
        return t;
    }

    /// <summary>A timer for <paramref name="action"/> that is started again and again (see <see cref="ReusableTimer"/>).</summary>
    public ReusableTimer NewReusableTimer(Action action, bool real = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new ReusableTimer(this, action, real);
    }

    internal static ScheduledTimer StoppedTimer(Action action, bool real) => new(0, 0, real, action, null) { Cancelled = true };

    // Takes back a timer that has left the list, as a new one: due after 'seconds', last in the list.
    internal void Restart(ScheduledTimer t, float seconds)
    {
        if (t.Listed) throw new InvalidOperationException("A timer still in the list cannot be started again");
        t.Due = (t.Real ? realTime() : gameTime()) + Math.Max(0, seconds);
        t.Cancelled = false;
        Enlist(t);
    }

    private void Enlist(ScheduledTimer t)
    {
        t.Listed = true;
        timers.Add(t);
    }

    public int PendingTimers => timers.Count;

    internal void RunNextFrame() => Swap(ref nextFrame, ref nextFrameRunning);
    internal void RunEndOfFrame() => Swap(ref endOfFrame, ref endOfFrameRunning);
    internal void RunFixedTick() => Swap(ref fixedTick, ref fixedTickRunning);

    private static void Swap(ref List<Continuation> queue, ref List<Continuation> running)
    {
        if (queue.Count == 0) return;
        (queue, running) = (running, queue);
        for (int i = 0; i < running.Count; i++)
        {
            try { running[i].Run(); }
            catch (Exception e) { Log.Exception(e); }
        }
        running.Clear();
    }

    internal void RunTimers()
    {
        double game = gameTime(), real = realTime();
        // Timers added while running wait for the next frame: only the first 'count' are looked at.
        int count = timers.Count;
        for (int i = 0; i < count; i++)
        {
            var t = timers[i];
            if (t.Cancelled) continue;
            // The wait of a stopped routine: nothing will resume, let it go now.
            if (t.Routine is { Routine.IsRunning: false })
            {
                t.Cancelled = true;
                continue;
            }
            double now = t.Real ? real : game;
            if (now < t.Due) continue;
            if (t.Interval > 0) t.Due += t.Interval * Math.Max(1, Math.Floor((now - t.Due) / t.Interval) + 1);
            else t.Cancelled = true;
            try
            {
                if (t.Routine != null) t.Routine.Resume(t.Action);
                else t.Action();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        timers.RemoveAll(static t =>
        {
            if (!t.Cancelled) return false;
            t.Listed = false;
            return true;
        });
    }

    internal void RunPerFrame()
    {
        int count = perFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var cb = perFrame[i];
            if (cb.Cancelled) continue;
            try { cb.Action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        perFrame.RemoveAll(static c => c.Cancelled);
    }

    internal sealed class ScheduledTimer : IDisposable, IOwnedWork
    {
        public ScheduledTimer(double due, double interval, bool real, Action action, RoutineContext? routine)
        {
            Due = due;
            Interval = interval;
            Real = real;
            Action = action;
            Routine = routine;
        }

        public double Due;
        public readonly double Interval;
        public readonly bool Real;
        public readonly Action Action;
        public readonly RoutineContext? Routine;
        public bool Cancelled;
        // In the scheduler's list: a reusable timer leaves it once it has run or stopped, and comes back when started.
        public bool Listed;

        public void Dispose() => Cancelled = true;

        bool IOwnedWork.IsRunning(int token) => !Cancelled;

        void IOwnedWork.StopForOwner(int token) => Cancelled = true;
    }

    private sealed class FrameCallback(Action action) : IDisposable, IOwnedWork
    {
        public readonly Action Action = action;
        public bool Cancelled;
        public void Dispose() => Cancelled = true;

        bool IOwnedWork.IsRunning(int token) => !Cancelled;

        void IOwnedWork.StopForOwner(int token) => Cancelled = true;
    }
}
