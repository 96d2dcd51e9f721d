namespace Gallopade.Engine;

/// <summary>
/// The synchronization context a bound routine runs under. Every wait the routine makes (engine waits,
/// tweens, tasks) captures it, so each continuation can be dropped once the routine has stopped; a
/// continuation that does run is on the main loop with this context installed again.
/// </summary>
internal sealed class RoutineContext : SynchronizationContext
{
    public RoutineContext(Routine routine) => Routine = routine;

    public Routine Routine { get; }

    public EngineRuntime Runtime => Routine.Runtime;

    public override void Post(SendOrPostCallback d, object? state)
    {
        var main = Runtime.Context;
        // On the main loop already (a task completed by engine code): go on at once, as an await outside a
        // routine would.
        if (main.IsMainThread && Current is MainThreadContext or RoutineContext)
        {
            Resume(d, state);
            return;
        }
        main.Post(static s =>
        {
            var (context, callback, inner) = ((RoutineContext, SendOrPostCallback, object?))s!;
            context.Resume(callback, inner);
        }, (this, d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => Runtime.Context.Send(_ => Resume(d, state), null);

    public override SynchronizationContext CreateCopy() => this;

    public void Resume(Action continuation)
    {
        if (!Routine.IsRunning) return;
        var previous = Current;
        SetSynchronizationContext(this);
        try { continuation(); }
        finally { SetSynchronizationContext(previous); }
    }

    private void Resume(SendOrPostCallback d, object? state)
    {
        if (!Routine.IsRunning) return;
        var previous = Current;
        SetSynchronizationContext(this);
        try { d(state); }
        finally { SetSynchronizationContext(previous); }
    }

    /// <summary>A continuation that resumes only while the routine runs.</summary>
    public Action Wrap(Action continuation) => () => Resume(continuation);
}
