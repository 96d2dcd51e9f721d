namespace Gallopade.Engine;

/// <summary>
/// Timers, per-frame callbacks and the continuation queues of <see cref="Wait"/>. Everything runs on the
/// main loop; every registration returns a handle whose disposal cancels it.
/// </summary>
public sealed class Scheduler
{
    private List<Action> nextFrame = new();
    private List<Action> nextFrameRunning = new();
    private List<Action> endOfFrame = new();
    private List<Action> endOfFrameRunning = new();
    private List<Action> fixedTick = new();
    private List<Action> fixedTickRunning = new();
    private readonly List<ScheduledTimer> timers = new();
    private readonly List<FrameCallback> perFrame = new();
    private readonly Func<double> gameTime;
    private readonly Func<double> realTime;

    internal Scheduler(Func<double> gameTime, Func<double> realTime)
    {
        this.gameTime = gameTime;
        this.realTime = realTime;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public IDisposable After(float seconds, Action action) => AddTimer(seconds, false, action, false, default);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time.</summary>
    public IDisposable AfterReal(float seconds, Action action) => AddTimer(seconds, true, action, false, default);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/> of game time until disposed.</summary>
    public IDisposable Every(float seconds, Action action) => AddTimer(seconds, false, action, true, default);

    /// <summary>Runs <paramref name="action"/> once per frame, during the update, until disposed.</summary>
    public IDisposable EveryFrame(Action action)
    {
        var cb = new FrameCallback(action);
        perFrame.Add(cb);
        return cb;
    }

    /// <summary>Runs <paramref name="action"/> at the start of the next frame.</summary>
    public void NextFrame(Action action) => nextFrame.Add(action);

    internal void Enqueue(FramePoint point, Action continuation)
    {
        switch (point)
        {
            case FramePoint.NextFrame: nextFrame.Add(continuation); break;
            case FramePoint.EndOfFrame: endOfFrame.Add(continuation); break;
            default: fixedTick.Add(continuation); break;
        }
    }

    internal ScheduledTimer AddTimer(float seconds, bool real, Action action, bool repeat, CancellationToken cancel)
    {
        double now = real ? realTime() : gameTime();
        var t = new ScheduledTimer(now + Math.Max(0, seconds), repeat ? Math.Max(seconds, 1e-4) : 0, real, action);
        if (cancel.CanBeCanceled)
        {
            // A cancelled wait still resumes its routine, which then throws OperationCanceledException.
            cancel.Register(() => t.Due = double.MinValue);
        }
        timers.Add(t);
        return t;
    }

    public int PendingTimers => timers.Count;

    internal void RunNextFrame() => Swap(ref nextFrame, ref nextFrameRunning);
    internal void RunEndOfFrame() => Swap(ref endOfFrame, ref endOfFrameRunning);
    internal void RunFixedTick() => Swap(ref fixedTick, ref fixedTickRunning);

    private static void Swap(ref List<Action> queue, ref List<Action> running)
    {
        if (queue.Count == 0) return;
        (queue, running) = (running, queue);
        for (int i = 0; i < running.Count; i++)
        {
            try { running[i](); }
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
            double now = t.Real ? real : game;
            if (now < t.Due) continue;
            if (t.Interval > 0) t.Due += t.Interval * Math.Max(1, Math.Floor((now - t.Due) / t.Interval) + 1);
            else t.Cancelled = true;
            try { t.Action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        timers.RemoveAll(static t => t.Cancelled);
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

    internal sealed class ScheduledTimer : IDisposable
    {
        public ScheduledTimer(double due, double interval, bool real, Action action)
        {
            Due = due;
            Interval = interval;
            Real = real;
            Action = action;
        }

        public double Due;
        public readonly double Interval;
        public readonly bool Real;
        public readonly Action Action;
        public bool Cancelled;

        public void Dispose() => Cancelled = true;
    }

    private sealed class FrameCallback(Action action) : IDisposable
    {
        public readonly Action Action = action;
        public bool Cancelled;
        public void Dispose() => Cancelled = true;
    }
}
