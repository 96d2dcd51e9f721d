namespace Gallopade.Game;

/// <summary>Dropped on the track with a run place free: a runner starts where the horse was let go.</summary>
public sealed class HorseStateStartRun : CommonStartRun
{
    public override eHorseState State => eHorseState.StartRun;

    public override void SetHorseRun()
    {
        var at = Horse.HorseAnimate.Position;
        _ = TakeRunner(Board.Track.MoveInHorse(Horse.ID, at with { Z = 0 }));
    }
}
