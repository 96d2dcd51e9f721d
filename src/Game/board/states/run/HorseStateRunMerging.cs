namespace Gallopade.Game;

/// <summary>A merge started by a running board horse; the result stands idle when the fusion has played.</summary>
public sealed class HorseStateRunMerging(Place place) : CommonRunMerging(place)
{
    public override eHorseState State => eHorseState.RunMerging;

    public override eHorseState NextState => eHorseState.Idle;
}
