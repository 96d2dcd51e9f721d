using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gallopade.Engine;

/// <summary>
/// The persistent key-value store of integers and strings: one JSON file in the user's data folder, read at
/// start and replaced atomically whenever it is saved. Changes are kept in memory and written by
/// <see cref="Save"/>, which the runtime also calls at the end of any frame that changed something.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>How many times the file was written (for tests and measurements).</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count == 0) return;
        ints.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now if anything changed.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        var root = new JsonObject();
        var i = new JsonObject();
        foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) i[kv.Key] = kv.Value;
        var s = new JsonObject();
        foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) s[kv.Key] = kv.Value;
        root["ints"] = i;
        root["strings"] = s;
        AtomicFile.WriteAllText(FilePath, root.ToJsonString());
        IsDirty = false;
        WriteCount++;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (IOException e) { Log.Error($"Preferences could not be read ({e.Message}); starting with none"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["ints"] is JsonObject i)
                foreach (var kv in i) if (kv.Value is JsonValue v && v.TryGetValue<int>(out var n)) ints[kv.Key] = n;
            if (root["strings"] is JsonObject s)
                foreach (var kv in s) if (kv.Value is JsonValue v && v.TryGetValue<string>(out var t)) strings[kv.Key] = t;
        }
        catch (JsonException e)
        {
            // Keep the damaged file for inspection and go on with an empty store rather than lock the player out.
            var aside = FilePath + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Copy(FilePath, aside, overwrite: true); } catch (IOException) { }
            Log.Error($"Preferences file {FilePath} is damaged ({e.Message}); kept as {aside}, starting with none");
            ints.Clear();
            strings.Clear();
        }
    }
}
