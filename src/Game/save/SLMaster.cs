using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Where the saved record lives: two slots written one after the other, so a broken write or a damaged
/// slot still leaves the other one readable. Which slot goes first alternates after every save.
/// </summary>
public abstract class SLMaster
{
    /// <summary>Development runs keep their saves as files in the data folder instead of the preferences.</summary>
    public static bool UseDevelopmentFiles { get; set; }

    private readonly List<string> damagedCopies = new();

    /// <summary>The folder of the development files; null means the app's data folder.</summary>
    public static string? DevelopmentFolder { get; set; }

    public static SLMaster GetSLMaster() =>
        UseDevelopmentFiles ? DevelopmentFolder is { } folder ? new EditorMaster(folder) : new EditorMaster() : new RootMaster();

    public abstract PlayerData Load();

    public abstract void Save(PlayerData data);

    public abstract void DeleteSave();

    public PlayerData NewData() => new(Clock.Now);

    /// <summary>The last load found both slots damaged and started a new game.</summary>
    public bool RecoveredFromDamage { get; protected set; }

    /// <summary>The slot text the last load took whole; null for a new game or a mended one.</summary>
    public string? LoadedText { get; protected set; }

    /// <summary>The last load found damage it could not pass by with the other slot (mended, or a new game).</summary>
    public bool FoundDamage { get; protected set; }

    /// <summary>The text the last save wrote, once it is on the disk; null before that.</summary>
    public string? LastSavedText { get; private set; }

    /// <summary>The folder the save lives in; its backups go beside it.</summary>
    public abstract string SaveFolder { get; }

    private SaveBackups? backups;

    /// <summary>The ladder of backups beside the save.</summary>
    public SaveBackups Backups => backups ??= new SaveBackups(Path.Combine(SaveFolder, SaveBackups.FOLDER_NAME));

    /// <summary>Called by a strategy once a save is on the disk: the ladder takes what is due.</summary>
    protected void Saved(string text)
    {
        LastSavedText = text;
        Backups.AfterSave(text, Clock.Now);
    }

    /// <summary>The files the damaged texts were kept in by the last load.</summary>
    public IReadOnlyList<string> DamagedCopies => damagedCopies;

    /// <summary>Why nothing is written in this run (a slot could not be read, or a damaged one could not be kept aside); null when saving is on.</summary>
    public abstract string? SaveRefusal { get; }

    /// <summary>The last save did not reach the disk.</summary>
    public abstract bool SaveFailing { get; }

    /// <summary>Stops saving for this run: what is stored could not be taken in whole, and replacing it would lose it.</summary>
    protected abstract void RefuseSaves(string reason);

    protected void AddDamagedCopies(IEnumerable<string> paths) => damagedCopies.AddRange(paths);

    /// <summary>
    /// Reads the main slot, else the backup. When neither holds a whole record, the one that can be mended
    /// (members that cannot be read take their defaults) is taken; when neither can, the texts are kept
    /// aside and a new game starts: a player locked out by a damaged save would never get back in.
    /// </summary>
    protected PlayerData LoadSlots(string logPrefix, Slot main, Slot backup, string asideFolder)
    {
        RecoveredFromDamage = false;
        FoundDamage = false;
        LoadedText = null;
        damagedCopies.Clear();
        var now = Clock.Now;

        // A slot that could not be read at all may hold the newest game: it is never overwritten, and the game
        // plays on in memory from what could be read.
        foreach (var slot in new[] { main, backup })
            if (slot.Problem != null) RefuseSaves($"{slot.Name} could not be read: it {slot.Problem}");

        var notes = new List<string>();
        if (TryStrict(logPrefix, main, now, notes, out var data))
        {
            LoadedText = main.Text;
            return data!;
        }
        if (TryStrict(logPrefix + " Backup", backup, now, notes, out data))
        {
            LoadedText = backup.Text;
            return data!;
        }
        FoundDamage = main.Text != null || backup.Text != null;

        foreach (var slot in new[] { main, backup })
        {
            if (slot.Text == null || slot.NotText != null) continue;
            var mended = new List<string>();
            if (!PlayerDataJson.TryRead(slot.Text, now, lenient: true, mended, out data, out _)) continue;
            foreach (var note in mended) Log.Warning($"{slot.Name}: {note}");
            Log.Warning($"{slot.Name} is taken with {mended.Count} members set to their defaults, rather than lose the whole record");
            KeepAside(main, backup, asideFolder);
            return data!;
        }

        KeepAside(main, backup, asideFolder);
        if (main.Text == null && backup.Text == null)
        {
            // Nothing was damaged; the slots could only not be read, and they are left alone.
            Log.Error("No saved game could be read; a new game is played in memory");
            return NewData();
        }
        Log.Error($"Both saved games are damaged; kept as [{string.Join(", ", damagedCopies)}]; starting a new game");
        RecoveredFromDamage = true;
        return NewData();
    }

    private static bool TryStrict(string logPrefix, Slot slot, DateTimeOffset now, List<string> notes, out PlayerData? data)
    {
        Log.Info($"{logPrefix} {slot.Name}: " + (slot.Text != null ? StateChecksum.Describe(slot.Text) : slot.Problem != null ? "unreadable" : "absent"));
        data = null;
        if (slot.Problem != null)
        {
            Log.Error($"{slot.Name} could not be read: it {slot.Problem}");
            return false;
        }
        if (slot.NotText != null)
        {
            Log.Error($"{slot.Name} holds {slot.NotText}, not a saved text");
            return false;
        }
        if (slot.BadEncoding)
        {
            Log.Error($"{slot.Name}: the saved text is not UTF-8");
            return false;
        }
        notes.Clear();
        if (PlayerDataJson.TryRead(slot.Text, now, lenient: false, notes, out data, out var error))
        {
            foreach (var note in notes) Log.Warning($"{slot.Name}: {note}");
            return true;
        }
        Log.Error($"{slot.Name}: {error}");
        return false;
    }

    /// <summary>Keeps the texts of both slots before a save replaces them; if that fails nothing is saved in this run.</summary>
    private void KeepAside(Slot main, Slot backup, string asideFolder)
    {
        foreach (var slot in new[] { main, backup })
        {
            if (slot.Text == null) continue;
            var kept = DamagedSaveKeeper.Keep(asideFolder, slot.AsideName, slot.Raw ?? System.Text.Encoding.UTF8.GetBytes(slot.Text));
            if (kept != null) damagedCopies.Add(kept);
            else RefuseSaves($"the damaged {slot.Name} could not be kept aside");
        }
    }

    /// <summary>
    /// One slot as read: its name for the log, a file-safe name for a kept copy, its text (null when absent or
    /// unreadable), why it could not be read (null when it could, or is simply absent), and for a file whose
    /// bytes are no UTF-8 those bytes, so that the kept copy is exact. A slot whose stored value is no text at
    /// all has that value's JSON in <see cref="Text"/> for the kept copy, and says what it is in <see cref="NotText"/>:
    /// it is damage, never read as a record.
    /// </summary>
    protected readonly record struct Slot(string Name, string AsideName, string? Text, string? Problem = null, byte[]? Raw = null, bool BadEncoding = false, string? NotText = null);
}
