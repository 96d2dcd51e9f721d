namespace Gallopade.Game;

/// <summary>One state of the spawner's timer machine, made fresh at every switch.</summary>
public abstract class IHorseClonerState
{
    public HorseCloner HorseCloner { get; internal set; } = null!;

    public virtual eHorseClonerState State => eHorseClonerState.None;

    public virtual void StateStart() { }

    public virtual void StateEnd() { }
}

/// <summary>The machine before it is started: nothing happens.</summary>
public sealed class HorseClonerState : IHorseClonerState
{
}
