using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A run begins: the horse's moving picture hides, its ghost stays on the place, and the track is asked for
/// a runner. Until the runner exists the horse ignores the player.
/// </summary>
public abstract class CommonStartRun : AHorseState
{
    public const float GHOST_ALPHA = 0.5f;

    public virtual eHorseState NextState => eHorseState.Running;

    /// <summary>Where the horse goes when the track gives no runner: it stands on its place.</summary>
    public virtual eHorseState HomeState => eHorseState.Idle;

    public override void StateStart()
    {
        if (Horse.HorseRun != null)
        {
            // A second runner for one horse would earn twice; the old one goes first.
            Log.Error($"{Horse.Name} ({Horse.ID}) started a run while its runner was still on the track; the old runner is called off");
            Horse.EndHorseRun();
        }
        Horse.ShowAnimate(false);
        Horse.ChangeSpriteAlpha(GHOST_ALPHA);
        SetHorseRun();
    }

    public virtual void SetHorseRun() { }

    /// <summary>Takes the runner the track starts. One that arrives after the horse has moved on goes straight back.</summary>
    protected async Task TakeRunner(Task<HorseRun?> start)
    {
        var horse = Horse;
        HorseRun? run;
        try
        {
            run = await start;
        }
        catch (Exception e)
        {
            Log.Error($"{horse.Name}: the runner of {horse.ID} could not start: {e.Message}");
            run = null;
        }
        if (horse.HorseStateContext.HorseState != this || horse.IsDestroyed)
        {
            if (run != null) horse.Board.Track.MoveOutHorse(run);
            return;
        }
        if (run == null)
        {
            StayHome();
            return;
        }
        horse.HorseRun = run;
        // The hidden picture waits on the place, where a drag of the ghost picks it up.
        horse.HorseAnimate.LocalPosition = Vector3.Zero;
        horse.SetState(NextState);
    }

    /// <summary>A horse saved as running: its runner goes on from its place's saved record.</summary>
    protected void RunOnFromRecord()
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

    /// <summary>No runner: the horse's picture shows on its place again and the place is written as not running.</summary>
    protected void StayHome()
    {
        var horse = Horse;
        horse.HorseAnimate.LocalPosition = Vector3.Zero;
        horse.ShowAnimate(true);
        if (horse.Place is { } place) PlayerDataSystem.Instance.SetPlaceStateForHorse(place.PlaceID, horse.ID, false, false);
        horse.SetState(HomeState);
    }
}
