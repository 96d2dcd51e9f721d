namespace Gallopade.Game;

/// <summary>Dropped on a box: the horse takes the box's place, the box takes the horse's, and both glide there.</summary>
public sealed class HorseStateCheckBox(Place place) : AHorseState
{
    public Place Place { get; } = place;

    public override eHorseState State => eHorseState.CheckBox;

    public override void StateStart()
    {
        var box = Place.Box!;
        Place.Swap_Horse_Box(Horse.Place!);
        Horse.SetState(eHorseState.MoveToPlace);
        box.SetState(eBoxState.MoveToPlace);
    }
}
