using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Tells its observers each step of the money shown on the HUD.</summary>
public interface IShowMoneySubject
{
    void RegisterShowMoney(IShowMoneyObserver observer);
    void UnRegisterShowMoney(IShowMoneyObserver observer);
    void NotifyShowMoney(BigFloat showMoney);
}

/// <summary>Wants the shown money, which counts up towards the real money.</summary>
public interface IShowMoneyObserver
{
    void OnShowMoneyChange(BigFloat showMoney);
}
