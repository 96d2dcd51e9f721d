using Gallopade.Tests.Hosting;
using Gallopade.Tools.SaveFuzz;

namespace Gallopade.Tests.Game.Save;

/// <summary>
/// The short run of the fuzz pass (tools/SaveFuzz runs the long one): damaged forms of every input the game
/// reads, with a fixed seed, so that a fault shows up here with its replay. None may crash the game, log an
/// exception, or cost the player a good copy of their game.
/// </summary>
public sealed class FuzzPassTests
{
    private const int Seed = 20250601;

    public static TheoryData<string, int> Targets => new()
    {
        { "record", 400 },
        { "preferences", 300 },
        { "tables", 400 },
        { "dev-saves", 300 },
        { "import", 400 },
        { "game", 6 },
    };

    private static FuzzTarget Target(string name) => name switch
    {
        "record" => new RecordTarget(),
        "preferences" => new PreferenceTarget(),
        "tables" => new TableTarget(),
        "dev-saves" => new DevSaveTarget(),
        "import" => new ImportTarget(),
        _ => new GameBootTarget(TestFolders.SharedCache),
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Damaged_inputs_are_taken_or_refused_without_a_crash_and_without_losing_a_good_copy(string target, int inputs)
    {
        var work = Directory.CreateTempSubdirectory("gallopade-fuzz-").FullName;
        try
        {
            var (figures, failures) = FuzzRun.Run(Target(target), Seed, inputs, work);
            Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(5)));
            Assert.Equal(inputs, figures.Accepted + figures.Refused);
            // The mutations reach both sides: some inputs are still taken, some refused (a handful of boots may all fall on one).
            if (inputs >= 100) Assert.True(figures.Accepted > 0 && figures.Refused > 0, figures.ToString());
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
