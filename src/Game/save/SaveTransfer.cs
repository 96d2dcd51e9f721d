using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>What a save command did: its exit code (0 done, 1 not done) and the lines that say so.</summary>
public sealed record TransferResult(int ExitCode, IReadOnlyList<string> Lines)
{
    public static TransferResult Done(params string[] lines) => new(0, lines);
    public static TransferResult Refused(params string[] lines) => new(1, lines);
}

/// <summary>
/// The saved game taken out of the game and brought back in, without the game running: an export, an
/// import, a backup taken back, the list of backups. Each works on the storage the current runtime's data
/// folder holds (the preference store, or the development files when <see cref="SLMaster.UseDevelopmentFiles"/>),
/// through the same reading and writing as the game's own start and save. Nothing is replaced before the
/// new record has been read whole and checked, nor while the save there could not be read, and the save
/// an import replaces is kept as a backup first.
/// </summary>
public static class SaveTransfer
{
    /// <summary>Writes the saved game to <paramref name="file"/>, atomically and owner-only; a link or anything but a file in its place is refused.</summary>
    public static TransferResult Export(string file)
    {
        var master = SLMaster.GetSLMaster();
        if (TargetProblem(file, master.SaveFolder) is { } bad) return TransferResult.Refused(bad + "; nothing was exported");
        var data = master.Load();
        if (master.SaveRefusal is { } why) return TransferResult.Refused($"The saved game could not be read ({why}); nothing was exported");
        if (master.LoadedText == null)
        {
            return master.FoundDamage
                ? TransferResult.Refused($"The saved game in {master.SaveFolder} is damaged (kept as {string.Join(", ", master.DamagedCopies)}); nothing was exported. --list-backups shows the backups")
                : TransferResult.Refused($"There is no saved game in {master.SaveFolder} yet; nothing was exported");
        }
        var now = Clock.Now;
        // The record as the game reads it, in its own writing, so that the file always imports back.
        var text = PlayerDataJson.Write(data);
        try
        {
            AtomicFile.WriteAllBytes(file, SaveEnvelope.Write(text, Application.Version, now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferResult.Refused($"{file} could not be written ({e.Message}); nothing was exported");
        }
        return TransferResult.Done($"Exported the saved game ({Summary(data)}) to {file}");
    }

    /// <summary>Replaces the saved game with the one in <paramref name="file"/> once it has been read whole and passed <paramref name="check"/>.</summary>
    public static TransferResult Import(string file, RecordCheck check)
    {
        var now = Clock.Now;
        var source = ReadSource(file);
        if (source.Problem != null) return TransferResult.Refused($"{file} cannot be imported: {source.Problem}; the saved game is as it was");
        return Replace(file, source.Bytes!, check, now);
    }

    /// <summary>Takes back a backup of the ladder by its name, as <see cref="Import"/> takes a file.</summary>
    public static TransferResult Restore(string name, RecordCheck check)
    {
        var master = SLMaster.GetSLMaster();
        var entry = master.Backups.Ladder.Find(name);
        if (entry == null) return TransferResult.Refused($"There is no backup '{name}' in {master.Backups.Folder}; --list-backups shows them. The saved game is as it was");
        var read = GuardedFile.Read(entry.Path, SaveEnvelope.MAX_BYTES);
        if (read.Outcome != GuardedReadOutcome.Read) return TransferResult.Refused($"The backup {entry.Name} could not be read (it {read.Problem}); the saved game is as it was");
        return Replace("the backup " + entry.Name, read.Bytes!, check, Clock.Now);
    }

    /// <summary>The backups beside the saved game, newest first, with what each holds.</summary>
    public static TransferResult List()
    {
        var master = SLMaster.GetSLMaster();
        var entries = master.Backups.Ladder.List();
        if (entries.Count == 0) return TransferResult.Done($"No backups in {master.Backups.Folder} yet");
        var now = Clock.Now;
        var lines = new List<string> { $"Backups in {master.Backups.Folder}, newest first (--restore-backup NAME takes one back):" };
        foreach (var entry in entries)
        {
            SaveBackups.TryRead(entry.Path, now, out _, out var data, out var problem);
            lines.Add("  " + SaveBackups.Describe(entry, data, problem));
        }
        return new TransferResult(0, lines);
    }

    private static TransferResult Replace(string what, byte[] bytes, RecordCheck check, DateTimeOffset now)
    {
        if (!SaveBackups.TryReadBytes(bytes, now, out _, out var incoming, out var problem))
            return TransferResult.Refused($"{what} is not a saved game this game can take: {problem}; the saved game is as it was");
        var problems = check.Problems(incoming!, now);
        if (problems.Count > 0)
        {
            var lines = new List<string> { $"{what} is not a saved game this game can play ({problems.Count} problems); the saved game is as it was:" };
            lines.AddRange(problems.Take(10).Select(p => "  " + p));
            if (problems.Count > 10) lines.Add($"  and {problems.Count - 10} more");
            return new TransferResult(1, lines);
        }

        var master = SLMaster.GetSLMaster();
        var current = master.Load();
        if (master.SaveRefusal is { } why)
            return TransferResult.Refused($"The saved game in {master.SaveFolder} could not be read ({why}); it is left as it is and nothing was imported");
        string kept;
        if (master.LoadedText != null)
        {
            try { kept = "the save it replaced is kept as the backup " + master.Backups.Keep(SaveBackups.Replaced.Name, PlayerDataJson.Write(current), now).Name; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return TransferResult.Refused($"The saved game could not be kept as a backup ({e.Message}); nothing was imported");
            }
        }
        else
        {
            kept = master.FoundDamage ? $"the damaged save it replaced is kept as {string.Join(", ", master.DamagedCopies)}" : "there was no saved game before";
        }

        master.Save(incoming!);
        if (master.LastSavedText == null || master.SaveFailing || master.SaveRefusal != null)
            return TransferResult.Refused($"The imported game could not be written into {master.SaveFolder} (the log says why); the saved game is as it was, and {kept}");
        return TransferResult.Done($"Imported {what}: {Summary(incoming!)}; {kept}");
    }

    /// <summary>The bytes of the user's file: a link they give is followed, but only to a regular file of sane size.</summary>
    private static (byte[]? Bytes, string? Problem) ReadSource(string file)
    {
        string path = file;
        try
        {
            if (new FileInfo(file).LinkTarget != null)
                path = File.ResolveLinkTarget(file, returnFinalTarget: true)?.FullName ?? file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"its link cannot be followed ({e.Message})");
        }
        var read = GuardedFile.Read(path, SaveEnvelope.MAX_BYTES);
        return read.Outcome switch
        {
            GuardedReadOutcome.Read => (read.Bytes, null),
            GuardedReadOutcome.Absent => (null, "there is no such file"),
            _ => (null, "it " + read.Problem),
        };
    }

    /// <summary>Why the export may not be written at <paramref name="file"/>; null when it may.</summary>
    private static string? TargetProblem(string file, string saveFolder)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return $"there is no folder {folder} to write {file} in";
        if (new FileInfo(full).LinkTarget != null) return $"{file} is a symbolic link, which an export never replaces; give another name";
        if (GuardedFile.NotRegular(full) is { } kind) return $"{file} is {kind}, not a file";
        var saves = Path.GetFullPath(saveFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (full.StartsWith(saves, StringComparison.Ordinal) || RealFolder(folder).StartsWith(RealFolder(saveFolder), StringComparison.Ordinal))
            return $"{file} lies in the game's own folder {saveFolder}, where it could take the place of a save; choose a place outside it";
        return null;
    }

    /// <summary>The folder with every link in its path followed, ending in a separator.</summary>
    private static string RealFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            var parts = new List<string>();
            var dir = new DirectoryInfo(full);
            while (dir != null)
            {
                if (dir.LinkTarget != null && dir.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                {
                    full = Path.Combine([target.FullName, .. Enumerable.Reverse(parts)]);
                    return RealFolder(full);
                }
                parts.Add(dir.Name);
                dir = dir.Parent;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return full.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
    }

    private static string Summary(PlayerData data)
    {
        if (!data.SceneDatas.TryGetValue(GameBoot.GAME_SCENE, out var stage)) return "no stage " + GameBoot.GAME_SCENE;
        int horses = stage.PlaceState.Values.Count(p => !string.IsNullOrEmpty(p.HorseID));
        int running = stage.PlaceState.Values.Count(p => !string.IsNullOrEmpty(p.HorseID) && p.IsRun);
        return $"level {stage.Level}, money {stage.Money}, {horses} places taken, {running} of them running";
    }
}
