using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The saved data of one stage. Amounts are kept as their exact decimal text.</summary>
public sealed class SceneData
{
    public const string NEW_PLAYER_MONEY = "2000";

    public SceneData() : this(Clock.Now) { }

    /// <summary>A fresh stage: its three times equal the creation time, so no boost runs.</summary>
    public SceneData(DateTimeOffset created)
    {
        LeaveStageTime = created;
        SpeedUpEndTime = created;
        Profit5XEndTime = created;
    }

    public string Money { get; set; } = NEW_PLAYER_MONEY;

    /// <summary>Money per second of the track.</summary>
    public string MoneyPer { get; set; } = "0";

    public int Level { get; set; } = 1;

    /// <summary>Experience within the current level.</summary>
    public int Exp { get; set; }

    /// <summary>When the player last left the game; offline earnings count from here.</summary>
    public DateTimeOffset LeaveStageTime { get; set; }

    public DateTimeOffset SpeedUpEndTime { get; set; }

    public DateTimeOffset Profit5XEndTime { get; set; }

    /// <summary>Every horse kind ever owned, in order of first ownership.</summary>
    public List<string> HorseHave { get; } = new();

    /// <summary>The best horse kind reached.</summary>
    public string MaxHorse { get; set; } = "";

    /// <summary>The content of each board place, keyed by place id.</summary>
    public Dictionary<int, PlaceSaveState> PlaceState { get; } = new();

    /// <summary>Purchase counters keyed by horse id.</summary>
    public Dictionary<string, HorseBuyState> HorseBuyStates { get; } = new(StringComparer.Ordinal);
}
