namespace Gallopade.Game;

/// <summary>A running horse let go over another horse: a merge or home.</summary>
public abstract class CommonRunCheckHorse(Place place) : AHorseState
{
    /// <summary>The place the horse was let go over.</summary>
    public Place Place { get; } = place;

    public override void StateStart() => Check();

    public virtual void Check() { }
}
