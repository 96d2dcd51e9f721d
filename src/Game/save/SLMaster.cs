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
    public bool RecoveredFromDamage { get; private set; }

    /// <summary>The files the damaged texts were kept in by the last load.</summary>
    public IReadOnlyList<string> DamagedCopies => damagedCopies;

    /// <summary>
    /// Reads the main slot, else the backup. When neither holds a record the texts are kept aside and a new
    /// game starts: a player locked out by a damaged save would never get back in.
    /// </summary>
    protected PlayerData LoadSlots(string logPrefix, Slot main, Slot backup, string asideFolder)
    {
        RecoveredFromDamage = false;
        damagedCopies.Clear();
        var now = Clock.Now;

        Log.Info(logPrefix + " " + main.Name);
        Log.Info(main.Text ?? "");
        if (PlayerDataJson.TryRead(main.Text, now, out var data, out var mainError)) return data!;
        Log.Error($"{main.Name}: {mainError}");

        Log.Info(logPrefix + " Backup " + backup.Name);
        Log.Info(backup.Text ?? "");
        if (PlayerDataJson.TryRead(backup.Text, now, out data, out var backupError)) return data!;
        Log.Error($"{backup.Name}: {backupError}");

        foreach (var slot in new[] { main, backup })
        {
            if (slot.Text == null) continue;
            var kept = DamagedSaveKeeper.Keep(asideFolder, slot.AsideName, slot.Text);
            if (kept != null) damagedCopies.Add(kept);
        }
        Log.Error($"Both saved games are damaged; kept as [{string.Join(", ", damagedCopies)}]; starting a new game");
        RecoveredFromDamage = true;
        return NewData();
    }

    /// <summary>One slot as read: its name for the log, a file-safe name for a kept copy, and its text (null when absent).</summary>
    protected readonly record struct Slot(string Name, string AsideName, string? Text);
}
