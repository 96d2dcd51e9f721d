using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A running horse held by the finger: its picture leaves the ghost and follows the finger while the runner
/// keeps running. A sellable kind wakes the sell area. Board and tutorial runners differ only in where a drop goes.
/// </summary>
public abstract class CommonRunDrag : CommonDrag
{
    /// <summary>The state that tests where the horse was let go.</summary>
    protected abstract eHorseState CheckPlaceState { get; }

    public override void StateStart()
    {
        Horse.ShowAnimate(true);
        // One horse held at a time, as for a horse picked up from the board.
        IsDragHouse = true;
        base.StateStart();
        if (!IsMaxHorse) Board.Sell.ShowRemovePlace();
    }

    public override void OnDrag(PointerEventData pointer)
    {
        base.OnDrag(pointer);
        if (!IsMaxHorse) Board.Sell.SwitchLightRemove(Horse.CheckRange);
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        Horse.DragMove(pointer);
        Horse.SetState(CheckPlaceState);
    }

    public override void StateEnd()
    {
        base.StateEnd();
        if (!IsMaxHorse) Board.Sell.IdleRemoveBucket();
    }
}
