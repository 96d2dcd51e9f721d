using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Tells its observers the track's money per second whenever it is recomputed.</summary>
public interface IMoneyPerSubject
{
    void RegisterMoneyPer(IMoneyPerObserver observer);
    void UnRegisterMoneyPer(IMoneyPerObserver observer);
    void NotifyMoneyPer(BigFloat moneyPer);
}

public interface IMoneyPerObserver
{
    void OnMoneyPerChange(BigFloat moneyPer);
}
