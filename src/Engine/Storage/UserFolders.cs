namespace Gallopade.Engine;

/// <summary>
/// Where a desktop app keeps its files, one rule per kind: the user's data (saves, settings), the cache
/// (anything that can be made again) and the state (logs). On Linux these are the XDG base folders, whose
/// rules say a relative value is to be ignored.
/// </summary>
public static class UserFolders
{
    public static string Data(string appName) => Data(appName, Environment.GetEnvironmentVariable, Home);

    public static string Cache(string appName) => Cache(appName, Environment.GetEnvironmentVariable, Home);

    public static string State(string appName) => State(appName, Environment.GetEnvironmentVariable, Home);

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
    /// Makes the folder readable by its owner only: created as 0700, or with the group's and others' rights
    /// taken away when it exists already (saves, preferences and logs are the player's own).
    /// </summary>
    public static void EnsurePrivate(string folder)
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

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string LocalAppData => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
}
