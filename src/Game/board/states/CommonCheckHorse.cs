namespace Gallopade.Game;

/// <summary>Dropped on a place with a horse: a merge, a swap or home.</summary>
public abstract class CommonCheckHorse(Place place) : AHorseState
{
    /// <summary>The place the horse was dropped on.</summary>
    public Place Place { get; } = place;

    public override void StateStart() => Check(eHorseState.Idle);

    public virtual void Check(eHorseState state) { }

    /// <summary>The two horses change places.</summary>
    public virtual void SwapHorse(Horse horse, Place placeOld) { }
}
