using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The player's money, shown money, money per second, level and experience. Every change goes through here:
/// the saved values are written into the record at once (storage follows at the next save) and the value's
/// observers are told. Experience levels the player up; each level pays a reward.
/// </summary>
public sealed class ValueSystem : Singleton<ValueSystem>,
    IMoneySubject, IShowMoneySubject, IMoneyPerSubject, IExpSubject, IShowExpSubject, ILevelSubject
{
    /// <summary>Jumps of a count-up of ten or more.</summary>
    public const int SpaceCount = 10;

    /// <summary>The length of a full count-up: ten jumps 0.025 s apart.</summary>
    public const float TweenShowMoneyTime = 0.25f;

    /// <summary>The last level whose reward is ten laps of the kind of that level.</summary>
    public const int TIRO_LEVEL = 12;

    /// <summary>Wait before the level bar moves and the level-up popup is asked for, so the merge is seen first.</summary>
    public const float LEVEL_UP_DELAY = 0.45f;

    /// <summary>How long the level bar takes to reach the new experience.</summary>
    public const float SHOW_EXP_TIME = 0.25f;

    private BigFloat money;
    private BigFloat showMoney;
    private BigFloat moneyPer;
    private int exp;
    private float showExp;
    private int level;
    private readonly float waitseconds = 0.025f;

    private readonly MoneyCountUp countUp;
    private Tween showExpTween;
    private readonly Func<float> showExpGetter;
    private readonly Action<float> showExpSetter;

    private readonly ObserverList<IMoneyObserver> MoneyObservers = new();
    private readonly ObserverList<IShowMoneyObserver> ShowMoneyObservers = new();
    private readonly ObserverList<IMoneyPerObserver> MoneyPerObservers = new();
    private readonly ObserverList<ILevelObserver> LevelObservers = new();
    private readonly ObserverList<IExpObserver> ExpObservers = new();
    private readonly ObserverList<IShowExpObserver> ShowExpObservers = new();

    public ValueSystem()
    {
        countUp = new MoneyCountUp(this);
        showExpGetter = () => showExp;
        showExpSetter = v => ShowExp = v;
    }

    /// <summary>
    /// Raised as soon as the level has risen (and analytics told), with the new level: the new board place hooks
    /// here, before the reward is paid.
    /// </summary>
    public event Action<int>? LevelUpReached;

    /// <summary>
    /// Raised <see cref="LEVEL_UP_DELAY"/> seconds after a level-up with the level at that moment and the
    /// reward paid: the popup station queues the level-up popup here.
    /// </summary>
    public event Action<int, BigFloat>? LevelUpPopupDue;

    // ---- Values ----

    public BigFloat Money
    {
        get => money;
        set
        {
            money = value;
            PlayerDataSystem.Instance.SetMoney(value);
            NotifyMoney(value);
        }
    }

    /// <summary>The money on the HUD; not saved.</summary>
    public BigFloat ShowMoney
    {
        get => showMoney;
        set
        {
            showMoney = value;
            NotifyShowMoney(value);
        }
    }

    /// <summary>The track's money per second, set whenever its runners or boosts change.</summary>
    public BigFloat MoneyPer
    {
        get => moneyPer;
        set
        {
            moneyPer = value;
            PlayerDataSystem.Instance.SetMoneyPer(value);
            NotifyMoneyPer(value);
        }
    }

    /// <summary>Experience within the current level.</summary>
    public int Exp
    {
        get => exp;
        set
        {
            exp = value;
            PlayerDataSystem.Instance.SetExp(value);
            NotifyExp(value);
        }
    }

    /// <summary>The experience on the level bar; not saved.</summary>
    public float ShowExp
    {
        get => showExp;
        set
        {
            showExp = value;
            NotifyShowExp(value);
        }
    }

    public int Level
    {
        get => level;
        set
        {
            level = value;
            PlayerDataSystem.Instance.SetLevel(value);
            NotifyLevel(value);
        }
    }

    /// <summary>The size of each jump of the running (or last) count-up.</summary>
    public BigFloat TweenMoneySpace { get; private set; }

    /// <summary>The running count-up, to stop it; null when none runs.</summary>
    public IDisposable? MoneyTweenTask => countUp.IsRunning ? countUp : null;

    // ---- Start ----

    /// <summary>Takes the values from the saved record; the money per second starts at 0 until the track sets it.</summary>
    public void Init()
    {
        countUp.Dispose();
        showExpTween.Kill();
        var data = PlayerDataSystem.Instance;
        Money = data.GetMoney();
        showMoney = money;
        NotifyShowMoney(showMoney);
        MoneyPer = BigFloat.Zero;
        Level = data.GetLevel();
        Exp = data.GetExp();
        showExp = exp;
        NotifyShowExp(showExp);
    }

    // ---- Money ----

    /// <summary>Adds money and counts the shown money up to it; a gain during a count-up restarts it from the shown value.</summary>
    public void AddMoney(BigFloat amount)
    {
        if (amount.Sign < 0)
        {
            // A negative gain would spend money behind the buy checks' back.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "AddMoney of a negative amount {0} ignored", amount));
            return;
        }
        Money = money + amount;
        var diff = money - showMoney;
        int steps;
        if (diff >= SpaceCount)
        {
            TweenMoneySpace = (diff / SpaceCount).Round();
            steps = SpaceCount;
        }
        else
        {
            TweenMoneySpace = BigFloat.One;
            steps = diff.Sign <= 0 ? 0 : (int)BigInteger.Divide(diff.Numerator, diff.Denominator);
        }
        countUp.Start(TweenMoneySpace, steps, waitseconds);
    }

    /// <summary>
    /// Spends money: never below 0, and the shown money follows at once. The result is clamped before it is
    /// stored, so neither the record nor an observer ever sees a negative amount; a count-up still running is
    /// stopped, as its jumps would show money that was just spent.
    /// </summary>
    public void MinusMoney(BigFloat amount)
    {
        if (amount.Sign < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "MinusMoney of a negative amount {0} ignored", amount));
            return;
        }
        var left = money - amount;
        Money = left.Sign < 0 ? BigFloat.Zero : left;
        countUp.Dispose();
        showMoney = money;
        NotifyShowMoney(showMoney);
    }

    // ---- Experience and level ----

    /// <summary>
    /// Adds experience; reaching the level's threshold raises the level by one (never more per call), keeps the
    /// rest of the experience and pays the level's reward. The level bar follows after a short wait.
    /// </summary>
    public async Task AddExp(int amount)
    {
        Exp = exp + amount;
        var expTable = await ResourceStation.LoadJson<ExpTable>();
        int need = expTable.Exp(level.ToString(CultureInfo.InvariantCulture));
        if (exp >= need)
        {
            Exp = exp - need;
            Level = level + 1;
            AnalyticsSystem.LevelUp(level);
            LevelUpReached?.Invoke(level);
            var reward = (await GetProfit(level)).Round();
            AddMoney(reward);
            Common.Timer(LEVEL_UP_DELAY, () => LevelUpPopupDue?.Invoke(level, reward));
        }
        showExpTween.Kill();
        showExpTween = Tweens.To(showExpGetter, showExpSetter, exp, SHOW_EXP_TIME).SetDelay(LEVEL_UP_DELAY);
    }

    /// <summary>
    /// The reward for reaching <paramref name="level"/>: up to <see cref="TIRO_LEVEL"/> ten laps of the kind of
    /// that level; above it the price of the kind four levels below the best one (at least level 1) plus
    /// level × 100000 + 200000. Not rounded: the caller rounds.
    /// </summary>
    public async Task<BigFloat> GetProfit(int level)
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        int stage = Stage;
        if (level <= TIRO_LEVEL)
            return horses.Profit(horses.LevelToID(stage, level) ?? "") * 10;

        var shop = await ResourceStation.LoadJson<ShopTable>();
        int best = horses.Level(PlayerDataSystem.Instance.GetMaxHorse());
        var target = horses.LevelToID(stage, Math.Max(best - 4, 1)) ?? "";
        return shop.Cost(target) + new BigFloat((long)level * 100000 + 200000);
    }

    // The stage is the game scene's index, as GameSystem.NowStage reads it (without making a GameSystem).
    private static int Stage => SceneManager.ActiveSceneIndex;

    // ---- Observers, in the slot order Money, ShowMoney, MoneyPer, Exp, ShowExp, Level ----

    public void RegisterMoney(IMoneyObserver observer) => MoneyObservers.Add(observer);
    public void UnRegisterMoney(IMoneyObserver observer) => MoneyObservers.Remove(observer);
    public void NotifyMoney(BigFloat money) => MoneyObservers.Notify(static (o, v) => o.OnMoneyChange(v), money);

    public void RegisterShowMoney(IShowMoneyObserver observer) => ShowMoneyObservers.Add(observer);
    public void UnRegisterShowMoney(IShowMoneyObserver observer) => ShowMoneyObservers.Remove(observer);
    public void NotifyShowMoney(BigFloat showMoney) => ShowMoneyObservers.Notify(static (o, v) => o.OnShowMoneyChange(v), showMoney);

    public void RegisterMoneyPer(IMoneyPerObserver observer) => MoneyPerObservers.Add(observer);
    public void UnRegisterMoneyPer(IMoneyPerObserver observer) => MoneyPerObservers.Remove(observer);
    public void NotifyMoneyPer(BigFloat moneyPer) => MoneyPerObservers.Notify(static (o, v) => o.OnMoneyPerChange(v), moneyPer);

    public void RegisterExp(IExpObserver observer) => ExpObservers.Add(observer);
    public void UnRegisterExp(IExpObserver observer) => ExpObservers.Remove(observer);
    public void NotifyExp(int exp) => ExpObservers.Notify(static (o, v) => o.OnExpChange(v), exp);

    public void RegisterShowExp(IShowExpObserver observer) => ShowExpObservers.Add(observer);
    public void UnRegisterShowExp(IShowExpObserver observer) => ShowExpObservers.Remove(observer);
    public void NotifyShowExp(float showExp) => ShowExpObservers.Notify(static (o, v) => o.OnShowExpChange(v), showExp);

    public void RegisterLevel(ILevelObserver observer) => LevelObservers.Add(observer);
    public void UnRegisterLevel(ILevelObserver observer) => LevelObservers.Remove(observer);
    public void NotifyLevel(int level) => LevelObservers.Notify(static (o, v) => o.OnLevelChange(v), level);
}
