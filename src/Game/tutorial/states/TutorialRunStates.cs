using Gallopade.Engine;

namespace Gallopade.Game;

// The tutorial's twins of the run hand-off states. A tutorial runner can be called home only once the box
// step has come, its merges reach the second merge step, and it goes back to the normal states when it comes
// home after the tutorial (unless the sale lesson runs).

/// <summary>A tutorial run begins; it reaches the track step now taught.</summary>
public sealed class TutorialStartRun : CommonStartRun
{
    public override eHorseState State => eHorseState.TutorialStartRun;

    public override eHorseState NextState => eHorseState.TutorialRunning;

    public override eHorseState HomeState => eHorseState.TutorialIdle;

    public override void StateStart()
    {
        base.StateStart();
        var tutorial = TutorialSystem.Instance;
        tutorial.TouchCurrTip(eFeatureTip.DragToTrack1);
        tutorial.TouchCurrTip(eFeatureTip.DragToTrack2);
    }

    public override void SetHorseRun()
    {
        var at = Horse.HorseAnimate.Position;
        _ = TakeRunner(Board.Track.MoveInHorse(Horse.ID, at with { Z = 0 }));
    }
}

/// <summary>A tutorial horse saved as running runs on from its saved record.</summary>
public sealed class TutorialRecoverRun : CommonStartRun
{
    public override eHorseState State => eHorseState.TutorialRecoverRun;

    public override eHorseState NextState => eHorseState.TutorialRunning;

    public override eHorseState HomeState => eHorseState.TutorialIdle;

    public override void SetHorseRun() => RunOnFromRecord();
}

/// <summary>A tutorial horse running laps: a tap calls it home only once the box step has come.</summary>
public sealed class TutorialRunning : CommonRunning
{
    public override eHorseState State => eHorseState.TutorialRunning;

    public override eHorseState NextState => eHorseState.TutorialEndRun;

    public override eHorseState DragState => eHorseState.TutorialRunDrag;

    public override void StateStart()
    {
        base.StateStart();
        var tutorial = TutorialSystem.Instance;
        if (tutorial.IsSaleLesson) tutorial.ResetTutoriaIdleHorse(Horse);
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        if (TutorialSystem.Instance.HadTip(eFeatureTip.NewBox)) base.OnPointerUp(pointer);
    }
}

/// <summary>A tutorial runner held by the finger, as a board runner is.</summary>
public sealed class TutorialRunDrag : CommonRunDrag
{
    public override eHorseState State => eHorseState.TutorialRunDrag;
    protected override eHorseState CheckPlaceState => eHorseState.TutorialRunCheckPlace;
}

/// <summary>A tutorial runner let go: sold on the sell area (the lesson is not reached so), else over another horse, else home.</summary>
public sealed class TutorialRunCheckPlace : CommonRunCheckPlace
{
    public override eHorseState State => eHorseState.TutorialRunCheckPlace;

    public override void CheckPlace()
    {
        var p = Board.GetOnPlace(Horse.CheckRange, Horse.HorseAnimate.Position);
        if (p != null && p != Horse.Place && p.HasHorse()) Horse.SetState(eHorseState.TutorialRunCheckHorse, p);
        else Horse.SetState(eHorseState.TutorialRunMoveToPlace);
    }
}

/// <summary>A tutorial runner over a horse of its kind that can grow merges with it when the other stands or runs.</summary>
public sealed class TutorialRunCheckHorse(Place place) : CommonRunCheckHorse(place)
{
    public override eHorseState State => eHorseState.TutorialRunCheckHorse;

    public override void Check()
    {
        if (Place.Horse is not { } other || !string.Equals(other.ID, Horse.ID, StringComparison.Ordinal)
            || !Board.HasNext(Horse.ID)
            || other.GetNowState() is not (eHorseState.TutorialIdle or eHorseState.Running or eHorseState.TutorialRunning))
        {
            Horse.SetState(eHorseState.TutorialRunMoveToPlace);
            return;
        }
        Horse.SetState(eHorseState.TutorialRunMerging, Place);
    }
}

/// <summary>A tutorial runner's picture glides back onto its ghost; it runs on.</summary>
public sealed class TutorialRunMoveToPlace : CommonRunMoveToPlace
{
    public override eHorseState State => eHorseState.TutorialRunMoveToPlace;

    public override eHorseState NextState => eHorseState.TutorialRunning;
}

/// <summary>A merge started by a tutorial runner: it reaches the second merge step when that is taught, without the level tips.</summary>
public sealed class TutorialRunMerging(Place place) : CommonRunMerging(place)
{
    public override eHorseState State => eHorseState.TutorialRunMerging;

    public override eHorseState NextState => eHorseState.TutorialIdle;

    protected override bool ChecksLevelTips => false;

    public override void StateStart()
    {
        Perform();
        TutorialSystem.Instance.TouchCurrTip(eFeatureTip.DragToMerge2);
    }
}

/// <summary>A tutorial runner comes home: to the tutorial's idle state while the tutorial or the sale lesson runs, else to the board's.</summary>
public sealed class TutorialEndRun : CommonEndRun
{
    public override eHorseState State => eHorseState.TutorialEndRun;

    public override eHorseState NextState
    {
        get
        {
            var tutorial = TutorialSystem.Instance;
            return tutorial.IsSaleLesson || !tutorial.HadTip(eFeatureTip.DragToTrack2) ? eHorseState.TutorialIdle : eHorseState.Idle;
        }
    }
}
