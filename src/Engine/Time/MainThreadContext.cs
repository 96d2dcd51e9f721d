namespace Gallopade.Engine;

/// <summary>
/// The synchronization context of the main loop: work posted from any thread runs on the main thread at
/// the next drain point of the frame, so every <c>await</c> continues there.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback, object?)> pending = new();
    private List<(SendOrPostCallback, object?)> running = new();

    public MainThreadContext() => MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The thread that runs the frames (the last one that did).</summary>
    public int MainThreadId { get; internal set; }

    /// <summary>The runtime whose frames drain this context.</summary>
    internal EngineRuntime? Owner { get; init; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate) pending.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    public bool HasPending
    {
        get { lock (gate) return pending.Count > 0; }
    }

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            (pending, running) = (running, pending);
        }
        for (int i = 0; i < running.Count; i++)
        {
            var (d, s) = running[i];
            try { d(s); }
            catch (Exception e) { Log.Exception(e); }
        }
        running.Clear();
    }
}
