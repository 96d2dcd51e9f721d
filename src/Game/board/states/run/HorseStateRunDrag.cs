namespace Gallopade.Game;

/// <summary>A board runner held by the finger.</summary>
public sealed class HorseStateRunDrag : CommonRunDrag
{
    public override eHorseState State => eHorseState.RunDrag;
    protected override eHorseState CheckPlaceState => eHorseState.RunCheckPlace;
}
