using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Xunit.Abstractions;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The short soak: a few seeds, each a random player on the whole game for some hundred moves and hours of
/// game time, with quits and new starts among them. A failure names its seed and step; the long run, a day of
/// game time and more, is tools/Soak.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    /// <param name="meetsEveryPopup">Seed 4 is a new game in the tutorial's hands for most of its moves; it need not meet every popup.</param>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void A_random_player_keeps_every_rule(int seed, bool meetsEveryPopup)
    {
        using var run = new SoakRun(new SoakOptions { Seed = seed, GameHours = 6, MinSteps = 250, RestartEvery = 100 });
        var report = run.Play();
        output.WriteLine(report.ToString());
        Assert.True(report.GameTime >= TimeSpan.FromHours(6));
        Assert.True(report.Steps >= 250);
        Assert.True(report.Restarts > 0);
        // Every popup that opens on request was met, and the quit question the back key asks.
        if (meetsEveryPopup) Assert.Subset(report.PopupsSeen.ToHashSet(), SoakPlayer.OpenablePopups().Append(eUI.Quit).ToHashSet());
    }

    public static TheoryData<string, string> Faults() => new()
    {
        { "box", "holds a horse" },
        { "money", "negative" },
        { "error", "an error line was logged" },
        { "runner", "belongs to no place" },
    };

    /// <summary>Each rule, broken by hand at one step, stops the run there with the seed, the step and the replay command.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_rule_stops_the_run_at_its_step_with_the_seed_to_replay(string fault, string said)
    {
        const int Seed = 5, At = 20;
        var options = new SoakOptions
        {
            Seed = Seed,
            MinSteps = 100,
            RestartEvery = 0,
            WarmUp = false,
            AfterMove = step =>
            {
                if (step == At) Break(fault);
            },
        };
        using var run = new SoakRun(options);
        var failure = Assert.Throws<SoakFailure>(() => run.Play());
        output.WriteLine(failure.Message);
        Assert.Equal((Seed, At), (failure.Seed, failure.Step));
        Assert.Contains(said, failure.What);
        Assert.Contains(SoakFailure.ReplayCommand(Seed, At), failure.Message);
        Assert.Contains($"{At}: ", failure.Message);
    }

    private static void Break(string fault)
    {
        var board = GameSystem.Instance.PlaceGroup!;
        switch (fault)
        {
            case "box":
                var place = board.Places.FirstOrDefault(p => p.Horse != null) ?? board.Places[0];
                if (place.Horse == null) Done(place.SpawnHorse("Horse1_1", false));
                Done(place.CloneBox(eBoxType.Common, "Horse1_1", false));
                break;
            case "money":
                PlayerDataSystem.Instance.SetMoney(-1);
                break;
            case "error":
                Log.Error("something went wrong");
                break;
            case "runner":
                Done(HorseRunGroup.Instance.MoveInHorse("Horse1_1", Vector3.Zero));
                break;
        }
    }

    private static void Done(Task task) => Assert.True(task.IsCompletedSuccessfully, task.Exception?.Message);
}
