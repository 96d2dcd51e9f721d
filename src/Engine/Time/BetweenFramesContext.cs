namespace Gallopade.Engine;

/// <summary>
/// The context a runtime leaves on the thread that made it, for the code that runs there between frames (a
/// test's body, the app's start). A task that engine code finishes inside a frame continues at once, on the
/// main loop with the engine's context, so work started between frames goes on in step with the frames as
/// if a frame had started it. Anything else continues as the thread's earlier context would have it (the
/// thread pool when there was none): an async test awaiting a timer or a file goes on without any frame,
/// instead of waiting for one that nobody runs.
/// </summary>
internal sealed class BetweenFramesContext : SynchronizationContext
{
    private readonly SynchronizationContext? outer;

    public BetweenFramesContext(SynchronizationContext? outer) => this.outer = outer;

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (Current is MainThreadContext { Owner: not null } or RoutineContext)
        {
            d(state);
            return;
        }
        if (outer != null) outer.Post(d, state);
        else ThreadPool.QueueUserWorkItem(static s => s.d(s.state), (d, state), preferLocal: false);
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (outer != null) outer.Send(d, state);
        else d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
