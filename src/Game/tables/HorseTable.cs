using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Every horse kind of the game, keyed by horse ID ("Horse1_3" is stage 1, level 3).</summary>
public sealed class HorseTable : TableBase<HorseData>
{
    /// <summary>The <see cref="HorseData.Next"/> of a kind that cannot be merged further.</summary>
    public const string NoNext = "None";

    public const string FileName = "HorseTable.json";

    private readonly Dictionary<string, BigFloat> profits = new();

    public HorseTable() { }

    public HorseTable(string jsonText) : base(jsonText, FileName) { }

    protected override void OnLoaded()
    {
        // Profits are read on every lap; parse the texts once.
        profits.Clear();
        foreach (var (id, row) in TableData)
            profits[id] = BigFloat.TryParse(row.Profit, out var p) ? p : BigFloat.Zero;
    }

    public string Asset(string id) => Row(id)?.Asset ?? "";
    public string LocalName(string id) => Row(id)?.LocalName ?? "";
    public string LocalInfo(string id) => Row(id)?.LocalInfo ?? "";
    public int Stage(string id) => Row(id)?.Stage ?? 0;
    /// <summary>The kind's level; 1 for an unknown ID (whose stage is 0, so it matches no stage lookup).</summary>
    public int Level(string id) => Row(id)?.Level ?? 1;
    public string Next(string id) => Row(id)?.Next ?? "";
    public float Speed(string id) => Row(id)?.Speed ?? 0f;
    /// <summary>The lap profit; 0 for an unknown ID or a text that is not a number.</summary>
    public BigFloat Profit(string id) => profits.TryGetValue(id, out var p) ? p : BigFloat.Zero;
    public string Photo(string id) => Row(id)?.Photo ?? "";

    /// <summary>The kind the buy button makes: the first level-1 kind of the stage.</summary>
    public string? GetStage1stHorse(int stage) => LevelToID(stage, 1);

    public string? Stage2ndHorse(int stage) => LevelToID(stage, 2);

    /// <summary>The first kind, in table order, of the given stage and level; null when none has it.</summary>
    public string? LevelToID(int stage, int level)
    {
        foreach (var id in GetListID())
        {
            if (Stage(id) == stage && Level(id) == level) return id;
        }
        return null;
    }

    /// <summary>A new list of the stage's kinds in table order.</summary>
    public List<string> GetStageHorseList(int stage)
    {
        var list = new List<string>();
        foreach (var id in GetListID())
        {
            if (Stage(id) == stage) list.Add(id);
        }
        return list;
    }
}
