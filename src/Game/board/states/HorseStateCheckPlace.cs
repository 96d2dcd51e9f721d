using System.Numerics;

namespace Gallopade.Game;

/// <summary>
/// Where a board horse was dropped: on the track with room it starts a run; on the sell area it is sold;
/// on another place it swaps with a box, meets a horse or moves there; anywhere else it goes home.
/// </summary>
public sealed class HorseStateCheckPlace : CommonCheckPlace
{
    public override eHorseState State => eHorseState.CheckPlace;

    public override bool CheckToRun()
    {
        var track = Board.Track;
        if (!track.IsOnPlace(Horse.CheckRange) || track.NowRunPlaceCount >= track.CanRunPlaceCount) return false;
        var at = Horse.HorseAnimate.Position;
        var run = new HorseRunSaveState { Pos = new Vector2(at.X, at.Y), Angle = Vector3.Zero, State = eHorseRunState.Ready };
        PlayerDataSystem.Instance.SetPlaceStataRun(Horse.Place!.PlaceID, Horse.ID, run, true);
        Horse.SetState(eHorseState.StartRun);
        return true;
    }

    public override bool CheckSell()
    {
        if (!Board.Sell.IsOnSell(Horse.CheckRange) || IsMaxHorse) return false;
        Horse.SetState(eHorseState.Sell);
        return true;
    }

    public override void CheckPlace()
    {
        var own = Horse.Place!;
        var p = Board.GetOnPlace(Horse.CheckRange, Horse.HorseAnimate.Position);
        if (p != null && p != own)
        {
            if (p.HasBox())
            {
                Horse.SetState(eHorseState.CheckBox, p);
                return;
            }
            if (p.HasHorse())
            {
                Horse.SetState(eHorseState.CheckHorse, p);
                return;
            }
            p.HorseMoveEmpty(own);
        }
        Horse.SetState(eHorseState.MoveToPlace);
    }
}
