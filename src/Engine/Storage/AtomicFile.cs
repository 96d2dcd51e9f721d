using System.Runtime.InteropServices;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old or the new content:
/// write a temporary file beside it, flush it to the disk, rename it over the target, flush the folder. The
/// one way the game writes a file that must never be seen half written (saves, preferences, caches); new
/// files are its owner's only, and so is a folder it has to make.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var (full, folder, temp) = Prepare(path);
        try
        {
            using (var fs = OpenTemporary(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            Commit(temp, full, folder);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    /// <summary>As <see cref="WriteAllBytes"/>, for content written piece by piece into the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var (full, folder, temp) = Prepare(path);
        try
        {
            using (var fs = OpenTemporary(temp))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            Commit(temp, full, folder);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    private static (string Full, string Folder, string Temp) Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        UserFolders.EnsurePrivate(folder);
        return (full, folder, TempPathFor(full, Environment.ProcessId));
    }

    /// <summary>
    /// A new file only: a link or a file someone else left under the temporary name is never opened, as
    /// opening it would write through it (the user's export folder may be shared, such as /tmp). What stands
    /// there is removed first; where that is not allowed the write fails.
    /// </summary>
    private static FileStream OpenTemporary(string temp)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 << 16 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try { return new FileStream(temp, options); }
        catch (IOException) when (Path.Exists(temp) || new FileInfo(temp).LinkTarget != null)
        {
            File.Delete(temp);
            return new FileStream(temp, options);
        }
    }

    private static void Commit(string temp, string full, string folder)
    {
        File.Move(temp, full, overwrite: true);
        FlushFolder(folder);
    }

    private static void Discard(string temp)
    {
        try { File.Delete(temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Where a write in progress by process <paramref name="processId"/> keeps its bytes: ".{name}.{pid}.tmp" beside the file.</summary>
    public static string TempPathFor(string path, int processId)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", "." + Path.GetFileName(full) + "." + processId + ".tmp");
    }

    /// <summary>
    /// Deletes the temporary files that writes killed half-way left in the folder (our pattern only, never a
    /// folder, never this process's own). Only safe while no other process writes there: hold the folder's lock.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStrayTemps(string folder)
    {
        int removed = 0;
        long bytes = 0;
        FileSystemInfo[] entries;
        try { entries = new DirectoryInfo(folder).GetFileSystemInfos(".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The folder {folder} could not be searched for stray temporary files ({e.Message})");
            return 0;
        }
        foreach (var entry in entries)
        {
            if (entry is DirectoryInfo || !IsTempName(entry.Name, out int pid) || pid == Environment.ProcessId) continue;
            try
            {
                if (entry is FileInfo file && file.LinkTarget == null) bytes += file.Length;
                entry.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A stray temporary file {entry.FullName} could not be removed ({e.Message})");
            }
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary files ({bytes} bytes) left by writes that were cut short in {folder}");
        return removed;
    }

    /// <summary>".{name}.{pid}.tmp", the pattern of <see cref="TempPathFor"/>.</summary>
    public static bool IsTempName(string name, out int processId)
    {
        processId = 0;
        if (name.Length < 8 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var stem = name.AsSpan(1, name.Length - 5);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0) return false;
        var digits = stem[(dot + 1)..];
        foreach (char c in digits) if (c is < '0' or > '9') return false;
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out processId);
    }

    /// <summary>Makes a rename in the folder durable. .NET has no call for it, so libc's fsync is used.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { fsync(fd); }
        finally { close(fd); }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
