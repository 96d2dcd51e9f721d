using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse saved as running comes back running: its runner goes on from the place's saved record, also
/// beyond the present number of run places. When the track cannot take it the horse stands on its place.
/// </summary>
public sealed class HorseStateRecoverRun : CommonStartRun
{
    public override eHorseState State => eHorseState.RecoverRun;

    public override void SetHorseRun()
    {
        if (Horse.Place is not { } place)
        {
            Log.Error($"{Horse.Name} ({Horse.ID}) was to run on from its saved record but stands on no place");
            StayHome();
            return;
        }
        var record = PlayerDataSystem.Instance.GetPlaceState(place.PlaceID).HorseRunSaveState;
        _ = TakeRunner(Board.Track.MoveInHorse(Horse.ID, record));
    }
}
