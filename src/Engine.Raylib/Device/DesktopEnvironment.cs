namespace Gallopade.Engine.Raylib;

/// <summary>What the desktop device reads from the outside world; tests replace the parts they need.</summary>
internal sealed class DesktopEnvironment
{
    public Func<string, string?> Variable { get; init; } = Environment.GetEnvironmentVariable;
    public string Home { get; init; } = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    /// <summary>Opens a URL or a folder on the desktop; false when nothing could.</summary>
    public Func<string, bool> Open { get; init; } = DesktopLauncher.TryOpen;
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;
}
