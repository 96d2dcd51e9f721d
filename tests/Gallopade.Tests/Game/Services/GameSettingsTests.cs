/*
 * Runs GameSettings.Load over combinations of a settings file and two environment values, and
 * compares the collector and store address that come out. Each case gets its own data folder, and
 * the environment is a dictionary, so no case depends on the machine or on another case.
 */
using Gallopade.Game;

namespace Gallopade.Tests.Game.Services;

/// <summary>The settings file of the data folder, the environment over it, and the defaults when either is wrong.</summary>
public class GameSettingsTests
{
    private const string DefaultStore = "";

    /// <summary>
    /// Each row gives the file text, the two environment values, then the expected collector and
    /// store. A torn file loses only its own values: the collector from the environment still
    /// counts. A collector variable of mere spaces counts as not set.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, DefaultStore)]
    [InlineData("""{"analyticsCollector": "https://c.example.org/e", "storeUrl": "https://s.example.org/{0}"}""", null, null, "https://c.example.org/e", "https://s.example.org/{0}")]
    [InlineData("""{"analyticsCollector": "https://c.example.org/e"}""", "https://env.example.org/e", "https://env.example.org/s", "https://env.example.org/e", "https://env.example.org/s")]
    [InlineData("""{"analyticsCollector": null, "extra": 1}""", null, null, null, DefaultStore)]
    [InlineData("""{"analyticsCollector": 5}""", null, null, null, DefaultStore)]
    [InlineData("""[1, 2]""", null, null, null, DefaultStore)]
    [InlineData("""{ torn""", "https://env.example.org/e", null, "https://env.example.org/e", DefaultStore)]
    [InlineData(null, "  ", "", null, DefaultStore)]
    [InlineData("""{"storeUrl": "  "}""", null, null, null, "")]
    public void The_environment_wins_over_the_file_and_a_bad_file_leaves_the_defaults(string? file, string? envCollector, string? envStore,
        string? collector, string store)
    {
        using var folder = new DataFolder();
        // Null stands for no file at all, which is a different case from a file with bad content.
        if (file != null) File.WriteAllText(Path.Combine(folder.Path, GameSettings.FILE_NAME), file);
        var env = new Dictionary<string, string?>
        {
            [GameSettings.ENV_ANALYTICS_COLLECTOR] = envCollector,
            [GameSettings.ENV_STORE_URL] = envStore,
        };
        // The lookup is passed in as a function, so the variables of the test process are neither
        // read nor changed.
        var settings = GameSettings.Load(folder.Path, name => env.GetValueOrDefault(name));
        Assert.Equal((collector, store), (settings.AnalyticsCollector, settings.StoreUrl));
    }
}
