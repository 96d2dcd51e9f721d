using System.Runtime.InteropServices;

namespace Gallopade.Engine;

/// <summary>
/// Where a desktop app keeps its files, one rule per kind: the user's data (saves, settings), the cache
/// (anything that can be made again) and the state (logs). On Linux these are the XDG base folders, whose
/// rules say a relative value is to be ignored.
/// </summary>
public static partial class UserFolders
{
    public static string Data(string appName) => Data(appName, Environment.GetEnvironmentVariable, HomeOrProfile);

    public static string Cache(string appName) => Cache(appName, Environment.GetEnvironmentVariable, HomeOrProfile);

    public static string State(string appName) => State(appName, Environment.GetEnvironmentVariable, HomeOrProfile);

    /// <summary>
    /// Where the user's data of the app lives, or null with the reason in <paramref name="problem"/> when there
    /// is nowhere to put it (no home folder and no XDG_DATA_HOME to go by).
    /// </summary>
    public static string? Data(string appName, Func<string, string?> env, out string? problem)
    {
        problem = null;
        bool needsHome = !OperatingSystem.IsWindows() && (OperatingSystem.IsMacOS() || !IsRooted(env("XDG_DATA_HOME")));
        var home = Home(env);
        if (needsHome && home == null)
        {
            problem = "no home folder: HOME is not set and this user has no home in the user list; set HOME or XDG_DATA_HOME to a folder the game may write to";
            return null;
        }
        return Data(appName, env, home ?? "");
    }

    /// <summary>
    /// HOME when it is an absolute path, else the home of the user's entry in the user list; null when there is
    /// none. (.NET answers "/" for a user with neither, and a folder made from that would be "/.local/share".)
    /// </summary>
    public static string? Home(Func<string, string?> env)
    {
        var home = env("HOME");
        if (IsRooted(home)) return home;
        if (OperatingSystem.IsLinux()) return PasswdHome();
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? null : profile;
    }

    private static string HomeOrProfile => Home(Environment.GetEnvironmentVariable) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static bool IsRooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path);

    private static string? PasswdHome()
    {
        try
        {
            IntPtr entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd on 64-bit Linux: name, passwd, uid+gid (8 bytes), gecos, dir, shell.
            int offset = IntPtr.Size == 8 ? 32 : 20;
            var dir = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, offset));
            return IsRooted(dir) ? dir : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial uint getuid();

    [LibraryImport("libc", SetLastError = true)]
    private static partial IntPtr getpwuid(uint uid);

    public static string Data(string appName, Func<string, string?> env, string home)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(LocalAppData, appName);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", appName);
        return Path.Combine(Xdg(env, "XDG_DATA_HOME", Path.Combine(home, ".local", "share")), appName);
    }

    public static string Cache(string appName, Func<string, string?> env, string home)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(LocalAppData, appName, "Cache");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", appName);
        return Path.Combine(Xdg(env, "XDG_CACHE_HOME", Path.Combine(home, ".cache")), appName);
    }

    public static string State(string appName, Func<string, string?> env, string home)
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(LocalAppData, appName, "Logs");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", appName);
        return Path.Combine(Xdg(env, "XDG_STATE_HOME", Path.Combine(home, ".local", "state")), appName);
    }

    /// <summary>
    /// Makes a folder for its owner only (0700) when it is missing. A folder that is there already keeps its
    /// mode (it may be a link the player shares on purpose) unless <paramref name="closeExisting"/> takes the
    /// group's and others' rights away (the log folder).
    /// </summary>
    public static void EnsurePrivate(string folder, bool closeExisting = false)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return;
        }
        if (!closeExisting) return;
        var mode = File.GetUnixFileMode(folder);
        if ((mode & OthersAll) != 0) File.SetUnixFileMode(folder, mode & ~OthersAll);
    }

    private const UnixFileMode OthersAll = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static string Xdg(Func<string, string?> env, string variable, string fallback)
    {
        var value = env(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    private static string LocalAppData => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
}
