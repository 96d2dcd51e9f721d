using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Badge colours of board places by horse level (row IDs are levels as decimal text).</summary>
public sealed class LevelColorTable : TableBase<LevelColorData>
{
    public const string FileName = "LevelColorTable.json";

    public LevelColorTable() { }

    public LevelColorTable(string jsonText) : base(jsonText, FileName) { }

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    /// <summary>A colour that is no colour is broken content: the table fails to load, naming the row, rather than a lookup failing in play.</summary>
    protected override void OnLoaded()
    {
        colors.Clear();
        foreach (var (id, row) in TableData)
        {
            try { colors[id] = HexColor.Parse(row.PlaceColor); }
            catch (FormatException e) { throw new InvalidDataException($"{SourceName}: row \"{id}\", field \"PlaceColor\": {e.Message}", e); }
        }
    }

    /// <summary>The row's colour; opaque black for a level without a row.</summary>
    public Color PlaceColor(string id) => colors.TryGetValue(id, out var color) ? color : Color.Black;
}
