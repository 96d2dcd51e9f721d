namespace Gallopade.Engine.Raylib;

/// <summary>Where a desktop app keeps its data and where the user keeps pictures (XDG folders on Linux).</summary>
internal static class DesktopFolders
{
    public static string DataFolder(string appName, Func<string, string?> env, string home) => UserFolders.Data(appName, env, home);

    /// <summary>The user's pictures folder if there is one that exists; null otherwise.</summary>
    public static string? PicturesFolder(Func<string, string?> env, string home)
    {
        var fromEnv = env("XDG_PICTURES_DIR");
        if (IsExistingFolder(fromEnv)) return fromEnv;

        var config = env("XDG_CONFIG_HOME");
        var configRoot = !string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        var fromUserDirs = ReadUserDir(Path.Combine(configRoot, "user-dirs.dirs"), "XDG_PICTURES_DIR", home);
        if (IsExistingFolder(fromUserDirs)) return fromUserDirs;

        var plain = Path.Combine(home, "Pictures");
        return Directory.Exists(plain) ? plain : null;
    }

    /// <summary>Reads one entry of xdg-user-dirs' file: lines like XDG_PICTURES_DIR="$HOME/Pictures".</summary>
    internal static string? ReadUserDir(string file, string key, string home)
    {
        if (!File.Exists(file)) return null;
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            return Path.IsPathRooted(value) ? value : null;
        }
        return null;
    }

    /// <summary>Creates the folder readable by its owner only (the saves and preferences live there).</summary>
    public static void CreatePrivate(string path) => UserFolders.EnsurePrivate(path);

    private static bool IsExistingFolder(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && Directory.Exists(path);
}
