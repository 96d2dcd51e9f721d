using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Work done off the main thread one piece after another, in the order it was handed over, so slow outside
/// programs never hold a frame up and a cancel never overtakes the schedule before it.
/// </summary>
public sealed class BackgroundQueue
{
    private readonly object gate = new();
    private readonly string name;
    private Task tail = Task.CompletedTask;

    public BackgroundQueue(string name) => this.name = name;

    public void Enqueue(Action work)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(_ =>
            {
                try { work(); }
                catch (Exception e) { Log.Error($"{name}: {e.GetType().Name}: {e.Message}"); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for everything handed over so far; false when it takes longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = tail;
        return last.Wait(timeout);
    }
}
