namespace Gallopade.Engine;

/// <summary>Frame timing of the running engine.</summary>
public static class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the last frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds since the last frame, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double Time { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the engine started, read from the real clock now.</summary>
    public static double RealTimeSinceStartup => EngineRuntime.Current is { } r ? r.RealClock.Seconds - r.StartSeconds : 0;

    public static long FrameCount { get; internal set; }

    public static long FixedStepCount { get; internal set; }

    public static float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the backend aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        Time = UnscaledTime = 0;
        FrameCount = FixedStepCount = 0;
        TimeScale = 1;
        TargetFrameRate = 60;
    }
}

/// <summary>The local wall clock of the running engine (injectable).</summary>
public static class Clock
{
    public static DateTimeOffset Now => EngineRuntime.Current?.WallClock.Now ?? DateTimeOffset.Now;
}

/// <summary>Random numbers of the running engine (injectable, so tests can fix them).</summary>
public static class Rng
{
    private static readonly IRandomSource fallback = new SystemRandom();
    private static IRandomSource Source => EngineRuntime.Current?.Random ?? fallback;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    public static double Value => Source.NextDouble();
}
