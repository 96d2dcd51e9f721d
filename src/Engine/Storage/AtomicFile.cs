using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old or the new content:
/// write a temporary file beside it, flush it to the disk, rename it over the target, flush the folder. The
/// one way the game writes a file that must never be seen half written (saves, preferences, caches).
/// </summary>
public static partial class AtomicFile
{
    private const string TempSuffix = ".tmp";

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

    /// <summary>Whether a file name is one of the temporary files a write makes beside its target.</summary>
    public static bool IsTemporary(string fileName) =>
        fileName.StartsWith('.') && fileName.EndsWith(TempSuffix, StringComparison.Ordinal) && WriterOf(fileName) != null;

    /// <summary>
    /// Deletes the temporary files that writes interrupted by a crash or a kill left in a folder. Those of a
    /// process still running (this one, or another copy of the game writing now) are left alone.
    /// </summary>
    public static int RemoveStrayTemporaries(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
        {
            var name = Path.GetFileName(file);
            if (WriterOf(name) is not { } pid || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    // ".name.PID.GUID.tmp"
    private static (string Full, string Folder, string Temp) Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        return (full, folder, temp);
    }

    private static int? WriterOf(string tempName)
    {
        var parts = tempName[..^TempSuffix.Length].Split('.');
        return parts.Length >= 4 && parts[^1].Length == 32 && int.TryParse(parts[^2], out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static FileStream OpenTemporary(string temp)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 << 16 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(temp, options);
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
