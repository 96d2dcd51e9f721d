namespace Gallopade.Game;

/// <summary>Box contents by the level of the player's best horse kind (row IDs are levels as decimal text).</summary>
public sealed class CloneTable : TableBase<CloneData>
{
    public const string FileName = "CloneTable.json";

    public CloneTable() { }

    public CloneTable(string jsonText) : base(jsonText, FileName) { }

    public int Min(string id) => Row(id)?.Min ?? 0;
    public int Max(string id) => Row(id)?.Max ?? 0;
}
