namespace Gallopade.Engine.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibOptions
{
    public string Title { get; init; } = "Gallopade";

    /// <summary>The window size at start, which is also the game's design size (portrait by default).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public bool Resizable { get; init; } = true;

    /// <summary>Ask the driver to wait for the screen's refresh; frames are paced to the target rate as well.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>False keeps the sound device closed (every clip is silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Overrides the user data folder (tests, portable installs).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Lets Raylib's debug lines into the log as well; by default its info lines and up go there.</summary>
    public bool VerboseRaylibLog { get; init; }
}
