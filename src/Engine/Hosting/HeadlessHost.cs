namespace Gallopade.Engine;

/// <summary>
/// A runtime over the headless platform with clocks that move only when told: each frame advances the game
/// by a fixed step (1/60 s by default), frames run as fast as the machine allows. Each host has its own data
/// and cache folders (temporary ones, deleted with the host, unless given), so hosts never share files.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> ownedFolders = new();

    /// <param name="random">The randomness, instead of one seeded with <paramref name="seed"/>: a caller that must replay a
    /// run exactly reseeds its own once the start is over.</param>
    /// <param name="background">Where the runtime's work off the main thread runs (see <see cref="EngineRuntime.Background"/>).</param>
    public HeadlessHost(int width = 1080, int height = 1920, DateTimeOffset? wallClockStart = null, int seed = 1234,
        string? dataFolder = null, float frameStep = 1f / 60, string? cacheFolder = null, IRandomSource? random = null,
        TaskScheduler? background = null)
    {
        var stem = Path.Combine(Path.GetTempPath(), "gallopade-host-" + Guid.NewGuid().ToString("N"));
        DataFolder = dataFolder ?? Own(stem);
        CacheFolder = cacheFolder ?? Own(stem + "-cache");
        Directory.CreateDirectory(DataFolder);
        Platform = new HeadlessPlatform(width, height, DataFolder, CacheFolder);
        RealClock = new ManualClock();
        WallClock = new ManualWallClock(wallClockStart ?? new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1)));
        FrameStep = frameStep;
        Runtime = new EngineRuntime(Platform, new EngineOptions
        {
            RealClock = RealClock,
            WallClock = WallClock,
            Random = random ?? new SystemRandom(seed),
            FixedFrameStep = frameStep,
            Background = background,
        });
    }

    private string Own(string folder)
    {
        ownedFolders.Add(folder);
        return folder;
    }

    public HeadlessPlatform Platform { get; }
    public EngineRuntime Runtime { get; }
    public ManualClock RealClock { get; }
    public ManualWallClock WallClock { get; }
    public float FrameStep { get; }
    public string DataFolder { get; }

    /// <summary>Where generated content goes (made when first written).</summary>
    public string CacheFolder { get; }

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
    /// Runs frames until the condition holds; fails after <paramref name="maxFrames"/>. The condition is read
    /// with this runtime current. Between frames it gives background work (file reads, rasterising) a moment
    /// of real time, since frames here cost nothing.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Holds(condition)) return i;
            Step();
            if (!Runtime.Context.HasPending) Thread.Sleep(1);
        }
        if (Holds(condition)) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames");
    }

    private bool Holds(Func<bool> condition)
    {
        using var entered = Runtime.Enter();
        return condition();
    }

    /// <summary>
    /// Starts engine work as a frame would (its awaits come back to this runtime's main loop, not to the
    /// caller's context) and runs frames until it has finished; gives its result or throws its failure.
    /// </summary>
    public T Run<T>(Func<Task<T>> work, int maxFrames = 6000)
    {
        Task<T> task;
        using (Runtime.Enter()) task = work();
        StepUntil(() => task.IsCompleted, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Run{T}(Func{Task{T}}, int)"/>
    public void Run(Func<Task> work, int maxFrames = 6000)
    {
        Task task;
        using (Runtime.Enter()) task = work();
        StepUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Moves the wall clock without running frames, as if the app had been away.</summary>
    public void AdvanceWallClock(TimeSpan span) => WallClock.Advance(span);

    public void Dispose()
    {
        Runtime.Dispose();
        foreach (var folder in ownedFolders)
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
