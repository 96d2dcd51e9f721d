using System.Runtime.CompilerServices;

namespace Gallopade.Engine;

/// <summary>
/// Typed waits for routines written as async methods: <c>await Wait.NextFrame()</c>,
/// <c>await Wait.Seconds(0.6f)</c>. Continuations run on the main loop at the named point of the frame.
/// </summary>
public static class Wait
{
    /// <summary>Continues at the start of the next frame's update.</summary>
    public static FrameWait NextFrame() => new(FramePoint.NextFrame);

    /// <summary>Continues after this frame has been drawn.</summary>
    public static FrameWait EndOfFrame() => new(FramePoint.EndOfFrame);

    /// <summary>Continues after the next fixed step.</summary>
    public static FrameWait FixedTick() => new(FramePoint.FixedTick);

    /// <summary>Continues after the given number of frames.</summary>
    public static async Task Frames(int count)
    {
        for (int i = 0; i < count; i++) await NextFrame();
    }

    /// <summary>Continues once that many seconds of scaled game time have passed.</summary>
    public static TimeWait Seconds(float seconds, CancellationToken cancel = default) => new(seconds, false, cancel);

    /// <summary>Continues once that many real seconds have passed, whatever the time scale.</summary>
    public static TimeWait RealSeconds(float seconds, CancellationToken cancel = default) => new(seconds, true, cancel);

    /// <summary>Continues at the first frame in which the condition holds (tested once per frame, first at once).</summary>
    public static async Task Until(Func<bool> condition, CancellationToken cancel = default)
    {
        while (!condition())
        {
            cancel.ThrowIfCancellationRequested();
            await NextFrame();
        }
    }

    public static async Task While(Func<bool> condition, CancellationToken cancel = default)
    {
        while (condition())
        {
            cancel.ThrowIfCancellationRequested();
            await NextFrame();
        }
    }
}

internal enum FramePoint { NextFrame, EndOfFrame, FixedTick }

public readonly struct FrameWait : INotifyCompletion
{
    private readonly FramePoint point;
    internal FrameWait(FramePoint point) => this.point = point;

    public FrameWait GetAwaiter() => this;
    public bool IsCompleted => false;
    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        // Inside a bound routine the continuation is dropped once the routine has stopped.
        var routine = SynchronizationContext.Current as RoutineContext;
        var runtime = routine?.Runtime ?? EngineRuntime.RequireCurrent();
        var point = this.point;
        if (runtime.Context.IsMainThread) runtime.Scheduler.Enqueue(point, continuation, routine);
        // Awaited off the main loop (code a test started between frames): queue it from the main loop.
        else runtime.Context.Post(_ => runtime.Scheduler.Enqueue(point, continuation, routine), null);
    }
}

public readonly struct TimeWait : INotifyCompletion
{
    private readonly float seconds;
    private readonly bool real;
    private readonly CancellationToken cancel;

    internal TimeWait(float seconds, bool real, CancellationToken cancel)
    {
        this.seconds = seconds;
        this.real = real;
        this.cancel = cancel;
    }

    public TimeWait GetAwaiter() => this;
    public bool IsCompleted => seconds <= 0 && !cancel.IsCancellationRequested;
    public void GetResult() => cancel.ThrowIfCancellationRequested();

    public void OnCompleted(Action continuation)
    {
        var routine = SynchronizationContext.Current as RoutineContext;
        var runtime = routine?.Runtime ?? EngineRuntime.RequireCurrent();
        var (seconds, real, cancel) = (this.seconds, this.real, this.cancel);
        if (runtime.Context.IsMainThread) runtime.Scheduler.AddTimer(seconds, real, continuation, repeat: false, cancel, routine);
        else runtime.Context.Post(_ => runtime.Scheduler.AddTimer(seconds, real, continuation, repeat: false, cancel, routine), null);
    }
}
