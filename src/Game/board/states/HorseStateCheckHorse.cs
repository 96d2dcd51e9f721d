namespace Gallopade.Game;

/// <summary>
/// A board horse dropped on another horse: the same kind merges when it can grow and the other is free; a
/// different kind swaps with an idle horse; anything else sends it home.
/// </summary>
public sealed class HorseStateCheckHorse(Place place) : CommonCheckHorse(place)
{
    public override eHorseState State => eHorseState.CheckHorse;

    public override void Check(eHorseState state)
    {
        var other = Place.Horse!;
        var placeOld = Horse.Place!;
        if (!string.Equals(other.ID, Horse.ID, StringComparison.Ordinal))
        {
            if (other.GetNowState() == eHorseState.Idle) SwapHorse(other, placeOld);
            else Horse.SetState(eHorseState.MoveToPlace);
            return;
        }
        var partner = other.GetNowState();
        if (!Board.HasNext(Horse.ID) || partner is not (eHorseState.Idle or eHorseState.Running or eHorseState.TutorialRunning))
        {
            Horse.SetState(eHorseState.MoveToPlace);
            return;
        }
        Horse.SetState(eHorseState.Merging, Place);
    }

    public override void SwapHorse(Horse horse, Place placeOld)
    {
        Place.Swap_Horse_Horse(placeOld);
        horse.SetState(eHorseState.MoveToPlace);
        Horse.SetState(eHorseState.MoveToPlace);
    }
}
