using Gallopade.Engine;

namespace Gallopade.Game;

public sealed partial class PlayerDataSystem
{
    /// <summary>
    /// Whether the kind may not be bought yet: it is free to buy once the player owns the kind its shop row
    /// names, or when the row names "None". Completes at once when the shop table is built.
    /// </summary>
    public async Task<bool> IsLockHorseBuy(string id)
    {
        var shop = await ResourceStation.LoadJson<ShopTable>();
        if (HaveHorse(shop.Unlock(id))) return false;
        return !shop.IsUnlockNone(id);
    }

    /// <summary>
    /// The price of the next horse of the kind: its base price times the growth factor raised to the number
    /// bought so far, rounded half up. Any discount is the shop's business. Completes at once when the horse
    /// and shop tables are built.
    /// </summary>
    public async Task<BigFloat> GetNewCost(string id)
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var shop = await ResourceStation.LoadJson<ShopTable>();
        var basePrice = shop.Cost(id);
        int times = GetHorseBuyState(id).MoneyTimes;
        return (basePrice * CostFactor(horses.Level(id), times)).Round();
    }

    /// <summary>
    /// The price growth after <paramref name="times"/> purchases: the power is taken in single precision and
    /// read back with 7 significant digits, so 1.07 squared is exactly 1.1449.
    /// </summary>
    public static BigFloat CostFactor(int level, int times)
    {
        float growth = level == 1 ? LEVEL1_COST_GCN : LEVELn_COST_GCN;
        float factor = MathF.Pow(growth, times);
        // Hundreds of purchases of one kind overflow a float; the price then stays at the largest one.
        if (!float.IsFinite(factor)) factor = float.MaxValue;
        return new BigFloat(factor);
    }
}
