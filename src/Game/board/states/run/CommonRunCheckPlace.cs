namespace Gallopade.Game;

/// <summary>
/// Where a running horse was let go: the sell area first, then the places. A running horse is never moved,
/// swapped or started a second time.
/// </summary>
public abstract class CommonRunCheckPlace : AHorseState
{
    public override void StateStart()
    {
        if (Board.Sell.IsOnSell(Horse.CheckRange) && !IsMaxHorse)
        {
            Horse.SetState(eHorseState.RunSell);
            return;
        }
        CheckPlace();
    }

    public virtual void CheckPlace() { }
}
