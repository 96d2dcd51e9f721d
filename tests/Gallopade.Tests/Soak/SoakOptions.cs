namespace Gallopade.Tests.Soak;

/// <summary>What one soak plays: its seed, how long in game time, and where it says how it goes.</summary>
public sealed record SoakOptions
{
    /// <summary>Chooses the starting board and every move; the same seed plays the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The run ends once this much game time has gone by (wall-clock skips included) and <see cref="MinSteps"/> are played.</summary>
    public double GameHours { get; init; } = 1;

    public int MinSteps { get; init; }

    /// <summary>The run ends after this step whatever the game time: a replay stops where a failure was.</summary>
    public int MaxSteps { get; init; } = int.MaxValue;

    /// <summary>The longest a time skip while the game is away may be; days by default.</summary>
    public TimeSpan LongestAway { get; init; } = TimeSpan.FromDays(3);

    /// <summary>Every how many steps the game quits and starts again on its saved folder (the quit button does so too); 0 never.</summary>
    public int RestartEvery { get; init; } = 400;

    /// <summary>How many of the last moves a failure lists.</summary>
    public int TraceLength { get; init; } = 25;

    /// <summary>Lines on how the run goes (progress, restarts); null keeps quiet.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>Hears every move as it is played, with its step, the game time and where it leaves the game ("12: 0.03:04:05.000 drag place 1 to place 2 | frame 830, …").</summary>
    public Action<string>? Moves { get; init; }

    /// <summary>Every how many steps <see cref="Progress"/> hears the figures.</summary>
    public int ProgressEvery { get; init; } = 1000;

    /// <summary>The screen in pixels; the art is drawn for it.</summary>
    public int Width { get; init; } = 1080;
    public int Height { get; init; } = 1920;

    /// <summary>Runs after each move, before the checks, with the game's runtime current and the step number: a test breaks a rule here to see it caught.</summary>
    public Action<int>? AfterMove { get; init; }

    /// <summary>Where the generated art is kept between runs; the test run's shared cache by default.</summary>
    public string? CacheFolder { get; init; }
}
