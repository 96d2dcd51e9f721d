namespace Gallopade.Engine;

/// <summary>Base of everything that lives in a scene: has a name and a unique instance id.</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>Routines, timers and tweens bound to this object; made on first binding.</summary>
    internal OwnedWork? Owned;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
