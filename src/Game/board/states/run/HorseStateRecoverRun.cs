using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse saved as running comes back running: its runner goes on from the place's saved record, also
/// beyond the present number of run places. When the track cannot take it the horse stands on its place.
/// </summary>
public sealed class HorseStateRecoverRun : CommonStartRun
{
    public override eHorseState State => eHorseState.RecoverRun;

    public override void SetHorseRun() => RunOnFromRecord();
}
