/*
 * Drives the timed spawns: Wait counts down to Random, which picks Bonus or CloneBox, and both
 * lead back to Wait.
 */
namespace Gallopade.Game;

/// <summary>The spawner's timer machine: every switch ends the current state, makes a fresh one and starts it.</summary>
public sealed class HorseClonerStateContext
{
    public HorseClonerStateContext(HorseCloner cloner)
    {
        HorseCloner = cloner;
        // Starts a wait at once; when HorseCloner.Init switches again, StateEnd disposes that
        // wait's frame callback.
        SetState(eHorseClonerState.Wait);
    }

    public HorseCloner HorseCloner { get; }

    public IHorseClonerState HorseClonerState { get; private set; } = new HorseClonerState();

    public void SetState(eHorseClonerState state)
    {
        var next = Make(state);
        next.HorseCloner = HorseCloner;
        HorseClonerState.StateEnd();
        // Must precede StateStart: Bonus switches to Wait inside its own, and assigning afterwards
        // would put Bonus back over it.
        HorseClonerState = next;
        next.StateStart();
    }

    public eHorseClonerState GetNowState() => HorseClonerState.State;

    /// <summary>
    /// None takes the default arm, an empty state without a timer, which HorseCloner.OnDestroy uses
    /// to stop the count.
    /// </summary>
    private static IHorseClonerState Make(eHorseClonerState state) => state switch
    {
        eHorseClonerState.Wait => new HorseClonerStateWait(),
        eHorseClonerState.Random => new HorseClonerStateRandom(),
        eHorseClonerState.Bonus => new HorseClonerStateBonus(),
        eHorseClonerState.CloneBox => new HorseClonerStateCloneBox(),
        eHorseClonerState.Tutorial => new HorseClonerStateTutorial(),
        _ => new HorseClonerState(),
    };
}
