/*
 * Records value notices so tests can compare what was announced, in which order and, for the two
 * shown values, at what game time. A recorder hears nothing until it is registered, either for all
 * six values through RegisterAll or for single ones on the value system. Several recorders given
 * the same call list also reveal the order in which they are told of money.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

/// <summary>Listens to all six values and writes down what it hears, with the game time it heard it.</summary>
internal sealed class ValueRecorder :
    IMoneyObserver, IShowMoneyObserver, IMoneyPerObserver, IExpObserver, IShowExpObserver, ILevelObserver
{
    private readonly string name;
    /// <summary>
    /// Shared between recorders by the caller; null when the order between them does not matter.
    /// </summary>
    private readonly List<string>? calls;

    public ValueRecorder(string name = "", List<string>? calls = null)
    {
        this.name = name;
        this.calls = calls;
    }

    public List<BigFloat> Money { get; } = new();
    public List<(BigFloat Value, double Time)> ShowMoney { get; } = new();
    public List<BigFloat> MoneyPer { get; } = new();
    public List<int> Exp { get; } = new();
    public List<(float Value, double Time)> ShowExp { get; } = new();
    public List<int> Level { get; } = new();

    /// <summary>Runs inside the next money callback, once.</summary>
    public Action? DuringMoney { get; set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows later notices and a cleared list.
    /// </summary>
    public IEnumerable<string> ShownTexts => ShowMoney.Select(s => s.Value.ToString());

    public void RegisterAll(ValueSystem v)
    {
        v.RegisterMoney(this);
        v.RegisterShowMoney(this);
        v.RegisterMoneyPer(this);
        v.RegisterExp(this);
        v.RegisterShowExp(this);
        v.RegisterLevel(this);
    }

    public void OnMoneyChange(BigFloat money)
    {
        Money.Add(money);
        calls?.Add(name);
        // The hook is cleared before it runs, so a money change made inside it cannot set it off
        // again. The notice has already been recorded by then, even if the hook unregisters this
        // recorder.
        var during = DuringMoney;
        DuringMoney = null;
        during?.Invoke();
    }

    public void OnShowMoneyChange(BigFloat showMoney) => ShowMoney.Add((showMoney, GameTime.Time));
    public void OnMoneyPerChange(BigFloat moneyPer) => MoneyPer.Add(moneyPer);
    public void OnExpChange(int exp) => Exp.Add(exp);
    public void OnShowExpChange(float showExp) => ShowExp.Add((showExp, GameTime.Time));
    public void OnLevelChange(int level) => Level.Add(level);
}
