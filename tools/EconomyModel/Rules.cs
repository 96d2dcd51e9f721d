using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.EconomyModel;

/// <summary>
/// The game's money rules, written out the way the game computes them (single-precision factors taken through
/// seven-digit decimals, halves rounded up), so the model pays exactly what a player would see.
/// </summary>
internal sealed class Rules(GameTables tables)
{
    public const int Stage = 1;
    public const int MaxRunPlaces = 10;
    public const int MaxPlaces = 15;
    public const int TiroLevel = 12;
    public const int ShopHiddenRows = 4;
    public const int ShopOpensAtHorseLevel = 6;
    public const float Level1CostGrowth = 1.07f;
    public const float LevelNCostGrowth = 1.175f;

    public GameTables Tables { get; } = tables;

    private readonly Dictionary<int, string> ids = new();
    private readonly Dictionary<(string, int), BigFloat> costs = new();
    private readonly Dictionary<(int, bool, int), BigFloat> laps = new();

    public string Id(int level)
    {
        if (ids.TryGetValue(level, out var id)) return id;
        id = Tables.Horse.LevelToID(Stage, level) ?? throw new InvalidOperationException($"no horse of level {level}");
        ids[level] = id;
        return id;
    }

    public int HighestLevel { get; } = tables.Horse.GetStageHorseList(Stage).Max(id => tables.Horse.Level(id));

    /// <summary>Price of the next horse of a kind bought <paramref name="moneyTimes"/> times before.</summary>
    public BigFloat NewCost(string id, int moneyTimes)
    {
        if (costs.TryGetValue((id, moneyTimes), out var known)) return known;
        var cost = Tables.Shop.Cost(id);
        float g = Tables.Horse.Level(id) == 1 ? Level1CostGrowth : LevelNCostGrowth;
        float f = MathF.Pow(g, moneyTimes);
        if (float.IsInfinity(f)) throw new OverflowException($"price factor of {id} overflows a float after {moneyTimes} purchases");
        var price = (cost * new BigFloat(f)).Round();
        costs[(id, moneyTimes)] = price;
        return price;
    }

    public static int PlaceCount(int playerLevel) => Math.Min(playerLevel + 3, MaxPlaces);

    public static int RunPlaces(int playerLevel) => Math.Min(playerLevel, MaxRunPlaces);

    public double LapSeconds(int level) => 13.0 / Tables.Horse.Speed(Id(level));

    public static float DecoFactor(int decorations)
    {
        float f = 1f;
        for (int i = 0; i < decorations; i++) f += 0.1f;
        return f;
    }

    /// <summary>One lap's pay without boosts.</summary>
    public BigFloat LapProfit(int level, bool trackFullBonus, int decorations)
    {
        if (laps.TryGetValue((level, trackFullBonus, decorations), out var known)) return known;
        var p = Tables.Horse.Profit(Id(level));
        if (trackFullBonus) p *= new BigFloat(1.1f);
        p *= new BigFloat(DecoFactor(decorations));
        p *= 8;
        p = p.Round();
        laps[(level, trackFullBonus, decorations)] = p;
        return p;
    }

    /// <summary>The track's income per second as the game stores it (the base of offline pay).</summary>
    public BigFloat MoneyPer(IEnumerable<int> runnerLevels, bool trackFullBonus, int decorations)
    {
        bool any = false;
        var sum = BigFloat.Zero;
        foreach (var level in runnerLevels)
        {
            any = true;
            var id = Id(level);
            float seconds = 10f / Tables.Horse.Speed(id);
            sum += Tables.Horse.Profit(id) / new BigFloat(seconds);
        }
        if (!any) return BigFloat.Zero;
        if (sum < 1) sum = 1;
        sum = sum.Round();
        if (trackFullBonus) sum *= new BigFloat(1.1f);
        sum *= 8;
        sum *= new BigFloat(DecoFactor(decorations));
        return sum.Round();
    }

    /// <summary>The reward for reaching a player level.</summary>
    public BigFloat LevelReward(int newLevel, int bestHorseLevel)
    {
        if (newLevel <= TiroLevel)
        {
            var id = Tables.Horse.LevelToID(Stage, newLevel);
            return id == null ? BigFloat.Zero : (Tables.Horse.Profit(id) * 10).Round();
        }
        var target = Id(Math.Max(bestHorseLevel - 4, 1));
        return (Tables.Shop.Cost(target) + (newLevel * 100000 + 200000)).Round();
    }

    public int ExpNeeded(int playerLevel) => Tables.Exp.Exp(playerLevel.ToString());

    /// <summary>The kind whose price the buy button charges and whose purchase count it raises.</summary>
    public string DefaultBuyKind(int bestHorseLevel) => Id(Math.Max(1, Tables.Clone.Min(bestHorseLevel.ToString())));

    public (int Min, int Max) BoxRange(int bestHorseLevel)
    {
        var key = bestHorseLevel.ToString();
        return (Tables.Clone.Min(key), Tables.Clone.Max(key));
    }

    /// <summary>The kinds the shop shows, in table order (the last few kinds get no row).</summary>
    public IReadOnlyList<string> ShopRows()
    {
        var ids = Tables.Shop.GetListID();
        return ids.Take(Math.Max(0, ids.Count - ShopHiddenRows)).ToList();
    }

    public bool IsUnlocked(string id, Func<string, bool> haveHorse) =>
        Tables.Shop.IsUnlockNone(id) || haveHorse(Tables.Shop.Unlock(id));
}
