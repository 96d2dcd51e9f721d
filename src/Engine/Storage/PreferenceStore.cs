using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gallopade.Engine;

/// <summary>
/// The persistent key-value store of integers and strings: one JSON file in the user's data folder, read at
/// start and replaced atomically whenever it is saved. Changes are kept in memory and written by
/// <see cref="Save"/>, which the runtime also calls at the end of any frame that changed something.
/// </summary>
/// <remarks>
/// Before the file is replaced, the generation it held is written beside it (<see cref="LastGoodPath"/>), so a
/// file damaged as a whole still leaves the one before. A file that could not be read at all is never written
/// in that run: the game plays on in memory and the file stays as it was for a later start.
/// </remarks>
public sealed class PreferenceStore
{
    public const string LAST_GOOD_SUFFIX = ".last-good";

    /// <summary>The longest wait between two attempts to write a file that keeps failing.</summary>
    public const double MAX_RETRY_SECONDS = 60;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly List<string> damagedCopies = new();
    private readonly Dictionary<string, string> dropped = new(StringComparer.Ordinal);
    // The bytes of the last generation that was read whole or written whole, and what the last-good file holds.
    private byte[]? lastGood;
    private byte[]? lastGoodOnDisk;
    private double retryAt;

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        LastGoodPath = filePath + LAST_GOOD_SUFFIX;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The generation before the current one, kept beside the file.</summary>
    public string LastGoodPath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>How many times the file was written (for tests and measurements).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Why the file is not written in this run (it could not be read, or its damaged copy could not be kept); null when it is.</summary>
    public string? WriteRefusal { get; private set; }

    public bool CanWrite => WriteRefusal == null;

    /// <summary>The file and its last good generation were both damaged: the store started empty (copies kept aside).</summary>
    public bool RecoveredFromDamage { get; private set; }

    /// <summary>The file was damaged or missing and the last good generation was taken instead.</summary>
    public bool RestoredFromLastGood { get; private set; }

    /// <summary>Where the damaged files found at start were kept.</summary>
    public IReadOnlyList<string> DamagedCopies => damagedCopies;

    /// <summary>Writes that failed one after the other; 0 once a write goes through.</summary>
    public int FailedWrites { get; private set; }

    public bool WriteFailing => FailedWrites > 0;

    /// <summary>
    /// Entries the file held with a value of the wrong kind, left out of the store: their JSON text by key. A
    /// user of a key tells such an entry apart from one that was never there.
    /// </summary>
    public IReadOnlyDictionary<string, string> DroppedEntries => dropped;

