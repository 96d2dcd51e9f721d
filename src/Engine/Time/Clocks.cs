using System.Diagnostics;

namespace Gallopade.Engine;

/// <summary>Monotonic real time, in seconds since some fixed moment.</summary>
public interface IRealClock
{
    double Seconds { get; }
}

/// <summary>The wall clock: the user's local date and time.</summary>
public interface IWallClock
{
    DateTimeOffset Now { get; }
}

/// <summary>A source of uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>A value in [0, 1).</summary>
    double NextDouble();

    /// <summary>An integer in [min, max).</summary>
    int Next(int min, int max);
}

public sealed class StopwatchClock : IRealClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}

public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset Now => DateTimeOffset.Now;
}

public sealed class SystemRandom : IRandomSource
{
    private readonly Random random;
    public SystemRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();
    public double NextDouble() => random.NextDouble();
    public int Next(int min, int max) => random.Next(min, max);
}

/// <summary>A clock that moves only when told to; for tests and the headless host.</summary>
public sealed class ManualClock : IRealClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>A wall clock that can be set and moved; for tests.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTimeOffset start) => Now = start;
    public DateTimeOffset Now { get; set; }
    public void Advance(TimeSpan span) => Now += span;
}
