using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

/// <summary>
/// A headless runtime over a fresh data folder, with the game's static save state cleared. <see cref="Restart"/>
/// ends the run and starts the next one over the same folder, as a player quitting and coming back.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero).ToLocalTime();

    public SaveFixture(string language = "en-US")
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "gallopade-save-" + Guid.NewGuid().ToString("N"));
        Platform = new HeadlessPlatform(dataFolder: DataFolder) { Language = language };
        Clock = new ManualWallClock(Start);
        Runtime = StartRuntime();
    }

    public string DataFolder { get; }
    public HeadlessPlatform Platform { get; }
    public ManualWallClock Clock { get; }
    public EngineRuntime Runtime { get; private set; }
    public PreferenceStore Store => Runtime.Preferences;
    public string PreferencesFile => Store.FilePath;

    public static PlayerDataSystem System => PlayerDataSystem.Instance;

    /// <summary>Loads the record as the start-up does, with the game scene (stage 1) active.</summary>
    public PlayerDataSystem LoadGame()
    {
        if (!SceneManager.IsRegistered(GameStage)) SceneManager.Register(GameStage, "Game", _ => { });
        if (SceneManager.ActiveSceneIndex != GameStage) SceneManager.LoadScene(GameStage);
        PlayerDataSystem.Instance.Init();
        return PlayerDataSystem.Instance;
    }

    public const int GameStage = 1;

    /// <summary>How many times the preferences file has been written in this run.</summary>
    public int Writes => Store.WriteCount;

    /// <summary>Quits and starts again: a new runtime reads the preferences file, every static is fresh.</summary>
    public void Restart(bool developmentFiles = false)
    {
        Runtime.Dispose();
        Runtime = StartRuntime();
        SLMaster.UseDevelopmentFiles = developmentFiles;
    }

    private EngineRuntime StartRuntime()
    {
        ResetStatics();
        return new EngineRuntime(Platform, new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock(), WallClock = Clock });
    }

    private static void ResetStatics()
    {
        SingletonRegistry.ResetAll();
        PreferenceSystem.ResetFlags();
        SLMaster.UseDevelopmentFiles = false;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ResetStatics();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
