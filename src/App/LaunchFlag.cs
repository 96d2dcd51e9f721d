namespace Gallopade.App;

/// <summary>What a flag is for, so that a line mixing a save command with a way of playing is told apart.</summary>
public enum FlagUse
{
    /// <summary>How the game runs (its window, a headless run, development helpers).</summary>
    Play,
    /// <summary>Where the saved game is kept: it goes with playing and with the save commands.</summary>
    Storage,
    /// <summary>Works on the saved game without opening the game, then exits.</summary>
    SaveCommand,
    /// <summary>Goes with anything.</summary>
    Any,
}

/// <summary>
/// One flag of the command line, as <c>--help</c> shows it: its name, the placeholder of its value (null when
/// it takes none), a short alias, and what it does. <see cref="LaunchOptions.Flags"/> holds them all; a flag
/// that is not there is refused as unknown, so the help never leaves one out.
/// </summary>
public sealed record LaunchFlag(string Name, string? Value, string Help, FlagUse Use = FlagUse.Play, string? Alias = null)
{
    /// <summary>The left column of the help: the name, the alias, the value.</summary>
    public string Synopsis => (Alias != null ? $"{Alias}, " : "") + Name + (Value != null ? " " + Value : "");
}
