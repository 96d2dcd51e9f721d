/*
 * Loads the five game tables from one folder of JSON files into a single object. Load creates each
 * table through Read, which takes the file name from the table's type, and FindFolder locates the
 * folder when the caller has no path to give.
 */
using Gallopade.Game;

namespace Gallopade.Tools.EconomyModel;

/// <summary>The shipped tables, read from the content folder the same way the game reads them.</summary>
internal sealed class GameTables
{
    public required HorseTable Horse { get; init; }
    public required ShopTable Shop { get; init; }
    public required CloneTable Clone { get; init; }
    public required ExpTable Exp { get; init; }
    public required ValueTable Value { get; init; }

    public static GameTables Load(string folder) => new()
    {
        Horse = Read<HorseTable>(folder),
        Shop = Read<ShopTable>(folder),
        Clone = Read<CloneTable>(folder),
        Exp = Read<ExpTable>(folder),
        Value = Read<ValueTable>(folder),
    };

    private static T Read<T>(string folder) where T : ITableBase, new()
    {
        // The type name is the file name, so HorseTable is read from HorseTable.json; renaming the
        // class means renaming the file.
        var name = typeof(T).Name + ".json";
        var table = new T();
        table.Load(File.ReadAllText(Path.Combine(folder, name)), name);
        return table;
    }

    /// <summary>Finds src/Content/Assets/Table from the working folder or the tool's own folder upwards.</summary>
    public static string FindFolder()
    {
        // The working folder and its parents are tried first, nearest first, so they win over a
        // match above the tool's own folder. Parent is null at the root, which ends each climb.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Content", "Assets", "Table");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        throw new DirectoryNotFoundException("src/Content/Assets/Table not found above the working folder; pass --tables DIR");
    }
}
