using Gallopade.Engine;

namespace Gallopade.App;

/// <summary>
/// Where the log goes: the whole of it into a file of the user's state folder, and to the console only the
/// warnings and errors a player can act on (everything with --verbose).
/// </summary>
public static class LogSetup
{
    public const string FILE_NAME = "gallopade.log";

    /// <summary>$XDG_STATE_HOME/Gallopade, else ~/.local/state/Gallopade (the system's own log places elsewhere).</summary>
    public static string StateFolder(Func<string, string?> env, string home)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Gallopade", "Logs");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Logs", "Gallopade");
        var xdg = env("XDG_STATE_HOME");
        // The XDG rules say a relative value is to be ignored.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "state");
        return Path.Combine(root, "Gallopade");
    }

    /// <summary>Opens the log file and sets the console's share; without a file the console gets a word about it.</summary>
    public static LogFile? Install(bool verbose)
    {
        Log.ConsoleLevel = verbose ? LogLevel.Info : LogLevel.Warning;
        var folder = StateFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            var file = LogFile.Open(folder, FILE_NAME);
            Log.AddSink(file.Write);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no log file in {folder} ({e.Message}); only warnings and errors are shown here");
            return null;
        }
    }
}
