namespace Gallopade.Tests.Soak;

/// <summary>
/// The game's work off the main thread, run in a soak on the thread that asks for it, at once: a load then
/// lands on the frame after its request whatever else the machine does, so the start takes the same frames
/// every time and a seed plays the same game again. Slower than the thread pool, which is why only the
/// soak's games use it.
/// </summary>
public sealed class SoakBackground : TaskScheduler
{
    public static readonly SoakBackground Instance = new();

    // One at a time: a parallel loop inside the work runs as a plain loop.
    public override int MaximumConcurrencyLevel => 1;

    protected override void QueueTask(Task task) => TryExecuteTask(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => Array.Empty<Task>();
}
