namespace Gallopade.Game;

/// <summary>
/// A running horse over a horse of its kind that can grow merges with it when the other stands or runs;
/// every other meeting sends it home, still running.
/// </summary>
public sealed class HorseStateRunCheckHorse(Place place) : CommonRunCheckHorse(place)
{
    public override eHorseState State => eHorseState.RunCheckHorse;

    public override void Check()
    {
        if (Place.Horse is not { } other || !string.Equals(other.ID, Horse.ID, StringComparison.Ordinal)
            || !Board.HasNext(Horse.ID)
            || other.GetNowState() is not (eHorseState.Idle or eHorseState.Running or eHorseState.TutorialRunning))
        {
            Horse.SetState(eHorseState.RunMoveToPlace);
            return;
        }
        Horse.SetState(eHorseState.RunMerging, Place);
    }
}
