using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Base prices, unlock conditions and video offers per horse kind, keyed by horse ID.</summary>
public sealed class ShopTable : TableBase<ShopData>
{
    /// <summary>The <see cref="ShopData.Unlock"/> of a kind that is always for sale.</summary>
    public const string UnlockNone = "None";

    public const string FileName = "ShopTable.json";

    private readonly Dictionary<string, BigFloat> costs = new();

    public ShopTable() { }

    public ShopTable(string jsonText) : base(jsonText, FileName) { }

    protected override void OnLoaded()
    {
        costs.Clear();
        foreach (var (id, row) in TableData)
            costs[id] = BigFloat.TryParse(row.Cost, out var c) ? c : BigFloat.Zero;
    }

    public int Stage(string id) => Row(id)?.Stage ?? 0;
    /// <summary>The base price; 0 for an unknown ID (or a price text that is not a number).</summary>
    public BigFloat Cost(string id) => costs.TryGetValue(id, out var c) ? c : BigFloat.Zero;
    public string Unlock(string id) => Row(id)?.Unlock ?? "";
    public string AdsDiscount(string id) => Row(id)?.AdsDiscount ?? "";
    public string AdsFree(string id) => Row(id)?.AdsFree ?? "";

    /// <summary>True only for the exact text "None": any other text, "none" included, names a horse.</summary>
    public bool IsUnlockNone(string id) => string.Equals(Unlock(id), UnlockNone, StringComparison.Ordinal);

    /// <summary>A new list of the stage's rows in table order.</summary>
    public List<string> GetStageShopList(int stage)
    {
        var list = new List<string>();
        foreach (var id in GetListID())
        {
            if (Stage(id) == stage) list.Add(id);
        }
        return list;
    }
}
