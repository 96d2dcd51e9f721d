using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// An engine runtime without a window over one data folder, as the game's start-up has it, with clocks fixed
/// at <see cref="SampleSaves.Now"/>; it also watches the log for exceptions that were caught and logged.
/// </summary>
public sealed class FuzzRuntime : IDisposable
{
    private readonly HeadlessPlatform platform;
    private readonly IDisposable entered;
    private readonly LogWatch watch = new();

    public FuzzRuntime(string dataFolder, bool developmentFiles = false)
    {
        platform = new HeadlessPlatform(dataFolder: dataFolder);
        Runtime = new EngineRuntime(platform, new EngineOptions { RealClock = new ManualClock(), WallClock = new ManualWallClock(SampleSaves.Now), FixedFrameStep = 1f / 60 });
        entered = Runtime.Enter();
        PreferenceSystem.IsDelete = false;
        SLMaster.UseDevelopmentFiles = developmentFiles;
        SLMaster.DevelopmentFolder = developmentFiles ? dataFolder : null;
    }

    public EngineRuntime Runtime { get; }

    public PreferenceStore Store => Runtime.Preferences;

    /// <summary>Loads the saved game as the start does, reads every flag, and saves it again.</summary>
    public PlayerDataSystem LoadAndSave()
    {
        var p = PlayerDataSystem.Instance;
        p.Load();
        _ = (PreferenceSystem.IsMuteBGM, PreferenceSystem.IsMuteSound, PreferenceSystem.IsRate, PreferenceSystem.NowLanguage);
        PreferenceSystem.SwitchLanguage();
        p.Save();
        return p;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        entered.Dispose();
        platform.Dispose();
        SLMaster.UseDevelopmentFiles = false;
        SLMaster.DevelopmentFolder = null;
        watch.Dispose();
        if (watch.Caught is { } caught) throw new FuzzFault("an exception was caught and logged: " + caught);
    }
}

/// <summary>The first error line of the log with a stack trace in it, while it is watched.</summary>
public sealed class LogWatch : IDisposable
{
    private readonly Action<LogLevel, string> sink;

    public LogWatch()
    {
        sink = (level, message) =>
        {
            if (level == LogLevel.Error && message.Contains("   at ", StringComparison.Ordinal)) Caught ??= message;
        };
        Log.AddSink(sink);
    }

    public string? Caught { get; private set; }

    public void Dispose() => Log.RemoveSink(sink);
}
