namespace Gallopade.Game;

/// <summary>A running horse on its way home; it runs on when it arrives.</summary>
public sealed class HorseStateRunMoveToPlace : CommonRunMoveToPlace
{
    public override eHorseState State => eHorseState.RunMoveToPlace;
}
