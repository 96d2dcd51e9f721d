using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A horse's state machine: every switch ends the current state, makes a fresh state object and starts it.
/// A start may switch again at once; the later switch wins.
/// </summary>
public sealed class HorseStateContext
{
    public HorseStateContext(Horse horse)
    {
        Horse = horse;
        HorseState = new HorseState { Horse = horse };
    }

    public Horse Horse { get; }

    public AHorseState HorseState { get; private set; }

    public void SetState(eHorseState state) => Switch(GetHorseState(state));

    public void SetState(eHorseState state, Place place) => Switch(GetHorseState(state, place));

    private void Switch(AHorseState next)
    {
        next.Horse = Horse;
        HorseState.StateEnd();
        HorseState = next;
        next.StateStart();
    }

    public eHorseState GetNowState() => HorseState.State;

    public void StateUpdate() => HorseState.StateUpdate();

    public void OnPointerDown(PointerEventData pointer)
    {
        HorseState.OnPointerDown(pointer);
        Horse.Board.Tutorial.DisposeDragTip();
    }

    public void OnBeginDrag(PointerEventData pointer) => HorseState.OnBeginDrag(pointer);

    public void OnDrag(PointerEventData pointer) => HorseState.OnDrag(pointer);

    public void OnEndDrag(PointerEventData pointer) => HorseState.OnEndDrag(pointer);

    public void OnPointerUp(PointerEventData pointer) => HorseState.OnPointerUp(pointer);

    /// <summary>A fresh object for a state without a target place; the neutral state for any other value.</summary>
    public AHorseState GetHorseState(eHorseState state)
    {
        var made = Make(state);
        if (made != null) return made;
        if (state != eHorseState.None) Refused(state, MakeWithPlace(state, null) != null ? "needs a target place" : "is not in this game yet");
        return new HorseState();
    }

    /// <summary>A fresh object for a state with a target place; the neutral state for any other value.</summary>
    public AHorseState GetHorseState(eHorseState state, Place place)
    {
        var made = MakeWithPlace(state, place);
        if (made != null) return made;
        if (state != eHorseState.None) Refused(state, Make(state) != null ? "takes no target place" : "is not in this game yet");
        return new HorseState();
    }

    /// <summary>Whether a state can be made, so that callers can avoid one that would leave the horse neutral.</summary>
    public static bool IsAvailable(eHorseState state) => Make(state) != null || MakeWithPlace(state, null) != null;

    private static AHorseState? Make(eHorseState state) => state switch
    {
        eHorseState.Idle => new HorseStateIdle(),
        eHorseState.Drag => new HorseStateDrag(),
        eHorseState.CheckPlace => new HorseStateCheckPlace(),
        eHorseState.MoveToPlace => new HorseStateMoveToPlace(),
        eHorseState.Sell => new HorseStateSell(),
        eHorseState.StartRun => new HorseStateStartRun(),
        eHorseState.RecoverRun => new HorseStateRecoverRun(),
        eHorseState.Running => new HorseStateRunning(),
        eHorseState.RunDrag => new HorseStateRunDrag(),
        eHorseState.RunCheckPlace => new HorseStateRunCheckPlace(),
        eHorseState.RunMoveToPlace => new HorseStateRunMoveToPlace(),
        eHorseState.RunSell => new HorseStateRunSell(),
        eHorseState.EndRun => new HorseStateEndRun(),
        eHorseState.TutorialIdle => new TutorialIdle(),
        eHorseState.TutorialDrag => new TutorialDrag(),
        eHorseState.TutorialCheckPlace => new TutorialCheckPlace(),
        eHorseState.TutorialMoveToPlace => new TutorialMoveToPlace(),
        eHorseState.TutorialStartRun => new TutorialStartRun(),
        eHorseState.TutorialRecoverRun => new TutorialRecoverRun(),
        eHorseState.TutorialRunning => new TutorialRunning(),
        eHorseState.TutorialRunDrag => new TutorialRunDrag(),
        eHorseState.TutorialRunCheckPlace => new TutorialRunCheckPlace(),
        eHorseState.TutorialRunMoveToPlace => new TutorialRunMoveToPlace(),
        eHorseState.TutorialEndRun => new TutorialEndRun(),
        _ => null,
    };

    // A null place only asks whether the state is one that takes a place.
    private static AHorseState? MakeWithPlace(eHorseState state, Place? place) => state switch
    {
        eHorseState.CheckBox => new HorseStateCheckBox(place!),
        eHorseState.CheckHorse => new HorseStateCheckHorse(place!),
        eHorseState.Merging => new HorseStateMerging(place!),
        eHorseState.RunCheckHorse => new HorseStateRunCheckHorse(place!),
        eHorseState.RunMerging => new HorseStateRunMerging(place!),
        eHorseState.TutorialCheckHorse => new TutorialCheckHorse(place!),
        eHorseState.TutorialMerging => new TutorialMerging(place!),
        eHorseState.TutorialRunCheckHorse => new TutorialRunCheckHorse(place!),
        eHorseState.TutorialRunMerging => new TutorialRunMerging(place!),
        _ => null,
    };

    private void Refused(eHorseState state, string why) =>
        Log.Error($"{Horse.Name}: state {state} {why}; the horse waits in the neutral state");
}
