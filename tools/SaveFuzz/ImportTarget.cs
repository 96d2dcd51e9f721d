using System.Text;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// A file given to --import-save, damaged, over a data folder that holds a good game. Refused, the folder
/// is byte for byte as it was; taken, the new game passes the check, the next start reads it, and the game it
/// replaced is kept as a backup.
/// </summary>
public sealed class ImportTarget : FuzzTarget
{
    private static readonly Lazy<RecordCheck> check = new(() =>
    {
        var tables = Path.Combine(AppContext.BaseDirectory, "Assets", "Table");
        var horses = new HorseTable(File.ReadAllText(Path.Combine(tables, HorseTable.FileName)));
        var exp = new ExpTable(File.ReadAllText(Path.Combine(tables, ExpTable.FileName)));
        return RecordCheck.FromTables(horses, exp);
    });

    public override string Name => "import";

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        .. SampleSaves.RecordTexts.Select(SampleSaves.Export),
        .. SampleSaves.RecordTexts.Skip(1).Select(Encoding.UTF8.GetBytes),
    ];

    /// <summary>A third of the inputs damage the file as it lies; the others damage the record and write it as an export or bare, as a hand edit would.</summary>
    public override (int Seed, byte[] Input) Make(Random rng)
    {
        int seed = rng.Next(SampleSaves.RecordTexts.Count);
        switch (rng.Next(3))
        {
            case 0: return (seed, Mutator.Mutate(Seeds[seed], rng));
            case 1: return (seed, SampleSaves.Export(Encoding.UTF8.GetString(Mutator.Mutate(Encoding.UTF8.GetBytes(SampleSaves.RecordTexts[seed]), rng))));
            default: return (seed, Mutator.Mutate(Encoding.UTF8.GetBytes(SampleSaves.RecordTexts[seed]), rng));
        }
    }

    private static readonly byte[] Current = SampleSaves.PreferenceFile(SampleSaves.RecordTexts[1]);

    public override FuzzOutcome Try(byte[] input, int seed, Random rng, string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, PreferenceTarget.FILE);
        File.WriteAllBytes(prefs, Current);
        var file = Path.Combine(work, "import.json");
        File.WriteAllBytes(file, input);
        var backups = new SaveBackups(Path.Combine(data, SaveBackups.FOLDER_NAME));

        TransferResult result;
        using (new FuzzRuntime(data)) result = SaveTransfer.Import(file, check.Value);

        Require(result.Lines.Count > 0 && result.Lines.All(l => !string.IsNullOrWhiteSpace(l)), "the import said nothing");
        if (result.ExitCode != 0)
        {
            Require(File.ReadAllBytes(prefs).AsSpan().SequenceEqual(Current), "a refused import changed the saved game");
            Require(backups.Ladder.List().Count == 0, "a refused import wrote a backup");
            return FuzzOutcome.Refused;
        }
        using (new FuzzRuntime(data))
        {
            var p = PlayerDataSystem.Instance;
            p.Load();
            Require(p.SLMaster!.LoadedText != null, "the imported game does not read whole at the next start");
            var problems = check.Value.Problems(p.PlayerData, SampleSaves.Now);
            Require(problems.Count == 0, "an imported game fails the check: " + string.Join("; ", problems));
        }
        var replaced = backups.Ladder.List().Where(e => e.Rung == SaveBackups.Replaced.Name).ToList();
        Require(replaced.Count == 1 && SaveBackups.TryRead(replaced[0].Path, SampleSaves.Now, out var kept, out _, out _) && kept == SampleSaves.RecordTexts[1],
            "the game an import replaced is not kept as a backup");
        return FuzzOutcome.Accepted;
    }
}
