using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A horse standing on its place, waiting for a finger.</summary>
public sealed class HorseStateIdle : AHorseState
{
    public override eHorseState State => eHorseState.Idle;

    public override void StateStart() => Horse.ChangeSpriteAlpha(0);

    public override void OnPointerDown(PointerEventData pointer)
    {
        if (IsDragHouse) return;
        Horse.MathMouseSpacing(pointer);
        // The ghost stays on the place while the horse is held.
        Horse.ChangeSpriteAlpha(0.5f);
        IsDragHouse = true;
        Horse.SetState(eHorseState.Drag);
    }
}
