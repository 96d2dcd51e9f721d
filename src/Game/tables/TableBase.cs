using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A map from row ID to row record, read from one JSON object whose members are the rows. Rows keep the order in
/// which they stand in the text, because lookups such as "the first kind of level 3" depend on it.
/// </summary>
public abstract class TableBase<T> : ITableBase where T : class, new()
{
    private List<string>? listID;

    private OrderedDictionary<string, T> rows = new();

    /// <summary>The rows by ID; enumerating it walks them in file order.</summary>
    public IReadOnlyDictionary<string, T> TableData => rows;

    /// <summary>The row IDs in file order, once asked for (see <see cref="GetListID"/>).</summary>
    public IReadOnlyList<string>? ListID => listID;

    /// <summary>The file the table was read from ("" for an empty table).</summary>
    public string SourceName { get; private set; } = "";

    public int Count => rows.Count;

    protected TableBase() { }

    /// <summary>Builds the table from its JSON text at once.</summary>
    protected TableBase(string jsonText, string sourceName) => Load(jsonText, sourceName);

    public void Load(string jsonText, string sourceName)
    {
        SourceName = sourceName;
        rows = TableJson.ReadRows<T>(jsonText, sourceName);
        listID = null;
        OnLoaded();
    }

    /// <summary>Lets a table prepare derived lookups once its rows are in.</summary>
    protected virtual void OnLoaded() { }

    /// <summary>The row IDs in file order. The list is shared: callers must not change it.</summary>
    public IReadOnlyList<string> GetListID()
    {
        // An empty list is rebuilt on each request, as it costs nothing and keeps the rule simple.
        if (listID != null && listID.Count > 0) return listID;
        listID = new List<string>(rows.Keys);
        return listID;
    }

    /// <summary>The row, or a row of defaults (with an error line in the log) when the table has no such ID.</summary>
    public T Data(string key)
    {
        if (rows.TryGetValue(key, out var row)) return row;
        Log.Error(string.Format("Not ContainsKey : {0}", key));
        return new T();
    }

    /// <summary>The row when present, without logging; for accessors that have their own fallbacks.</summary>
    protected T? Row(string? key) => key != null && rows.TryGetValue(key, out var row) ? row : null;
}
