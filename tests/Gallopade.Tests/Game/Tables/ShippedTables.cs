/*
 * Reads the JSON tables from the test output folder, parsing each on the first use of its Lazy and
 * then giving that same instance to later callers, so tests must only read from it.
 */
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

/// <summary>The tables as shipped: the JSON files copied next to the tests from the content project.</summary>
internal static class ShippedTables
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Table");

    public static T Load<T>() where T : ITableBase, new()
    {
        // The type name decides the file: Load<HorseTable>() reads HorseTable.json, so renaming
        // either one alone makes ReadAllText throw.
        var name = typeof(T).Name + ".json";
        var table = new T();
        table.Load(File.ReadAllText(Path.Combine(Folder, name)), name);
        return table;
    }

    public static readonly Lazy<HorseTable> Horse = new(Load<HorseTable>);
    public static readonly Lazy<ShopTable> Shop = new(Load<ShopTable>);
    public static readonly Lazy<CloneTable> Clone = new(Load<CloneTable>);
    public static readonly Lazy<ExpTable> Exp = new(Load<ExpTable>);
    public static readonly Lazy<LevelColorTable> LevelColor = new(Load<LevelColorTable>);
    public static readonly Lazy<ValueTable> Value = new(Load<ValueTable>);
    public static readonly Lazy<LocalizationTable> Localization = new(Load<LocalizationTable>);
}
