using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The two lessons after the steps: the idle hint (a player who stops touching the horses is shown the drag to
/// the track until two horses run together) and the sale lesson (a board full of kinds that cannot merge is
/// taught to sell its lowest horse).
/// </summary>
public sealed partial class TutorialSystem
{
    /// <summary>Seconds without a touch on a horse before the idle hint.</summary>
    public const float IDLE_CD = 8.0f;

    private float cdIng = IDLE_CD;
    private bool countingDown;

    /// <summary>The idle hint's finger motion, while it shows.</summary>
    public Routine? drag2Wheel { get; private set; }

    /// <summary>The sale lesson's finger motion: the lesson runs while it is set.</summary>
    public Routine? dragToSale { get; private set; }

    /// <summary>The horse the sale lesson points at.</summary>
    public Horse? horseToBeSlaughtered { get; private set; }

    /// <summary>The idle countdown.</summary>
    public float CdIng => cdIng;

    public bool IsSaleLesson => dragToSale != null;

    // ---- Idle hint ----

    /// <summary>From level 2 on, the countdown to the idle hint starts (one at a time).</summary>
    public void CheckCountDownIdleToTip()
    {
        if (PlayerDataSystem.Instance.GetLevel() <= 1 || cdIng != IDLE_CD || countingDown) return;
        if (CheckFinger() == null || FingerRoot == null) return;
        FingerRoot.StartRoutine(CountDown);
    }

    private async Task CountDown()
    {
        countingDown = true;
        try
        {
            await Wait.FixedTick();
            cdIng = IDLE_CD;
            while (true)
            {
                await Wait.FixedTick();
                if (HadTip(eFeatureTip.RunCountGE2) || Board is not { } board) return;
                cdIng -= GameTime.FixedDeltaTime;
                if (cdIng > 0) continue;
                if (board.HasAnyIdleHorse()) DoFingerMoveToTrack();
                cdIng = IDLE_CD;
            }
        }
        finally
        {
            countingDown = false;
        }
    }

    /// <summary>The finger drags the idle horse of the highest level to the track.</summary>
    public void DoFingerMoveToTrack()
    {
        if (Board is not { } board) return;
        FingerMoveToWheel(eFeatureTip.RunCountGE2, board.MaxrHorseFinger_Position() + DRAG_OFFSET);
    }

    public void FingerMoveToWheel(eFeatureTip tip, Vector3 from)
    {
        if (drag2Wheel != null) return;
        drag2Wheel = StartMoving(from, TrackFingerPos(), tip, SPEED_WHEEL);
    }

    /// <summary>A finger went down on a horse: the idle hint goes and its countdown starts again.</summary>
    public void DisposeDragTip()
    {
        if (drag2Wheel != null)
        {
            Cancel(drag2Wheel);
            drag2Wheel = null;
            HideFinger();
        }
        cdIng = IDLE_CD;
    }

    // ---- Sale lesson ----

    private static SellGroup? Sell => GameSystem.Existing?.SellGroup;

    /// <summary>
    /// A board that cannot merge: before the lesson is done, every horse takes its tutorial state and the finger
    /// drags the lowest one to the sell area; after it, the area only pulses.
    /// </summary>
    public void CheckTipSale()
    {
        if (Board is not { } board) return;
        if (HadTip(eFeatureTip.Sale))
        {
            if (board.IsAllDifferent()) Sell?.SellAnimator(true);
            return;
        }
        if (!board.IsAllDifferent()) return;
        var place = board.GetPlaceWithMinimumHorse();
        if (place?.Horse is not { } horse || Sell is not { } sell) return;
        if (dragToSale != null)
        {
            // The lesson runs: a refresh of the HUD, which rests the area, must not end its pulse.
            if (sell.NowState != SellGroup.LOOP) sell.SellAnimator(true);
            return;
        }
        board.ChangeAllHorseState();
        dragToSale = StartMoving(Flat(place.Finger_Position), sell.SellPos, eFeatureTip.Sale, SPEED_SALE);
        sell.SellAnimator(true);
        horseToBeSlaughtered = horse;
        // A running horse comes home first; the finger then waits for it there.
        if (horse.GetNowState() == eHorseState.TutorialRunning && HorseStateContext.IsAvailable(eHorseState.TutorialEndRun))
            horse.SetState(eHorseState.TutorialEndRun);
    }

    /// <summary>A horse entered <c>TutorialIdle</c> or <c>TutorialRunning</c> during the lesson: the finger re-aims at the lowest idle one.</summary>
    public void ResetTutoriaIdleHorse(Horse horse)
    {
        if (Board is not { } board || Sell is not { } sell) return;
        var place = board.GetPlaceWithMinimumIdleHorse();
        if (place?.Horse is not { } lowest) return;
        if (horseToBeSlaughtered == horse && place == horse.Place) return;
        horseToBeSlaughtered = lowest;
        dragStartPos = Flat(place.Finger_Position);
        Cancel(dragToSale);
        dragToSale = StartMoving(Flat(place.Finger_Position), sell.SellPos, eFeatureTip.Sale, SPEED_SALE);
    }

    /// <summary>A horse in the tutorial states was sold: the lesson ends and the others go back to their states.</summary>
    private void EndSaleLesson()
    {
        horseToBeSlaughtered = null;
        Cancel(dragToSale);
        dragToSale = null;
        Board?.UndoAllHorseState();
        Sell?.SellAnimator(false);
    }
}
