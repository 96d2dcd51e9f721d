namespace Gallopade.Game;

/// <summary>Global tuning values. Every property reads the one row "Common"; a table without it is broken content.</summary>
public sealed class ValueTable : TableBase<ValueData>
{
    /// <summary>ID of the only row.</summary>
    public const string Common = "Common";

    public const string FileName = "ValueTable.json";

    public ValueTable() { }

    public ValueTable(string jsonText) : base(jsonText, FileName) { }

    /// <summary>Without its one row the table is broken content: it fails to load rather than at its first use in play.</summary>
    protected override void OnLoaded()
    {
        if (!TableData.ContainsKey(Common)) throw new InvalidDataException($"{SourceName}: no row \"{Common}\", the row every value is read from");
    }

    private ValueData CommonRow =>
        TableData.TryGetValue(Common, out var row)
            ? row
            : throw new KeyNotFoundException($"{(SourceName.Length > 0 ? SourceName : FileName)} has no row \"{Common}\"");

    public int SpeedUp_Second => CommonRow.SpeedUp_Second;
    public int Profit5X_Second => CommonRow.Profit5X_Second;
    public int OfflineMin_Min => CommonRow.OfflineMin_Min;
    public int OfflineMax_Min => CommonRow.OfflineMax_Min;
    public int OfflineCloneBox_Min => CommonRow.OfflineCloneBox_Min;
    public float UpgradeProbability => CommonRow.UpgradeProbability;
    public float BonusObjectSpeed => CommonRow.BonusObjectSpeed;
}
