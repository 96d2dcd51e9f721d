namespace Gallopade.Engine;

/// <summary>Frame timing of the running engine (the current runtime's <see cref="FrameTime"/>).</summary>
public static class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    private static FrameTime T => RuntimeState.Current.Time;

    /// <summary>Scaled seconds since the last frame.</summary>
    public static float DeltaTime { get => T.DeltaTime; internal set => T.DeltaTime = value; }

    /// <summary>Seconds since the last frame, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get => T.UnscaledDeltaTime; internal set => T.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static double Time { get => T.Time; internal set => T.Time = value; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static double UnscaledTime { get => T.UnscaledTime; internal set => T.UnscaledTime = value; }

    /// <summary>Real seconds since the engine started, read from the real clock now.</summary>
    public static double RealTimeSinceStartup => EngineRuntime.Current is { } r ? r.RealClock.Seconds - r.StartSeconds : 0;

    public static long FrameCount { get => T.FrameCount; internal set => T.FrameCount = value; }

    public static long FixedStepCount { get => T.FixedStepCount; internal set => T.FixedStepCount = value; }

    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }

    /// <summary>The frame rate the backend aims for.</summary>
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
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
