using System.Text;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The saved game's ladder of backups in "backups/" beside the save: the game as it was about 10 minutes,
/// an hour and a day ago (three of each), the game as it stood before the last long absence, the saves an
/// import replaced, and the last good backup from before a save was found damaged. Each is an
/// <see cref="SaveEnvelope"/> file that <c>--restore-backup</c> or <c>--import-save</c> takes back.
/// Nothing is written in a run whose save could not be read: its backups may be all that is left of it.
/// </summary>
public sealed class SaveBackups
{
    public const string FOLDER_NAME = "backups";

    public static readonly BackupRung TenMinutes = new("10min", TimeSpan.FromMinutes(10), 3);
    public static readonly BackupRung Hour = new("hour", TimeSpan.FromHours(1), 3);
    public static readonly BackupRung Day = new("day", TimeSpan.FromDays(1), 3);
    public static readonly BackupRung Absence = new("absence", TimeSpan.Zero, 1);
    public static readonly BackupRung Replaced = new("replaced", TimeSpan.Zero, 3);
    public static readonly BackupRung BeforeDamage = new("before-damage", TimeSpan.Zero, 1);

    public static readonly IReadOnlyList<BackupRung> Rungs = [TenMinutes, Hour, Day, Absence, Replaced, BeforeDamage];

    /// <summary>Away this long, the game as it was left is kept before offline earnings and play change it.</summary>
    public static readonly TimeSpan LongAbsence = TimeSpan.FromHours(12);

    public SaveBackups(string folder) => Ladder = new BackupLadder(folder, Rungs);

    public BackupLadder Ladder { get; }

    public string Folder => Ladder.Folder;

    /// <summary>The backup that brings back a game found damaged at this start; null when there was none to keep.</summary>
    public BackupEntry? KeptBeforeDamage { get; private set; }

    /// <summary>After a save that reached the disk: the periodic rungs that are due take the text.</summary>
    public IReadOnlyList<BackupEntry> AfterSave(string recordText, DateTimeOffset now) =>
        Ladder.Offer(() => SaveEnvelope.Write(recordText, Application.Version, now), now);

    /// <summary>
    /// At start, once the saved game is read: a game come back to after a long absence is kept as it was left;
    /// a damaged one (mended, or replaced by a new game) has the newest good backup kept apart, where the
    /// new game's own backups never push it out.
    /// </summary>
    public void AfterLoad(SLMaster master, PlayerData data, DateTimeOffset now)
    {
        if (master.SaveRefusal != null) return;
        if (master.LoadedText != null)
        {
            if (now - data.CloseAppTime < LongAbsence) return;
            // Our own writing of what was read: a hand-made slot may hold what no backup should (a key twice).
            TryKeep(Absence.Name, PlayerDataJson.Write(data), now);
            return;
        }
        if (!master.FoundDamage) return;
        var good = NewestGood(now);
        if (good == null)
        {
            Log.Warning("The saved game was damaged and there is no good backup of it in " + Folder);
            return;
        }
        if (good.Value.Entry.Rung == BeforeDamage.Name)
        {
            KeptBeforeDamage = good.Value.Entry;
            return;
        }
        if (TryKeep(BeforeDamage.Name, good.Value.RecordText, good.Value.Entry.Time) is { } kept)
        {
            KeptBeforeDamage = kept;
            Log.Warning($"The saved game was damaged; its last good backup {good.Value.Entry.Name} is kept as {kept.Name}: `--restore-backup {kept.Name}` takes it back");
        }
        else
        {
            // Not kept apart, but still on the ladder until the new game's own copies push it out.
            KeptBeforeDamage = good.Value.Entry;
        }
    }

    /// <summary>Writes the record's text to the rung now; throws when it cannot be written.</summary>
    public BackupEntry Keep(string rung, string recordText, DateTimeOffset now) =>
        Ladder.Keep(rung, SaveEnvelope.Write(recordText, Application.Version, now), now);

    private BackupEntry? TryKeep(string rung, string recordText, DateTimeOffset now)
    {
        try { return Keep(rung, recordText, now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {rung} backup could not be written in {Folder} ({e.Message})");
            return null;
        }
    }

    /// <summary>The newest backup that opens and reads as a whole record; null when there is none.</summary>
    public (BackupEntry Entry, string RecordText, PlayerData Data)? NewestGood(DateTimeOffset now)
    {
        foreach (var entry in Ladder.List())
            if (TryRead(entry.Path, now, out var text, out var data, out _)) return (entry, text!, data!);
        return null;
    }

    /// <summary>Reads a backup or an exported file: guarded (a regular file of sane size), then the envelope, then the record whole.</summary>
    public static bool TryRead(string path, DateTimeOffset now, out string? recordText, out PlayerData? data, out string? problem)
    {
        recordText = null;
        data = null;
        var read = GuardedFile.Read(path, SaveEnvelope.MAX_BYTES);
        if (read.Outcome != GuardedReadOutcome.Read)
        {
            problem = read.Outcome == GuardedReadOutcome.Absent ? "there is no such file" : "it " + read.Problem;
            return false;
        }
        return TryReadBytes(read.Bytes!, now, out recordText, out data, out problem);
    }

    /// <summary>As <see cref="TryRead"/>, from the bytes of such a file.</summary>
    public static bool TryReadBytes(byte[] bytes, DateTimeOffset now, out string? recordText, out PlayerData? data, out string? problem)
    {
        data = null;
        if (!SaveEnvelope.TryOpen(bytes, out recordText, out problem)) return false;
        if (!PlayerDataJson.TryRead(recordText, now, out data, out var error))
        {
            problem = "its record cannot be read: " + error;
            recordText = null;
            return false;
        }
        return true;
    }

    /// <summary>A line about a backup for the list: when, which rung, and what the game held.</summary>
    public static string Describe(BackupEntry entry, PlayerData? data, string? problem)
    {
        var sb = new StringBuilder();
        sb.Append(entry.Name.PadRight(40)).Append(' ').Append(entry.Time.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        if (data == null) return sb.Append("  damaged: ").Append(problem).ToString();
        var stage = data.SceneDatas.TryGetValue(GameBoot.GAME_SCENE, out var s) ? s : null;
        if (stage == null) return sb.Append("  no stage ").Append(GameBoot.GAME_SCENE).ToString();
        int onBoard = stage.PlaceState.Values.Count(p => !string.IsNullOrEmpty(p.HorseID) && !p.IsRun);
        int running = stage.PlaceState.Values.Count(p => !string.IsNullOrEmpty(p.HorseID) && p.IsRun);
        sb.Append("  level ").Append(stage.Level).Append(", money ").Append(stage.Money)
            .Append(", ").Append(onBoard).Append(" on the board, ").Append(running).Append(" running");
        return sb.ToString();
    }
}
