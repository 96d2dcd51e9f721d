namespace Gallopade.Game;

/// <summary>A running horse let go over another horse meets it; anywhere else it goes home, still running.</summary>
public sealed class HorseStateRunCheckPlace : CommonRunCheckPlace
{
    public override eHorseState State => eHorseState.RunCheckPlace;

    public override void CheckPlace()
    {
        var p = Board.GetOnPlace(Horse.CheckRange, Horse.HorseAnimate.Position);
        if (p != null && p != Horse.Place && p.HasHorse())
        {
            Horse.SetState(eHorseState.RunCheckHorse, p);
            return;
        }
        Horse.SetState(eHorseState.RunMoveToPlace);
    }
}
