using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The base of a boost's states: the owner and the seconds left.</summary>
public abstract class ICDState
{
    protected ICDState(CoolDownSystem owner) => CoolDownSystem = owner;

    public CoolDownSystem CoolDownSystem { get; }

    /// <summary>Seconds left; negative once the end has passed.</summary>
    public double CDSecond { get; protected set; }

    public virtual void StateStart() { }

    public virtual void StateEnd() { }

    /// <summary>Takes the seconds left from the clock.</summary>
    public virtual void UpdateCD() => CDSecond = CDSecondMath();

    public double CDSecondMath() => (CoolDownSystem.EndTime() - Clock.Now).TotalSeconds;
}
