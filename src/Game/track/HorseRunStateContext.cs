namespace Gallopade.Game;

/// <summary>
/// The state machine of one running horse: every switch ends the old state, makes a fresh state object and
/// starts it, so a start that switches again at once leaves the later state in charge.
/// </summary>
public sealed class HorseRunStateContext
{
    public HorseRunStateContext(HorseRun horseRun)
    {
        HorseRun = horseRun;
        HorseRunState = new HorseRunState(horseRun);
    }

    public HorseRun HorseRun { get; }

    /// <summary>The current state; the neutral <see cref="Game.HorseRunState"/> while the runner stands in the pool.</summary>
    public AHorseRunState HorseRunState { get; private set; }

    public eHorseRunState State => HorseRunState.State;

    public void SetState(eHorseRunState state)
    {
        HorseRunState.StateEnd();
        HorseRunState = Create(state);
        HorseRunState.StateStart();
    }

    public void Update() => HorseRunState.StateUpdate();

    private AHorseRunState Create(eHorseRunState state) => state switch
    {
        eHorseRunState.Ready => new HorseRunStateReady(HorseRun),
        eHorseRunState.StraightUp => new HorseRunStateStraightUp(HorseRun),
        eHorseRunState.UpperCircle => new HorseRunStateUpperCircle(HorseRun),
        eHorseRunState.StraightDown => new HorseRunStateStraightDown(HorseRun),
        eHorseRunState.DownCircle => new HorseRunStateDownCircle(HorseRun),
        _ => new HorseRunState(HorseRun),
    };
}
