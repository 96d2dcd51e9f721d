using Microsoft.Win32.SafeHandles;

namespace Gallopade.Engine;

/// <summary>What came of reading a file we keep state in.</summary>
public enum GuardedReadOutcome
{
    /// <summary>The whole file is in <see cref="GuardedRead.Bytes"/>.</summary>
    Read,
    /// <summary>There is no file: a first start.</summary>
    Absent,
    /// <summary>Something is there but could not be read; <see cref="GuardedRead.Problem"/> says why. Writing over it would lose it.</summary>
    Refused,
}

public readonly record struct GuardedRead(GuardedReadOutcome Outcome, byte[]? Bytes, string? Problem)
{
    public static GuardedRead Absent => new(GuardedReadOutcome.Absent, null, null);
    public static GuardedRead Refuse(string problem) => new(GuardedReadOutcome.Refused, null, problem);
}

/// <summary>
/// Reads a state file of ours without trusting what stands at its path: a link is not followed, only a
/// regular file is read (a pipe would hang the start, a device would never end), the size is capped, and a
/// file another program holds locked is left alone. "Absent" is told apart from "cannot tell", so a folder we
/// may not enter never passes for a first start.
/// </summary>
public static class GuardedFile
{
    /// <summary>Far above any saved game; a bigger file is not ours to take into memory.</summary>
    public const long DEFAULT_MAX_BYTES = 64L * 1024 * 1024;

    public static GuardedRead Read(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        try
        {
            return UnixFiles.IsSupported ? ReadUnix(path, maxBytes) : ReadManaged(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return GuardedRead.Refuse(e.Message);
        }
    }

    /// <summary>
    /// What stands at the path when it is not a regular file ("a symbolic link", "a folder", "a named pipe" …),
    /// without opening it or following a link; null for a regular file or nothing at all.
    /// </summary>
    public static string? NotRegular(string path)
    {
        try
        {
            if (UnixFiles.TryGetKindOfPath(path, out int kind)) return kind == UnixFiles.S_IFREG ? null : UnixFiles.KindName(kind);
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return UnixFiles.KindName(UnixFiles.S_IFLNK);
            if (Directory.Exists(path)) return UnixFiles.KindName(UnixFiles.S_IFDIR);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "not to be told apart (" + e.Message + ")";
        }
    }

    private static GuardedRead ReadUnix(string path, long maxBytes)
    {
        int fd = UnixFiles.OpenForReading(path, out int errno);
        if (fd < 0) return errno == UnixFiles.ENOENT ? GuardedRead.Absent : GuardedRead.Refuse(UnixFiles.Describe(errno));
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        long size = -1;
        if (UnixFiles.TryGetKindAndSize(fd, out int kind, out long statSize))
        {
            if (kind != UnixFiles.S_IFREG) return GuardedRead.Refuse("is " + UnixFiles.KindName(kind) + ", not a regular file");
            size = statSize;
        }
        if (size > maxBytes) return GuardedRead.Refuse(TooBig(size, maxBytes));
        // The same lock a .NET reader takes: a writer holding it is in the middle of something.
        if (!UnixFiles.TryLock(fd, exclusive: false, out errno) && errno == UnixFiles.EWOULDBLOCK)
            return GuardedRead.Refuse(UnixFiles.Describe(errno));
        return ReadAll(handle, size, maxBytes);
    }

    private static GuardedRead ReadManaged(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return GuardedRead.Refuse("is a symbolic link, which is not followed");
        if (Directory.Exists(path)) return GuardedRead.Refuse("is a folder, not a regular file");
        if (!info.Exists) return GuardedRead.Absent;
        if (info.Length > maxBytes) return GuardedRead.Refuse(TooBig(info.Length, maxBytes));
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadAll(handle, info.Length, maxBytes);
    }

    private static GuardedRead ReadAll(SafeFileHandle handle, long expected, long maxBytes)
    {
        // The size may change under us; read to the end, but never past the cap.
        var buffer = new byte[(int)Math.Clamp(expected + 1, 1, maxBytes + 1)];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return GuardedRead.Refuse(TooBig(total, maxBytes));
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.LongLength * 2));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > maxBytes) return GuardedRead.Refuse(TooBig(total, maxBytes));
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return new GuardedRead(GuardedReadOutcome.Read, buffer, null);
    }

    private static string TooBig(long size, long max) => $"is {size} bytes or more, above the {max} bytes a saved file may have";
}
