namespace Gallopade.Engine;

/// <summary>
/// Rolling copies of a file's content in a folder of their own, by age: each periodic rung gets a new copy
/// once its newest one is a period old, and keeps its last few, so that between them the rungs hold a state
/// from minutes, hours and days ago. Other rungs are written only when asked (a state worth keeping for a
/// reason). Copies are written whole by <see cref="AtomicFile"/>, owner-only, and the count is bounded: the
/// sum of the rungs' <see cref="BackupRung.Keep"/>.
/// </summary>
public sealed class BackupLadder
{
    private readonly Dictionary<string, BackupRung> rungs;

    public BackupLadder(string folder, IReadOnlyList<BackupRung> rungs)
    {
        Folder = folder;
        foreach (var rung in rungs) rung.Check();
        this.rungs = rungs.ToDictionary(r => r.Name, StringComparer.Ordinal);
        Rungs = rungs;
    }

    public string Folder { get; }

    public IReadOnlyList<BackupRung> Rungs { get; }

    /// <summary>The most copies the folder holds at once.</summary>
    public int Capacity => Rungs.Sum(r => r.Keep);

    /// <summary>
    /// Every copy in the folder, newest first (by time, then by rung, then by sequence). Only regular files of our name
    /// pattern count: a link, a folder or another program's file is not ours.
    /// </summary>
    public IReadOnlyList<BackupEntry> List()
    {
        var found = new List<BackupEntry>();
        IEnumerable<FileInfo> files;
        try
        {
            if (!Directory.Exists(Folder)) return found;
            files = new DirectoryInfo(Folder).EnumerateFiles("*" + BackupEntry.EXTENSION).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backups in {Folder} could not be listed ({e.Message})");
            return found;
        }
        foreach (var file in files)
        {
            if (file.LinkTarget != null || !BackupEntry.TryParse(file.FullName, out var entry)) continue;
            found.Add(entry!);
        }
        found.Sort((a, b) => b.Time != a.Time ? b.Time.CompareTo(a.Time)
            : a.Rung != b.Rung ? RungOrder(a.Rung).CompareTo(RungOrder(b.Rung)) : b.Sequence.CompareTo(a.Sequence));
        return found;
    }

    /// <summary>Copies written at the same moment are listed in the order of the rungs; unknown rungs come last.</summary>
    private int RungOrder(string rung)
    {
        for (int i = 0; i < Rungs.Count; i++) if (Rungs[i].Name == rung) return i;
        return Rungs.Count;
    }

    /// <summary>The copy of that name (as <see cref="BackupEntry.Name"/> gives it, the extension optional); null when there is none.</summary>
    public BackupEntry? Find(string name)
    {
        if (!BackupEntry.IsName(name)) return null;
        var stem = name.EndsWith(BackupEntry.EXTENSION, StringComparison.Ordinal) ? name[..^BackupEntry.EXTENSION.Length] : name;
        return List().FirstOrDefault(e => string.Equals(e.Name, stem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the current content to every periodic rung that is due: empty, or its newest copy a period or
    /// more away from <paramref name="now"/> (either way: a clock set back does not stop the ladder).
    /// <paramref name="content"/> is asked for only when some rung is due. A copy that cannot be written is
    /// logged and left out; the caller's save has gone through already.
    /// </summary>
    public IReadOnlyList<BackupEntry> Offer(Func<byte[]> content, DateTimeOffset now)
    {
        var written = new List<BackupEntry>();
        var all = List();
        byte[]? bytes = null;
        foreach (var rung in Rungs)
        {
            if (!rung.IsPeriodic || !IsDue(rung, all, now)) continue;
            try
            {
                bytes ??= content();
                written.Add(Write(rung, bytes, all, now));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The {rung.Name} backup could not be written in {Folder} ({e.Message})");
            }
        }
        return written;
    }

    /// <summary>Writes a copy to the rung now, whatever its age; throws when it cannot be written.</summary>
    public BackupEntry Keep(string rungName, ReadOnlySpan<byte> content, DateTimeOffset now)
    {
        if (!rungs.TryGetValue(rungName, out var rung)) throw new ArgumentException($"There is no backup rung '{rungName}'");
        return Write(rung, content.ToArray(), List(), now);
    }

    private static bool IsDue(BackupRung rung, IReadOnlyList<BackupEntry> all, DateTimeOffset now)
    {
        BackupEntry? newest = null;
        foreach (var e in all)
            if (e.Rung == rung.Name && (newest == null || e.Sequence > newest.Sequence)) newest = e;
        return newest == null || (now - newest.Time).Duration() >= rung.Period;
    }

    private BackupEntry Write(BackupRung rung, byte[] bytes, IReadOnlyList<BackupEntry> all, DateTimeOffset now)
    {
        var mine = all.Where(e => e.Rung == rung.Name).OrderByDescending(e => e.Sequence).ToList();
        int sequence = mine.Count > 0 ? mine[0].Sequence + 1 : 1;
        var path = Path.Combine(Folder, BackupEntry.FileName(rung.Name, sequence, now));
        AtomicFile.WriteAllBytes(path, bytes);
        BackupEntry.TryParse(path, out var entry);
        Log.Info($"Backup {entry!.Name} written ({bytes.Length} bytes)");
        // The oldest go once the new one is on the disk: the count never rises above the rung's share.
        foreach (var old in mine.Skip(rung.Keep - 1))
        {
            try { File.Delete(old.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The old backup {old.Name} could not be removed ({e.Message})");
            }
        }
        return entry;
    }
}
