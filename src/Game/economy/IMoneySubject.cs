using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Tells its observers each new value of the player's real money.</summary>
public interface IMoneySubject
{
    void RegisterMoney(IMoneyObserver observer);
    void UnRegisterMoney(IMoneyObserver observer);
    void NotifyMoney(BigFloat money);
}

/// <summary>Wants the real money: what the player can spend (buy buttons, shop rows).</summary>
public interface IMoneyObserver
{
    void OnMoneyChange(BigFloat money);
}
