namespace Gallopade.Engine;

/// <summary>
/// A runtime over the headless platform with clocks that move only when told: each frame advances the game
/// by a fixed step (1/60 s by default), frames run as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 1080, int height = 1920, DateTimeOffset? wallClockStart = null, int seed = 1234, string? dataFolder = null, float frameStep = 1f / 60)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "gallopade-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        OwnsDataFolder = dataFolder == null;
        Platform = new HeadlessPlatform(width, height, DataFolder);
        RealClock = new ManualClock();
        WallClock = new ManualWallClock(wallClockStart ?? new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1)));
        FrameStep = frameStep;
        Runtime = new EngineRuntime(Platform, new EngineOptions
        {
            RealClock = RealClock,
            WallClock = WallClock,
            Random = new SystemRandom(seed),
            FixedFrameStep = frameStep,
        });
    }

    public HeadlessPlatform Platform { get; }
    public EngineRuntime Runtime { get; }
    public ManualClock RealClock { get; }
    public ManualWallClock WallClock { get; }
    public float FrameStep { get; }
    public string DataFolder { get; }
    private bool OwnsDataFolder { get; }

    /// <summary>Runs frames; the real and wall clocks move with each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            RealClock.Advance(FrameStep);
            WallClock.Advance(TimeSpan.FromSeconds(FrameStep));
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs as many frames as fit in the given game seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameStep - 1e-6));

    /// <summary>
    /// Runs frames until the condition holds; fails after <paramref name="maxFrames"/>. Between frames it
    /// gives background work (file reads, rasterising) a moment of real time, since frames here cost nothing.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
            if (!Runtime.Context.HasPending) Thread.Sleep(1);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames");
    }

    /// <summary>Moves the wall clock without running frames, as if the app had been away.</summary>
    public void AdvanceWallClock(TimeSpan span) => WallClock.Advance(span);

    public void Dispose()
    {
        Runtime.Dispose();
        if (OwnsDataFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}
