using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Starts work that belongs to a station rather than to whoever asked for it: a routine of an object that goes
/// away right after its request (a bonus object tapped into an offer) would otherwise take the work's waits
/// along and drop them.
/// </summary>
public static class Detached
{
    public static void Run(Func<Task> work)
    {
        var asking = SynchronizationContext.Current;
        var main = EngineRuntime.RequireCurrent().Context;
        if (ReferenceEquals(asking, main))
        {
            _ = work();
            return;
        }
        SynchronizationContext.SetSynchronizationContext(main);
        try { _ = work(); }
        finally { SynchronizationContext.SetSynchronizationContext(asking); }
    }
}
