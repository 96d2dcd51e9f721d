using System.Runtime.InteropServices;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old or the new content:
/// write a temporary file beside it, flush it to the disk, rename it over the target, flush the folder.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var temp = TempPathFor(full, Environment.ProcessId);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            FlushFolder(folder);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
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
