namespace Gallopade.Game;

/// <summary>One state of a running horse: a segment of the oval, the run-in from the drop point, or none.</summary>
public abstract class AHorseRunState
{
    protected AHorseRunState(HorseRun horseRun) => HorseRun = horseRun;

    public HorseRun HorseRun { get; }

    public abstract eHorseRunState State { get; }

    public virtual void StateStart() { }

    public virtual void StateUpdate() { }

    public virtual void StateEnd() { }
}

/// <summary>The neutral state: the runner stands still until it is started.</summary>
public sealed class HorseRunState(HorseRun horseRun) : AHorseRunState(horseRun)
{
    public override eHorseRunState State => eHorseRunState.None;
}
