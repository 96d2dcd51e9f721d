namespace Gallopade.Game;

/// <summary>One state of the bonus object: a segment of the oval, or none while it waits in the pool.</summary>
public abstract class ABonusObjectState
{
    protected ABonusObjectState(BonusObject bonusObject) => BonusObject = bonusObject;

    public BonusObject BonusObject { get; }

    public abstract eBonusObjectState State { get; }

    public virtual void StateStart() { }

    public virtual void StateUpdate() { }

    public virtual void StateEnd() { }
}

/// <summary>The neutral state: the object does nothing.</summary>
public sealed class BonusObjectState(BonusObject bonusObject) : ABonusObjectState(bonusObject)
{
    public override eBonusObjectState State => eBonusObjectState.None;
}
