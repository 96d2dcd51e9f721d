using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The horse runs on the track; only its ghost shows on the place. A tap on the ghost calls it home, a drag
/// picks it up while the runner goes on.
/// </summary>
public abstract class CommonRunning : AHorseState
{
    /// <summary>Where a tap leads: the end of the run.</summary>
    public virtual eHorseState NextState => eHorseState.EndRun;

    public virtual eHorseState DragState => eHorseState.RunDrag;

    public override void StateStart() => Horse.ChangeSpriteAlpha(CommonStartRun.GHOST_ALPHA);

    // The input reports a drag's start before the pointer comes up, so only a tap reaches this.
    public override void OnPointerUp(PointerEventData pointer) => Horse.SetState(NextState);

    public override void OnBeginDrag(PointerEventData pointer) => Horse.SetState(DragState);
}
