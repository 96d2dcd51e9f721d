using System.Text.Json.Nodes;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

/// <summary>
/// A headless runtime with the game stage active, the saved game loaded, the shipped tables (one of them
/// replaceable) built and the value system started, as the game scene has them when play begins.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    public const int Stage = 1;

    private readonly Action<LogLevel, string> sink;
    private bool quit;

    /// <param name="expTable">The experience table's JSON text in place of the shipped one.</param>
    /// <param name="preloadTables">Build the tables before play, as the preload does.</param>
    /// <param name="dataFolder">The folder of a previous run, to come back to its saved game.</param>
    public EconomyFixture(string? expTable = null, bool preloadTables = true, string? dataFolder = null)
    {
        SingletonRegistry.ResetAll();
        PreferenceSystem.ResetFlags();
        SLMaster.UseDevelopmentFiles = false;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "gallopade-economy-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataFolder: DataFolder);
        sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Log.AddSink(sink);
        Log.EchoToConsole = false;

        var assets = Host.Runtime.Assets;
        if (expTable != null)
        {
            // Added first, so its address wins over the shipped file's.
            var code = new CodeAssetSource("economy-test");
            code.Add("Assets/Table/ExpTable.json", () => new TextAsset("ExpTable", expTable));
            assets.AddSource(code);
        }
        assets.AddSource(new FileAssetSource(assets, Path.Combine(AppContext.BaseDirectory, "Assets")));

        SceneManager.Register(Stage, "Game", _ => { });
        SceneManager.LoadScene(Stage);
        _ = ResourceStation.Instance;
        PlayerDataSystem.Instance.Init();
        if (preloadTables)
        {
            Run(ResourceStation.LoadJson<HorseTable>());
            Run(ResourceStation.LoadJson<ShopTable>());
            Run(ResourceStation.LoadJson<ExpTable>());
        }
        ValueSystem.Instance.Init();
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public static ValueSystem Values => ValueSystem.Instance;
    public static PlayerDataSystem Data => PlayerDataSystem.Instance;

    /// <summary>How many times the preferences file, which holds the saved game, has been written.</summary>
    public int Writes => Host.Runtime.Preferences.WriteCount;

    /// <summary>The stage's data as it stands in storage (not in memory), or null when nothing was saved.</summary>
    public JsonNode? StoredStage()
    {
        var store = Host.Runtime.Preferences;
        if (!store.HasKey(RootMaster.SaveKey1)) return null;
        return JsonNode.Parse(store.GetString(RootMaster.SaveKey1))!["SceneDatas"]![Stage.ToString()];
    }

    public T Run<T>(Task<T> task)
    {
        Host.StepUntil(() => task.IsCompleted, 1000);
        return task.Result;
    }

    /// <summary>The result of an operation that must have finished within the call that started it.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the operation did not finish within the call");
        return task.Result;
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Ends this run without deleting its folder; the next fixture over <see cref="DataFolder"/> comes back to it.</summary>
    public void Quit()
    {
        if (quit) return;
        quit = true;
        Log.RemoveSink(sink);
        Log.EchoToConsole = true;
        Host.Dispose();
        SingletonRegistry.ResetAll();
        PreferenceSystem.ResetFlags();
    }

    public void Dispose()
    {
        Quit();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
