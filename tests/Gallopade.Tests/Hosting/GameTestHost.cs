using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Hosting;

/// <summary>
/// The whole game without a window: both scenes boot on the headless platform, frames step with clocks
/// that move only when told, and input takes the same road as a mouse's.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly Action<LogLevel, string> sink;

    /// <param name="dataFolder">The data folder of an earlier host, to come back to its saved game; by default a fresh one.</param>
    /// <param name="options">The start's options (the debug switch, a process runner); the defaults by default.</param>
    public GameTestHost(int width = 1080, int height = 1920, Action<EngineRuntime>? addContent = null, string? dataFolder = null,
        GameBootOptions? options = null)
    {
        SingletonRegistry.ResetAll();
        Host = new HeadlessHost(width, height, dataFolder: dataFolder);
        sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Log.AddSink(sink);
        Log.EchoToConsole = false;
        addContent?.Invoke(Host.Runtime);
        Pointer = new PointerSimulator(Host.Platform, () => Host.Step());
        GameBoot.Start(Host.Runtime, options);
    }

    public HeadlessHost Host { get; }

    /// <summary>The mouse: presses, moves and releases go through the engine's real pointer pipeline.</summary>
    public PointerSimulator Pointer { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public HeadlessPlatform Platform => Host.Platform;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 6000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Steps until the game scene reports the end of its start (a first, cold start draws all the art: allow a minute).</summary>
    public void BootToGame(int maxFrames = 60000) =>
        StepUntil(() => SceneManager.ActiveSceneIndex == GameBoot.GAME_SCENE && GameSystem.Existing?.StartStep == 4, maxFrames);

    public T? Find<T>() where T : class => SceneManager.FindObjectOfType<T>();

    public List<T> FindAll<T>() where T : class => SceneManager.FindObjectsOfType<T>();

    public GameObject? FindObject(string path) => GameObject.Find(path);

    /// <summary>A screen point of a world position through the main camera.</summary>
    public Vector2 ScreenOf(Vector2 world) => Camera.Main!.WorldToScreen(world);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.EchoToConsole = true;
        Host.Dispose();
        SingletonRegistry.ResetAll();
    }
}
