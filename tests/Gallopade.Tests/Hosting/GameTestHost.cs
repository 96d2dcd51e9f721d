using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Hosting;

/// <summary>
/// The whole game without a window: both scenes boot on the headless platform, frames step with clocks
/// that move only when told, and input takes the same road as a mouse's. Each host is a runtime of its own
/// with its own temporary data folder; several can live side by side. Generated content goes to the test
/// run's cache (<see cref="TestFolders.SharedCache"/>) unless a folder is given.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly Action<LogLevel, string> sink;
    private readonly ILocalNotificationService? notifications;

    /// <param name="dataFolder">The data folder of an earlier host, to come back to its saved game; by default a fresh one.</param>
    /// <param name="options">The start's options (the debug switch, a process runner); the defaults by default.</param>
    /// <param name="cacheFolder">Where generated content goes; by default the test run's shared cache.</param>
    /// <param name="seed">The runtime's randomness.</param>
    /// <param name="wallClockStart">The wall clock's first reading; a restart on a saved folder starts where that run left off.</param>
    /// <param name="random">The runtime's randomness instead of one made from <paramref name="seed"/>.</param>
    /// <param name="background">Where the runtime's work off the main thread runs; the thread pool by default.</param>
    public GameTestHost(int width = 1080, int height = 1920, Action<EngineRuntime>? addContent = null, string? dataFolder = null,
        GameBootOptions? options = null, string? cacheFolder = null, int seed = 1234, DateTimeOffset? wallClockStart = null,
        IRandomSource? random = null, TaskScheduler? background = null)
    {
        // The process-wide state a game leaves (its services); its runtime's singletons go with its runtime.
        SingletonRegistry.ResetStatics();
        Host = new HeadlessHost(width, height, wallClockStart, seed, dataFolder: dataFolder, cacheFolder: cacheFolder ?? TestFolders.SharedCache, random: random,
            background: background);
        var runtime = Host.Runtime;
        // Only this runtime's lines: another host may be logging at the same time.
        sink = (level, message) =>
        {
            if (EngineRuntime.Current != runtime) return;
            Lines.Add(level, message);
        };
        Log.AddSink(sink);
        Log.EchoToConsole = false;
        using (runtime.Enter()) addContent?.Invoke(runtime);
        Pointer = new PointerSimulator(Host.Platform, () => Host.Step());
        GameBoot.Start(runtime, options);
        // Taken now: with two hosts alive the static points at the later one.
        notifications = NotificationSystem.Service;
    }

    public HeadlessHost Host { get; }

    /// <summary>How long a host being disposed waits for its invitation schedule to be written.</summary>
    public static readonly TimeSpan NOTIFICATION_FLUSH_TIME = TimeSpan.FromSeconds(20);

    /// <summary>The mouse: presses, moves and releases go through the engine's real pointer pipeline.</summary>
    public PointerSimulator Pointer { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public HeadlessPlatform Platform => Host.Platform;
    public LogLines Lines { get; } = new();
    /// <summary>The error lines so far, copied under the lock: background work may still be logging.</summary>
    public IEnumerable<string> Errors
    {
        get { return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 6000) => Host.StepUntil(condition, maxFrames);

    /// <inheritdoc cref="HeadlessHost.Run{T}(Func{Task{T}}, int)"/>
    public T Run<T>(Func<Task<T>> work, int maxFrames = 6000) => Host.Run(work, maxFrames);

    /// <summary>Steps until the game scene reports the end of its start (a first, cold start draws all the art: allow a minute).</summary>
    public void BootToGame(int maxFrames = 60000) =>
        StepUntil(() => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, maxFrames);

    /// <summary>Runs <paramref name="read"/> with this host's runtime current (for tests that hold two hosts).</summary>
    public T In<T>(Func<T> read)
    {
        using var entered = Runtime.Enter();
        return read();
    }

    public T? Find<T>() where T : class => In(() => SceneManager.FindObjectOfType<T>());

    public List<T> FindAll<T>() where T : class => In(() => SceneManager.FindObjectsOfType<T>());

    public GameObject? FindObject(string path) => In(() => GameObject.Find(path));

    /// <summary>A screen point of a world position through the main camera.</summary>
    public Vector2 ScreenOf(Vector2 world) => Runtime.MainCamera!.WorldToScreen(world);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.EchoToConsole = true;
        Host.Runtime.Dispose();
        // A pause or quit hands the invitation schedule to a background writer; the folder goes only after it.
        if (notifications?.Flush(NOTIFICATION_FLUSH_TIME) == false)
            Console.Error.WriteLine($"The invitations of {Host.DataFolder} were still being written after {NOTIFICATION_FLUSH_TIME.TotalSeconds} s");
        Host.Dispose();
        SingletonRegistry.ResetStatics();
    }
}
