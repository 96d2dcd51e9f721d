namespace Gallopade.Game;

/// <summary>A board horse called home from the track; it stands idle on its place.</summary>
public sealed class HorseStateEndRun : CommonEndRun
{
    public override eHorseState State => eHorseState.EndRun;
}
