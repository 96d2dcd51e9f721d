using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;
using Xunit.Abstractions;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The short soak: a few seeds, each a random player on the whole game for some hundred moves and hours of
/// game time, with quits and new starts among them. A failure names its seed and step; the long run, a day of
/// game time and more, is tools/Soak.
/// </summary>
public partial class SoakTests(ITestOutputHelper output)
{
    /// <summary>Seeds 1 and 2 start from a saved board, seed 4 from a new game that the tutorial takes in hand.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_random_player_keeps_every_rule(int seed)
    {
        using var run = new SoakRun(new SoakOptions { Seed = seed, GameHours = 6, MinSteps = 250, RestartEvery = 100 });
        var report = run.Play();
        output.WriteLine(report.ToString());
        Assert.True(report.GameTime >= TimeSpan.FromHours(6));
        Assert.True(report.Steps >= 250);
        Assert.True(report.Restarts > 0);
        // Every popup that opens on request was met, and the quit question the back key asks.
        Assert.Subset(report.PopupsSeen.ToHashSet(), SoakPlayer.OpenablePopups().Append(eUI.Quit).ToHashSet());
    }

    private const int ReplaySeed = 3, ReplaySteps = 150, ReplayRestartEvery = 50;

    /// <summary>
    /// A seed played twice in this process and once more by tools/Soak in a process of its own: each move, and
    /// where it leaves the game (frame, numbers drawn, money, places, popup), is the same in all three.
    /// </summary>
    [Fact]
    public async Task A_seed_plays_the_same_game_again_here_and_in_another_process_so_a_failure_replays()
    {
        var elsewhere = Task.Run(PlayInAnotherProcess);
        var (first, firstMoves) = PlayRecorded();
        var (second, secondMoves) = PlayRecorded();
        Assert.Equal(ReplaySteps, first.Steps);
        Assert.Equal(ReplaySteps, firstMoves.Count);
        SameGame("the second run in this process", firstMoves, secondMoves);
        Assert.Equal((first.Trace, first.Final, first.GameTime), (second.Trace, second.Final, second.GameTime));
        SameGame("the run of tools/Soak", firstMoves, await elsewhere);
    }

    /// <summary>
    /// The start's work (art drawn or read from the cache, sounds, font faces) runs inline in a soak's game, so a
    /// first start that draws every picture takes the frames a start from the cache does: no load may wait
    /// on a thread while frames go by.
    /// </summary>
    [Fact]
    public void A_start_takes_the_same_frames_whether_the_art_is_drawn_or_read_from_the_cache()
    {
        var cache = Path.Combine(Path.GetTempPath(), $"gallopade-soak-cold-{Guid.NewGuid():N}");
        Directory.CreateDirectory(cache);
        try
        {
            int cold = FramesToPreload(cache), warm = FramesToPreload(cache);
            output.WriteLine($"cold {cold} frames, warm {warm}");
            Assert.Equal(cold, warm);
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    private static int FramesToPreload(string cache)
    {
        Log.EchoToConsole = false;
        using var host = new GameTestHost(270, 480, addContent: rt => ContentSources.Register(rt), cacheFolder: cache, background: SoakBackground.Instance);
        return host.StepUntil(() => PreLoadSystem.Preloaded, 60000);
    }

    private static void SameGame(string which, List<string> expected, List<string> actual)
    {
        // The first line that differs says where the replay parted.
        int at = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        if (at >= 0)
            Assert.Fail($"{which} parts from the first after {(at > 0 ? expected[at - 1] : "the start")}\n  first: {expected[at]}\n  {which}: {actual[at]}");
        Assert.Equal(expected.Count, actual.Count);
    }

    private static SoakOptions ReplayOptions() =>
        new() { Seed = ReplaySeed, GameHours = 1000, MaxSteps = ReplaySteps, RestartEvery = ReplayRestartEvery, Width = 540, Height = 960 };

    private static (SoakReport Report, List<string> Moves) PlayRecorded()
    {
        var moves = new List<string>();
        using var run = new SoakRun(ReplayOptions() with { Moves = moves.Add });
        return (run.Play(), moves);
    }

    /// <summary>The same options on the soak's own command, its move lines as it prints them.</summary>
    private static List<string> PlayInAnotherProcess()
    {
        var options = ReplayOptions();
        var cache = Path.Combine(Path.GetTempPath(), $"gallopade-soak-replay-{Guid.NewGuid():N}");
        var start = new ProcessStartInfo(ToolBuild.DotnetHost)
        {
            ArgumentList =
            {
                ToolBuild.Dll("Soak"), "--seed", $"{options.Seed}", "--hours", $"{options.GameHours}", "--steps", $"{options.MaxSteps}",
                "--restart-every", $"{options.RestartEvery}", "--window", $"{options.Width}x{options.Height}", "--cache", cache, "--quiet", "--moves",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            using var soak = Process.Start(start.WithoutDiagnostics())!;
            var printed = soak.StandardOutput.ReadToEndAsync();
            var errors = soak.StandardError.ReadToEndAsync();
            if (!soak.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                soak.Kill(entireProcessTree: true);
                throw new TimeoutException("tools/Soak took more than three minutes for the replay");
            }
            soak.WaitForExit();
            Assert.True(soak.ExitCode == 0, $"tools/Soak exited with {soak.ExitCode}:\n{errors.Result}");
            return printed.Result.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => MoveLine().IsMatch(l)).ToList();
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex(@"^[0-9]+: ")]
    private static partial Regex MoveLine();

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
