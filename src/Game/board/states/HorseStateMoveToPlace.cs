namespace Gallopade.Game;

/// <summary>A board horse on its way home; it stands idle when it arrives.</summary>
public sealed class HorseStateMoveToPlace : CommonMoveToPlace
{
    public override eHorseState State => eHorseState.MoveToPlace;

    public override void StateStart() => SetMovement(eHorseState.Idle);
}
