namespace Gallopade.Game;

/// <summary>A board merge; the result stands idle when the fusion has played.</summary>
public sealed class HorseStateMerging(Place place) : CommonMerging(place)
{
    public override eHorseState State => eHorseState.Merging;

    public override eHorseState NextState => eHorseState.Idle;
}
