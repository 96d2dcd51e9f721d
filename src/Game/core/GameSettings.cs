using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Settings an installation may change without a new build: the analytics collector (off unless set) and the
/// store page the rating link opens. Read from "settings.json" in the data folder; an environment variable
/// overrides each entry. A bad file is reported and the defaults are kept.
/// </summary>
public sealed record GameSettings
{
    public const string FILE_NAME = "settings.json";
    public const string ENV_ANALYTICS_COLLECTOR = "GALLOPADE_ANALYTICS_COLLECTOR";
    public const string ENV_STORE_URL = "GALLOPADE_STORE_URL";

    /// <summary>The app's package identifier, the {0} of store addresses.</summary>
    public const string PACKAGE_ID = "com.gallopade.game";

    /// <summary>The store page of the app on a phone.</summary>
    public const string RATE_URL = "market://details?id={0}";

    /// <summary>Where analytics batches are posted; null keeps events on this machine only.</summary>
    public string? AnalyticsCollector { get; init; }

    /// <summary>
    /// The store page the rating link opens ({0} is the package identifier); empty when there is none, as in a
    /// build that is not sold in a store (a desktop opens only web addresses, never the phone form above).
    /// </summary>
    public string StoreUrl { get; init; } = "";

    /// <summary>The store address with the package identifier filled in.</summary>
    public string RateAddress => StoreUrl.Replace("{0}", PACKAGE_ID, StringComparison.Ordinal);

    /// <summary>The settings of this run: set by the start of the game.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Reads the file of the data folder, then the environment.</summary>
    public static GameSettings Load(string dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = ReadFile(Path.Combine(dataFolder, FILE_NAME));
        var collector = environment(ENV_ANALYTICS_COLLECTOR);
        if (!string.IsNullOrWhiteSpace(collector)) settings = settings with { AnalyticsCollector = collector.Trim() };
        var store = environment(ENV_STORE_URL);
        if (!string.IsNullOrWhiteSpace(store)) settings = settings with { StoreUrl = store.Trim() };
        return settings;
    }

    private static GameSettings ReadFile(string path)
    {
        var settings = new GameSettings();
        string text;
        try
        {
            if (!File.Exists(path)) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); the default settings hold");
            return settings;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case "analyticsCollector":
                        settings = settings with { AnalyticsCollector = TextOf(entry) };
                        break;
                    case "storeUrl":
                        // An empty text says there is no store page: the rating buttons then only thank the player.
                        settings = settings with
                        {
                            StoreUrl = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()!.Trim() : TextOf(entry) ?? "",
                        };
                        break;
                    default:
                        Log.Warning($"{path}: unknown setting \"{entry.Name}\" ignored");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"{path} is not valid ({e.Message}); the default settings hold");
            return new GameSettings();
        }
        return settings;
    }

    private static string? TextOf(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Null) return null;
        if (entry.Value.ValueKind != JsonValueKind.String) throw new JsonException($"\"{entry.Name}\" must be a text");
        var text = entry.Value.GetString();
        return string.IsNullOrWhiteSpace(text) ? null : text.Trim();
    }
}
