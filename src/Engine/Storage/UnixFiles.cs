using System.Runtime.InteropServices;

namespace Gallopade.Engine;

/// <summary>
/// The few libc calls .NET does not offer: opening without following a link and without waiting on a pipe,
/// asking what kind of file an open handle is, and advisory locks. Linux and macOS only.
/// </summary>
internal static partial class UnixFiles
{
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int ENOTDIR = 20;
    public static int ELOOP => OperatingSystem.IsMacOS() ? 62 : 40;
    public static int EWOULDBLOCK => OperatingSystem.IsMacOS() ? 35 : 11;

    private const int O_RDONLY = 0;
    private const int O_RDWR = 2;
    private static int O_CREAT => OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    private static int O_NONBLOCK => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int O_CLOEXEC => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    // The one flag whose value differs between Linux machines.
    private static int O_NOFOLLOW => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private const int LOCK_SH = 1;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;
    public const int S_IFDIR = 0x4000;
    public const int S_IFLNK = 0xA000;

    /// <summary>Opens for reading; a link, a pipe with no writer or a device never makes this wait. -1 and errno on failure.</summary>
    public static int OpenForReading(string path, out int errno) => Open(path, O_RDONLY | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0, out errno);

    /// <summary>Opens or creates an owner-only file for writing, never through a link.</summary>
    public static int OpenOrCreatePrivate(string path, out int errno) => Open(path, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0x180 /* 0600 */, out errno);

    private static int Open(string path, int flags, int mode, out int errno)
    {
        int fd = open(path, flags, mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    public static void Close(int fd) => close(fd);

    /// <summary>A shared lock, or an exclusive one; false with errno when someone else holds a conflicting one.</summary>
    public static bool TryLock(int fd, bool exclusive, out int errno)
    {
        int r = flock(fd, (exclusive ? LOCK_EX : LOCK_SH) | LOCK_NB);
        errno = r < 0 ? Marshal.GetLastPInvokeError() : 0;
        return r == 0;
    }

    /// <summary>The type bits and the size of an open file; false where the call is missing (macOS, old libc).</summary>
    public static unsafe bool TryGetKindAndSize(int fd, out int kind, out long size)
    {
        // struct statx has the same layout on every Linux architecture: mode at 28, size at 40.
        const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        byte* buf = stackalloc byte[256];
        kind = 0;
        size = 0;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) != 0) return false;
        }
        catch (EntryPointNotFoundException) { return false; }
        kind = *(ushort*)(buf + 28) & S_IFMT;
        size = (long)*(ulong*)(buf + 40);
        return true;
    }

    /// <summary>The type bits of what stands at the path, a link itself rather than what it points to; false where it cannot be told (nothing there, macOS).</summary>
    public static unsafe bool TryGetKindOfPath(string path, out int kind)
    {
        const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, STATX_TYPE = 0x1;
        byte* buf = stackalloc byte[256];
        kind = 0;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buf) != 0) return false;
        }
        catch (EntryPointNotFoundException) { return false; }
        kind = *(ushort*)(buf + 28) & S_IFMT;
        return true;
    }

    public static string KindName(int kind) => kind switch
    {
        S_IFDIR => "a folder",
        S_IFLNK => "a symbolic link",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    public static string Describe(int errno) => errno switch
    {
        ENOENT => "does not exist",
        EACCES => "permission denied",
        ENOTDIR => "a part of its path is not a folder",
        _ when errno == ELOOP => "is a symbolic link, which is not followed",
        _ when errno == EWOULDBLOCK => "is locked by another program",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
