namespace Gallopade.Game;

/// <summary>A board horse running laps.</summary>
public sealed class HorseStateRunning : CommonRunning
{
    public override eHorseState State => eHorseState.Running;
}
