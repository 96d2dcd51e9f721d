using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Services;

/// <summary>The game with its shipped tables, booted with the start's options, and a data folder that outlives one run.</summary>
internal static class ServicesGame
{
    public static GameTestHost Boot(string? dataFolder = null, GameBootOptions? options = null, string language = "en-US")
    {
        var game = new GameTestHost(addContent: rt => rt.Assets.AddSource(new FileAssetSource(rt.Assets, Path.Combine(AppContext.BaseDirectory, "Assets"))),
            dataFolder: dataFolder, options: options);
        game.Platform.Language = language;
        game.BootToGame();
        return game;
    }

    /// <summary>The game with all its art and sounds, for what must be seen (a cold first start draws it all: allow a minute).</summary>
    public static GameTestHost BootWithContent(string? dataFolder = null, GameBootOptions? options = null)
    {
        var game = new GameTestHost(addContent: rt => ContentSources.Register(rt), dataFolder: dataFolder, options: options);
        game.BootToGame();
        return game;
    }

    /// <summary>The events the local log of a data folder holds, oldest first.</summary>
    public static List<AnalyticsEvent> LoggedEvents(string dataFolder) => AnalyticsEventLog.InDataFolder(dataFolder).ReadBack();

    public static List<string> LoggedNames(string dataFolder) => LoggedEvents(dataFolder).Select(e => e.Name).ToList();
}

/// <summary>A data folder for runs that come back to it; removed at the end.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gallopade-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
