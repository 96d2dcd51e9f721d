using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Badge colours of board places by horse level (row IDs are levels as decimal text).</summary>
public sealed class LevelColorTable : TableBase<LevelColorData>
{
    public const string FileName = "LevelColorTable.json";

    public LevelColorTable() { }

    public LevelColorTable(string jsonText) : base(jsonText, FileName) { }

    /// <summary>The row's colour; opaque black for a level without a row. A malformed colour text throws.</summary>
    public Color PlaceColor(string id) => Row(id) is { } row ? HexColor.Parse(row.PlaceColor) : Color.Black;
}
