using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A board horse held by the finger; a sellable kind wakes the sell area.</summary>
public sealed class HorseStateDrag : CommonDrag
{
    public override eHorseState State => eHorseState.Drag;

    public override void StateStart()
    {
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
        // The drop counts where the finger let go, also when it moved in the frame it was lifted.
        Horse.DragMove(pointer);
        Horse.SetState(eHorseState.CheckPlace);
    }

    public override void StateEnd()
    {
        base.StateEnd();
        if (!IsMaxHorse) Board.Sell.IdleRemoveBucket();
    }
}
