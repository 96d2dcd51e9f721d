using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gallopade.Engine;

public enum DataFolderLockOutcome
{
    /// <summary>This process is the only one using the folder until the lock is disposed.</summary>
    Acquired,
    /// <summary>Another running process holds the folder.</summary>
    HeldByAnother,
    /// <summary>No lock could be made there (the folder is missing, read-only, or not a folder).</summary>
    Unavailable,
}

/// <summary>
/// One running program per data folder. Two copies of the game on the same saves would each write back their
/// own progress, and the one that quits last would throw the other's away. The lock is an advisory lock on a
/// small file of the folder; the system lets it go when the process ends, however it ends, so a crash never
/// leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "instance.lock";

    private SafeFileHandle? handle;
    private FileStream? stream;

    private DataFolderLock(string path, SafeFileHandle? handle, FileStream? stream)
    {
        FilePath = path;
        this.handle = handle;
        this.stream = stream;
    }

    public string FilePath { get; }

    /// <summary>Tries to take the folder. <paramref name="problem"/> says why not; for a held folder it names the holder when known.</summary>
    public static DataFolderLockOutcome TryAcquire(string folder, out DataFolderLock? folderLock, out string? problem)
    {
        folderLock = null;
        problem = null;
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            return OperatingSystem.IsLinux() ? AcquireLinux(path, out folderLock, out problem) : AcquireManaged(path, out folderLock, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFolderLockOutcome.Unavailable;
        }
    }

    private static DataFolderLockOutcome AcquireLinux(string path, out DataFolderLock? folderLock, out string? problem)
    {
        folderLock = null;
        int fd = UnixFiles.OpenOrCreatePrivate(path, out int errno);
        if (fd < 0)
        {
            problem = $"{path} {UnixFiles.Describe(errno)}";
            return DataFolderLockOutcome.Unavailable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (UnixFiles.TryGetKindAndSize(fd, out int kind, out _) && kind != UnixFiles.S_IFREG)
        {
            handle.Dispose();
            problem = $"{path} is {UnixFiles.KindName(kind)}";
            return DataFolderLockOutcome.Unavailable;
        }
        if (!UnixFiles.TryLock(fd, exclusive: true, out errno))
        {
            var holder = errno == UnixFiles.EWOULDBLOCK ? ReadHolder(handle) : null;
            handle.Dispose();
            if (errno != UnixFiles.EWOULDBLOCK)
            {
                problem = $"{path} could not be locked ({UnixFiles.Describe(errno)})";
                return DataFolderLockOutcome.Unavailable;
            }
            problem = holder != null ? $"process {holder} holds {path}" : $"another process holds {path}";
            return DataFolderLockOutcome.HeldByAnother;
        }
        WriteHolder(handle);
        folderLock = new DataFolderLock(path, handle, null);
        problem = null;
        return DataFolderLockOutcome.Acquired;
    }

    private static DataFolderLockOutcome AcquireManaged(string path, out DataFolderLock? folderLock, out string? problem)
    {
        folderLock = null;
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        FileStream stream;
        try { stream = new FileStream(path, options); }
        catch (IOException e) when (File.Exists(path))
        {
            // A file that exists but cannot be opened alone is held by the other copy.
            problem = $"another process holds {path} ({e.Message})";
            return DataFolderLockOutcome.HeldByAnother;
        }
        WriteHolder(stream.SafeFileHandle);
        folderLock = new DataFolderLock(path, null, stream);
        problem = null;
        return DataFolderLockOutcome.Acquired;
    }

    /// <summary>The holder's process id, for the message a second start shows.</summary>
    private static void WriteHolder(SafeFileHandle h)
    {
        try
        {
            var bytes = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(h, 0);
            RandomAccess.Write(h, bytes, 0);
        }
        catch (IOException) { }
    }

    private static string? ReadHolder(SafeFileHandle h)
    {
        try
        {
            var buffer = new byte[32];
            int n = RandomAccess.Read(h, buffer, 0);
            var text = Encoding.ASCII.GetString(buffer, 0, Math.Max(0, n)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
        }
        catch (IOException) { return null; }
    }

    public void Dispose()
    {
        // Closing lets the lock go; the file stays, so that taking the lock never races with deleting it.
        handle?.Dispose();
        handle = null;
        stream?.Dispose();
        stream = null;
    }
}
