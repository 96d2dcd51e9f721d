namespace Gallopade.Engine.Raylib;

/// <summary>Thrown when there is no screen to open the window on.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message) : base(message) { }
}

/// <summary>Raylib crashes inside InitWindow when there is no display, so we look first.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under Xvfb";

    /// <summary>Whether a window can be opened at all. Windows and macOS always have a desktop.</summary>
    public static bool HasDisplay => HasDisplayIn(Environment.GetEnvironmentVariable);

    internal static bool HasDisplayIn(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    public static void Require()
    {
        if (!HasDisplay) throw new NoDisplayException(NoDisplayMessage);
    }
}
