using Gallopade.Engine;

namespace Gallopade.Game;

// The tutorial's twins of the board states: they narrow the moves to what the tutorial teaches and let its
// merges reach the steps. Each differs from the state it mirrors only where said.

/// <summary>A tutorial horse standing on its place; during the sale lesson the finger re-aims at the lowest one.</summary>
public sealed class TutorialIdle : AHorseState
{
    public override eHorseState State => eHorseState.TutorialIdle;

    public override void StateStart()
    {
        Horse.ChangeSpriteAlpha(0);
        var tutorial = TutorialSystem.Instance;
        if (tutorial.IsSaleLesson) tutorial.ResetTutoriaIdleHorse(Horse);
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        if (IsDragHouse) return;
        Horse.MathMouseSpacing(pointer);
        Horse.ChangeSpriteAlpha(0.5f);
        IsDragHouse = true;
        Horse.SetState(eHorseState.TutorialDrag);
    }
}

/// <summary>A tutorial horse held by the finger; the sell area is left alone.</summary>
public sealed class TutorialDrag : CommonDrag
{
    public override eHorseState State => eHorseState.TutorialDrag;

    public override void OnPointerUp(PointerEventData pointer)
    {
        Horse.DragMove(pointer);
        Horse.SetState(eHorseState.TutorialCheckPlace);
    }
}

/// <summary>
/// Where a tutorial horse was let go: the track once the first merge is done, the sell area once selling is
/// open, else another horse. It never moves to an empty place and never swaps with a box.
/// </summary>
public sealed class TutorialCheckPlace : CommonCheckPlace
{
    public override eHorseState State => eHorseState.TutorialCheckPlace;

    public override bool CheckToRun()
    {
        var track = Board.Track;
        if (!track.IsOnPlace(Horse.CheckRange) || track.NowRunPlaceCount >= track.CanRunPlaceCount) return false;
        if (!TutorialSystem.Instance.HadTip(eFeatureTip.DragToMerge1)) return false;
        // The run record is filled at the next write of the board.
        PlayerDataSystem.Instance.SetPlaceStateForHorse(Horse.Place!.PlaceID, Horse.ID, true, true);
        Horse.SetState(eHorseState.TutorialStartRun);
        return true;
    }

    public override bool CheckSell()
    {
        if (!Board.Sell.IsOnSell(Horse.CheckRange) || IsMaxHorse) return false;
        Horse.SetState(eHorseState.Sell);
        TutorialSystem.Instance.TouchTip(eFeatureTip.Sale);
        return true;
    }

    public override void CheckPlace()
    {
        var p = Board.GetOnPlace(Horse.CheckRange, Horse.HorseAnimate.Position);
        // Its own place included: there it meets itself and goes home.
        if (p != null && p.HasHorse()) Horse.SetState(eHorseState.TutorialCheckHorse, p);
        else Horse.SetState(eHorseState.TutorialMoveToPlace);
    }
}

/// <summary>A tutorial horse over another horse: different kinds swap with a standing one, the same kind merges (when it can grow).</summary>
public sealed class TutorialCheckHorse(Place place) : CommonCheckHorse(place)
{
    public override eHorseState State => eHorseState.TutorialCheckHorse;

    public override void Check(eHorseState state)
    {
        var other = Place.Horse!;
        var placeOld = Horse.Place!;
        var partner = other.GetNowState();
        if (!string.Equals(other.ID, Horse.ID, StringComparison.Ordinal))
        {
            if (partner == eHorseState.TutorialIdle) SwapHorse(other, placeOld);
            else Horse.SetState(eHorseState.TutorialMoveToPlace);
            return;
        }
        // The highest kind has nothing to grow into: two of it would merge into no horse at all.
        if (partner is (eHorseState.TutorialIdle or eHorseState.TutorialRunning) && Board.HasNext(Horse.ID)) Horse.SetState(eHorseState.TutorialMerging, Place);
        else Horse.SetState(eHorseState.TutorialMoveToPlace);
    }

    public override void SwapHorse(Horse horse, Place placeOld)
    {
        Place.Swap_Horse_Horse(placeOld);
        horse.SetState(eHorseState.TutorialMoveToPlace);
        Horse.SetState(eHorseState.TutorialMoveToPlace);
    }
}

/// <summary>A tutorial horse gliding home; it stands in the tutorial's idle state.</summary>
public sealed class TutorialMoveToPlace : CommonMoveToPlace
{
    public override eHorseState State => eHorseState.TutorialMoveToPlace;

    public override void StateStart() => SetMovement(eHorseState.TutorialIdle);
}

/// <summary>A tutorial merge: it reaches the merge step now taught, and only that one.</summary>
public sealed class TutorialMerging(Place place) : CommonMerging(place)
{
    public override eHorseState State => eHorseState.TutorialMerging;

    public override eHorseState NextState => eHorseState.TutorialIdle;

    public override void StateStart()
    {
        Perform();
        var tutorial = TutorialSystem.Instance;
        tutorial.TouchCurrTip(eFeatureTip.DragToMerge1);
        tutorial.TouchCurrTip(eFeatureTip.DragToMerge2);
    }

    public override void MergeingHorse(Horse other, Place placeOld)
    {
        // The horse takes touches again as soon as it stands as the new kind.
        Horse.TouchRange.Enabled = true;
        base.MergeingHorse(other, placeOld);
    }
}
