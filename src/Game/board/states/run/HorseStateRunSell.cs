namespace Gallopade.Game;

/// <summary>A running horse dropped on the sell area: sold as a standing one, and its runner leaves the track.</summary>
public sealed class HorseStateRunSell : HorseStateSell
{
    public override eHorseState State => eHorseState.RunSell;

    protected override void BeforeLeaving(Horse horse) => horse.EndHorseRun();
}