    /// <summary>
    /// Says that the generation read at start held damage its user could not pass by: it is not to become the
    /// last good generation. The file beside it stays as it is until a generation written whole takes its place.
    /// </summary>
    public void DistrustLoaded()
    {
        if (ReferenceEquals(lastGood, lastGoodOnDisk)) return;
        Log.Warning($"Preferences {FilePath}: the generation read at start is not kept as the last good one");
        lastGood = lastGoodOnDisk;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        dropped.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        dropped.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        dropped.Remove(key);
        if (ints.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count == 0) return;
        ints.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Stops every write for the rest of the run; the first reason given is kept.</summary>
    public void RefuseWrites(string reason)
    {
        if (WriteRefusal != null) return;
        WriteRefusal = reason;
        Log.Error($"Preferences {FilePath} will not be written in this run: {reason}. The game plays on in memory and the file stays as it was");
    }

    /// <summary>Writes the store to its file now if anything changed (and writing is allowed); throws when the write fails.</summary>
    public void Save()
    {
        if (!IsDirty || WriteRefusal != null) return;
        var root = new JsonObject();
        var i = new JsonObject();
        foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) i[kv.Key] = kv.Value;
        var s = new JsonObject();
        foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) s[kv.Key] = kv.Value;
        root["ints"] = i;
        root["strings"] = s;
        var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
        if (lastGood != null && !ReferenceEquals(lastGood, lastGoodOnDisk))
        {
            AtomicFile.WriteAllBytes(LastGoodPath, lastGood);
            lastGoodOnDisk = lastGood;
        }
        AtomicFile.WriteAllBytes(FilePath, bytes);
        lastGood = bytes;
        IsDirty = false;
        WriteCount++;
    }

    /// <summary>
    /// <see cref="Save"/> unless a failed write asked to wait: after each failure the wait doubles, from one second
    /// up to <see cref="MAX_RETRY_SECONDS"/>, so a full disk is not hammered every frame. <paramref name="force"/>
    /// tries now (the app is quitting). False while the changes are not on the disk.
    /// </summary>
    public bool TrySave(double nowSeconds, bool force = false)
    {
        if (!IsDirty) return true;
        if (WriteRefusal != null) return false;
        if (!force && FailedWrites > 0 && nowSeconds < retryAt) return false;
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            double wait = RetryDelay(FailedWrites);
            retryAt = nowSeconds + wait;
            Log.Error($"Preferences could not be saved ({e.Message}); attempt {FailedWrites}, the next in {wait:0} s");
            return false;
        }
        if (FailedWrites > 0) Log.Info($"Preferences saved again after {FailedWrites} failed attempts");
        FailedWrites = 0;
        return true;
    }

    /// <summary>The wait after the given number of failures in a row: 1, 2, 4 … seconds, at most <see cref="MAX_RETRY_SECONDS"/>.</summary>
    public static double RetryDelay(int failures) => failures <= 0 ? 0 : Math.Min(MAX_RETRY_SECONDS, Math.Pow(2, Math.Min(failures - 1, 30)));

    private void Load()
    {
        var main = GuardedFile.Read(FilePath);
        switch (main.Outcome)
        {
            case GuardedReadOutcome.Refused:
                RefuseWrites($"it could not be read: it {main.Problem}");
                // Nothing is written in this run, so the generation before may be played from memory.
                if (GuardedFile.Read(LastGoodPath) is { Outcome: GuardedReadOutcome.Read, Bytes: { } earlier } && TryTake(earlier, LastGoodPath, out _))
                    Log.Warning($"Playing on from the last good generation {LastGoodPath}");
                return;
            case GuardedReadOutcome.Absent:
                FallBack($"{FilePath} is missing", mainDamaged: false);
                return;
            default:
                if (TryTake(main.Bytes!, FilePath, out var problem))
                {
                    lastGood = main.Bytes;
                    return;
                }
                Log.Error($"Preferences file {FilePath} is damaged ({problem})");
                KeepDamaged(FilePath, main.Bytes!);
                FallBack($"{FilePath} is damaged", mainDamaged: true);
                return;
        }
    }

    /// <summary>Takes the last good generation when the file is damaged or missing; with neither, the store starts empty.</summary>
    private void FallBack(string why, bool mainDamaged)
    {
        var earlier = GuardedFile.Read(LastGoodPath);
        switch (earlier.Outcome)
        {
            case GuardedReadOutcome.Absent when !mainDamaged:
                return; // a first start
            case GuardedReadOutcome.Read when TryTake(earlier.Bytes!, LastGoodPath, out _):
                lastGood = lastGoodOnDisk = earlier.Bytes;
                RestoredFromLastGood = true;
                Log.Warning($"{why}; the last good generation {LastGoodPath} is used instead");
                return;
            case GuardedReadOutcome.Read:
                Log.Error($"The last good generation {LastGoodPath} is damaged as well");
                KeepDamaged(LastGoodPath, earlier.Bytes!);
                break;
            case GuardedReadOutcome.Refused:
                // It may hold the only good copy: replacing it at the next save would lose that.
                RefuseWrites($"{why} and the last good generation {LastGoodPath} could not be read: it {earlier.Problem}");
                return;
        }
        ints.Clear();
        strings.Clear();
        RecoveredFromDamage = true;
        Log.Error($"{why} and there is no good generation to fall back on; starting with no preferences, damaged copies kept as [{string.Join(", ", damagedCopies)}]");
    }

    /// <summary>Keeps the bytes as they were read, owner-only, beside the file; when that fails the file is not to be replaced.</summary>
    private void KeepDamaged(string path, byte[] bytes)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try
        {
            AtomicFile.WriteAllBytes(aside, bytes);
            damagedCopies.Add(aside);
            Log.Error($"The damaged file {path} is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseWrites($"the damaged file {path} could not be kept aside ({e.Message})");
        }
    }

    /// <summary>Reads the file's bytes into the store; on damage the store is left as it was and false returned.</summary>
    private bool TryTake(byte[] bytes, string path, out string? problem)
    {
        Log.Info($"Preferences {path}: {bytes.Length} bytes, sha256 {StateChecksum.Of(bytes)}");
        var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var newDropped = new Dictionary<string, string>(StringComparer.Ordinal);
        var repeated = new List<string>();
        try
        {
            ReadOnlyMemory<byte> json = bytes;
            if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {doc.RootElement.ValueKind}, not an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var part in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(part.Name)) repeated.Add(part.Name);
                switch (part.Name)
                {
                    // A section named twice is taken from its last appearance, as a repeated key is.
                    case "ints": newInts.Clear(); ReadSection(part.Value, "ints", repeated, (key, v) =>
                    {
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) newInts[key] = n;
                        else
                        {
                            Log.Warning($"Preferences: \"{key}\" is no whole number ({v.ValueKind}); left out");
                            newDropped[key] = v.GetRawText();
                        }
                    }); break;
                    case "strings": newStrings.Clear(); ReadSection(part.Value, "strings", repeated, (key, v) =>
                    {
                        if (v.ValueKind == JsonValueKind.String) newStrings[key] = v.GetString()!;
                        else
                        {
                            Log.Warning($"Preferences: \"{key}\" is no text ({v.ValueKind}); left out");
                            newDropped[key] = v.GetRawText();
                        }
                    }); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
        if (repeated.Count > 0)
        {
            // Our writer never repeats a key: someone else wrote this. Keep it as it was before it is replaced.
            Log.Warning($"Preferences {path} names [{string.Join(", ", repeated.Distinct())}] more than once; the last of each is used");
            KeepDamaged(path, bytes);
        }
        ints.Clear();
        strings.Clear();
        dropped.Clear();
        foreach (var kv in newInts) ints[kv.Key] = kv.Value;
        foreach (var kv in newStrings) strings[kv.Key] = kv.Value;
        foreach (var kv in newDropped) if (!HasKey(kv.Key)) dropped[kv.Key] = kv.Value;
        problem = null;
        return true;
    }

    private static void ReadSection(JsonElement section, string name, List<string> repeated, Action<string, JsonElement> take)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{name}\" is {section.ValueKind}, not an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            if (!seen.Add(entry.Name)) repeated.Add(entry.Name);
            take(entry.Name, entry.Value);
        }
    }
}
