namespace Gallopade.Game;

/// <summary>
/// The state machine of one running horse: every switch ends the old state and starts the new one, so a start
/// that switches again at once leaves the later state in charge. Each state object is made once per runner and
/// starts afresh whenever it is entered: a runner goes through four of them every lap.
/// </summary>
public sealed class HorseRunStateContext
{
    private readonly AHorseRunState?[] made = new AHorseRunState?[(int)eHorseRunState.Ready + 1];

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
        HorseRunState = Get(state);
        HorseRunState.StateStart();
    }

    private AHorseRunState Get(eHorseRunState state)
    {
        // Any value that is no part of the track gets the neutral state, as None does.
        int slot = state is > eHorseRunState.None and <= eHorseRunState.Ready ? (int)state : 0;
        return made[slot] ??= Create(state);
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
