using System.Runtime.InteropServices;

namespace Gallopade.App;

/// <summary>
/// The user's home and the game's data folder, found without guessing: .NET answers "/" for a user with no
/// HOME and no entry in the user list, and a data folder made from that would be "/.local/share".
/// </summary>
public static partial class UserFolders
{
    public const string APP_NAME = "Gallopade";

    /// <summary>HOME when it is an absolute path, else the home of the user's entry in the user list; null when there is none.</summary>
    public static string? Home(Func<string, string?> env)
    {
        var home = env("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return home;
        if (OperatingSystem.IsLinux()) return PasswdHome();
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? null : profile;
    }

    /// <summary>
    /// Where the saved game lives ($XDG_DATA_HOME/Gallopade, else ~/.local/share/Gallopade); null with the
    /// reason in <paramref name="problem"/> when there is nowhere to put it.
    /// </summary>
    public static string? DataFolder(Func<string, string?> env, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), APP_NAME);
        var xdg = env("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_NAME);
        var home = Home(env);
        if (home == null)
        {
            problem = "no home folder: HOME is not set and this user has no home in the user list; set HOME or XDG_DATA_HOME to a folder the game may write to";
            return null;
        }
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", APP_NAME)
            : Path.Combine(home, ".local", "share", APP_NAME);
    }

    private static string? PasswdHome()
    {
        try
        {
            IntPtr entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd on 64-bit Linux: name, passwd, uid+gid (8 bytes), gecos, dir, shell.
            int offset = IntPtr.Size == 8 ? 32 : 20;
            var dir = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, offset));
            return !string.IsNullOrWhiteSpace(dir) && Path.IsPathRooted(dir) ? dir : null;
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
}
