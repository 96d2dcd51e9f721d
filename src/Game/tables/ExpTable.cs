namespace Gallopade.Game;

/// <summary>Experience thresholds by player level (row IDs are levels as decimal text).</summary>
public sealed class ExpTable : TableBase<ExpData>
{
    public const string FileName = "ExpTable.json";

    public ExpTable() { }

    public ExpTable(string jsonText) : base(jsonText, FileName) { }

    /// <summary>Experience needed to leave the level; 0 for a level without a row.</summary>
    public int Exp(string id) => Row(id)?.Exp ?? 0;
}
