namespace Gallopade.Game;

/// <summary>
/// The bonus object's segment machine: every switch ends the old state (which snaps the object onto the end
/// of its segment), makes a fresh state object and starts it.
/// </summary>
public sealed class BonusObjectStateContext
{
    public BonusObjectStateContext(BonusObject bonusObject)
    {
        BonusObject = bonusObject;
        BonusObjectState = new BonusObjectState(bonusObject);
    }

    public BonusObject BonusObject { get; }

    public ABonusObjectState BonusObjectState { get; private set; }

    public eBonusObjectState State => BonusObjectState.State;

    public void SetState(eBonusObjectState state)
    {
        BonusObjectState.StateEnd();
        BonusObjectState = Create(state);
        BonusObjectState.StateStart();
    }

    public void Update() => BonusObjectState.StateUpdate();

    private ABonusObjectState Create(eBonusObjectState state) => state switch
    {
        eBonusObjectState.StraightUp => new BonusObjectStraightUp(BonusObject),
        eBonusObjectState.UpperCircle => new BonusObjectUpperCircle(BonusObject),
        eBonusObjectState.StraightDown => new BonusObjectStraightDown(BonusObject),
        eBonusObjectState.DownCircle => new BonusObjectDownCircle(BonusObject),
        _ => new BonusObjectState(BonusObject),
    };
}
