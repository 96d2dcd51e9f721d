/*
 * Holds a box's one current state and forwards pointer presses to it, so what a press does depends
 * on the last switch.
 */
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>A box's state machine: every switch ends the current state, makes a fresh one and starts it.</summary>
public sealed class BoxStateContext
{
    public BoxStateContext(Box box)
    {
        Box = box;
        // Set directly rather than through SetState, so StateStart is not called on this first
        // state.
        BoxState = new BoxState { Box = box };
    }

    public Box Box { get; }

    public ABoxState BoxState { get; private set; }

    public void SetState(eBoxState state)
    {
        var next = Make(state);
        // A value without an arm in Make is logged and replaced by the neutral state, so the old
        // state still ends.
        if (next == null)
        {
            Log.Error($"{Box.Name}: box state {state} is not in this game yet; the box waits in the neutral state");
            next = new BoxState();
        }
        next.Box = Box;
        BoxState.StateEnd();
        // Assigned before StateStart, so a switch made inside it ends this state, not the old one
        // again.
        BoxState = next;
        next.StateStart();
    }

    public eBoxState GetNowState() => BoxState.State;

    public void OnPointerDown(PointerEventData pointer) => BoxState.OnPointerDown(pointer);

    private static ABoxState? Make(eBoxState state) => state switch
    {
        eBoxState.None => new BoxState(),
        eBoxState.Idle => new BoxStateIdle(),
        eBoxState.MoveToPlace => new BoxStateMoveToPlace(),
        eBoxState.TutorialIdle => new BoxStateTutorialIdle(),
        _ => null,
    };
}
