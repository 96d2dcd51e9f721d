/*
 * Starts the game as a child process for each command and checks its exit code, its output and the
 * files it leaves. Run turns a short name into environment variables under the test's root, and
 * DataOf gives the data folder for the same name, so runs that share a name share a saved game and
 * other names start empty. The export test also plays in this process through BoardGame on such a
 * folder, and disposes that game before a child opens the folder.
 */
using System.Numerics;
using Gallopade.App;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;

namespace Gallopade.Tests.App;

/// <summary>
/// The real program's command line: --help, the wrong lines it refuses with exit code 2, and the save
/// commands run as a player runs them, with no display, over data folders of the test's own.
/// </summary>
public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// Given to each child run, not to a whole test, so a test with several runs may take several
    /// times as long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance for each test case, each InlineData row included, so no two cases
    /// share this folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gallopade-commands-" + Guid.NewGuid().ToString("N"));

    public SaveCommandTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // An IOException, such as one for a file still held open, leaves the folder behind instead
        // of failing a test that passed; other exceptions still come through.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The data folder the program uses with XDG_DATA_HOME at root/NAME.</summary>
    private string DataOf(string name) => Path.Combine(root, name, "Gallopade");

    /// <summary>
    /// Data and state follow the name, while HOME and the cache are common to the runs of one test.
    /// The state folder lies beside the data folder, not in it, so a log written there cannot make
    /// DataOf(home) exist and upset the checks that it does not.
    /// </summary>
    private ChildResult Run(string home, params string[] args) => ChildGame.Run(args, new Dictionary<string, string?>
    {
        ["HOME"] = root,
        ["XDG_DATA_HOME"] = Path.Combine(root, home),
        ["XDG_STATE_HOME"] = Path.Combine(root, home + "-state"),
        ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
    }, stateFolder: null, Timeout, asOrdinaryUser: false);

    private static void AssertNoCrash(ChildResult r)
    {
        Assert.False(r.Crashed, r.Output);
        // .NET starts each stack frame with this text, so an exception that the program caught and
        // printed before an orderly exit fails here too.
        Assert.DoesNotContain("   at ", r.Output);
        Assert.DoesNotContain("Exception", r.Output);
    }

    [Fact]
    public void Help_lists_every_flag_the_program_takes_and_exits_with_0()
    {
        var r = Run("help", "--help");
        AssertNoCrash(r);
        Assert.Equal(0, r.ExitCode);
        // Walks the program's own flag table, so a flag added there must show up in the help
        // without a change here.
        foreach (var flag in LaunchOptions.Flags) Assert.Contains(flag.Synopsis, r.Output);
        Assert.Equal(0, Run("help", "-h").ExitCode);
        // Asking for help must not create a data folder; both runs above used the name "help".
        Assert.False(Directory.Exists(DataOf("help")));
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the arguments: the
    /// third row runs the program with "--window" alone.
    /// </summary>
    [Theory]
    [InlineData("--window needs a size WxH from 120x120 to 8192x8192, such as 540x960, not '0x0'", "--window", "0x0")]
    [InlineData("--window needs a size WxH from 120x120 to 8192x8192, such as 540x960, not 'abc'", "--window", "abc")]
    [InlineData("--window needs WxH after it; none was given", "--window")]
    [InlineData("unknown flag '--fullscreen'", "--fullscreen")]
    [InlineData("--headless-frames needs a positive number, not 'many'", "--headless-frames", "many")]
    [InlineData("--export-save needs FILE after it; none was given", "--export-save")]
    [InlineData("give one save command at a time", "--list-backups", "--export-save", "x.json")]
    [InlineData("'stray' is no flag", "--debug", "stray")]
    public void A_wrong_command_line_gets_a_clear_line_and_exit_code_2_never_a_stack_trace(string says, params string[] args)
    {
        var r = Run("bad", args);
        AssertNoCrash(r);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Gallopade: " + says, r.Output);
        Assert.Contains("--help lists", r.Output);
        // The line has to be refused before the data folder is made.
        Assert.False(Directory.Exists(DataOf("bad")));
    }

    /// <summary>On the right straight, clear of the board.</summary>
    private static readonly Vector2 OnTrack = new(TrackPlanner.MINOR_AXIS, -1f);

    /// <summary>
    /// A record compares its array members by reference, so two equal snapshots would still differ
    /// as a whole; the test therefore compares the arrays on their own and the plain values as a
    /// tuple.
    /// </summary>
    private sealed record Played(string?[] Board, string[] Runners, BigFloat Money, int Level, eFeatureTip Tips);

    private static Played What(BoardGame game)
    {
        // The runners, money, level and tips come from the static instances and only the board
        // from the argument, so call this while that game is the live one. The runner names are
        // sorted, so the order in which they run does not matter.
        var data = PlayerDataSystem.Instance;
        return new Played(game.Kinds(), HorseRunGroup.Instance.HorseRuns.Select(r => r.ID).Order().ToArray(), data.GetMoney(), data.GetLevel(), data.FeatureTip);
    }

    [Fact]
    public void An_export_imported_into_a_fresh_data_folder_brings_back_the_board_the_runners_the_money_the_level_and_the_tips()
    {
        Played before;
        using (var game = new BoardGame(3, new[] { "Horse1_1", "Horse1_2", "box:Horse1_3", "Horse1_4", null, "Horse1_2" }, dataFolder: DataOf("a")))
        {
            // Places count from 0, so these two drags send out Horse1_1 and Horse1_4, the runners
            // expected below.
            game.DragTo(0, OnTrack);
            game.DragTo(3, OnTrack);
            game.Game.StepSeconds(8f);
            // The two tips are added to those already set, so the export has flags to carry that
            // this test chose.
            PlayerDataSystem.Instance.SetTip(PlayerDataSystem.Instance.FeatureTip | eFeatureTip.OpenShop | eFeatureTip.Sale);
            // Quit is raised before the snapshot, while the game is still live, so the snapshot
            // holds whatever quitting changes.
            game.Game.Runtime.RaiseQuit();
            before = What(game);
        }
        Assert.Equal(new[] { "Horse1_1", "Horse1_4" }, before.Runners);
        Assert.True(before.Money > new BigFloat(2000), "the runners earned nothing");

        var file = Path.Combine(root, "carried.json");
        var export = Run("a", "--export-save", file);
        AssertNoCrash(export);
        // Assert.True is used for the exit code because it can show the child's output when it
        // fails; Assert.Equal would show just the two numbers.
        Assert.True(export.ExitCode == 0, export.Output);
        Assert.Contains("Exported the saved game (level 3", export.Output);
        // The exported file must be readable and writable by its owner alone; Windows has no such
        // modes and the call would throw there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var import = Run("b", "--import-save", file);
        AssertNoCrash(import);
        Assert.True(import.ExitCode == 0, import.Output);
        Assert.Contains("there was no saved game before", import.Output);

        // No level or board is passed, so what this game shows has to come from the imported
        // folder.
        using var again = new BoardGame(dataFolder: DataOf("b"));
        var after = What(again);
        Assert.Equal(before.Board, after.Board);
        Assert.Equal(before.Runners, after.Runners);
        Assert.Equal((before.Money, before.Level, before.Tips), (after.Money, after.Level, after.Tips));
    }

    [Fact]
    public void An_import_while_the_game_runs_on_the_folder_is_refused_and_the_save_stays_as_it_was()
    {
        var folder = DataOf("running");
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "preferences.json");
        File.WriteAllText(prefs, "{\"ints\":{},\"strings\":{}}");
        var file = Path.Combine(root, "in.json");
        File.WriteAllText(file, "{\"SceneDatas\":{\"1\":{\"Money\":\"5\"}}}");
        var before = File.ReadAllBytes(prefs);

        // The test takes the folder's lock itself, in place of a running game. The folder must
        // exist by now, as the preferences were written into it above.
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var held, out _));
        ChildResult r;
        // The lock is held for just this run and let go as soon as the child has ended.
        using (held) r = Run("running", "--import-save", file);

        AssertNoCrash(r);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"Gallopade is running with the data folder {folder}", r.Output);
        Assert.Contains("quit it first. Nothing was replaced", r.Output);
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // The refusal must come before any backup is taken, so not even the backup folder may
        // appear.
        Assert.False(Directory.Exists(Path.Combine(folder, SaveBackups.FOLDER_NAME)));
    }

    [Fact]
    public void A_damaged_import_file_is_refused_by_the_program_with_its_reason_and_exit_code_1()
    {
        var file = Path.Combine(root, "in.json");
        // The text stops after the money value with four braces still open, so it cannot be parsed
        // although its beginning is in order.
        File.WriteAllText(file, "{\"Gallopade\":\"saved game\",\"Version\":1,\"Record\":{\"SceneDatas\":{\"1\":{\"Money\":\"5\"");
        var r = Run("damaged", "--import-save", file);
        AssertNoCrash(r);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"Gallopade: {file} is not a saved game this game can take: it is not whole JSON text", r.Output);
        Assert.Contains("the saved game is as it was", r.Output);
        Assert.False(File.Exists(Path.Combine(DataOf("damaged"), "preferences.json")));
    }

    [Fact]
    public void Backups_are_listed_and_one_taken_back_by_its_name()
    {
        var file = Path.Combine(root, "in.json");
        File.WriteAllText(file, "{\"SceneDatas\":{\"1\":{\"Money\":\"111\",\"Level\":2}}}");
        // The first import finds nothing to replace; the second replaces the game with money 111,
        // which is what makes the one backup looked for below.
        Assert.Equal(0, Run("list", "--import-save", file).ExitCode);
        File.WriteAllText(file, "{\"SceneDatas\":{\"1\":{\"Money\":\"222\",\"Level\":3}}}");
        Assert.Equal(0, Run("list", "--import-save", file).ExitCode);

        var list = Run("list", "--list-backups");
        AssertNoCrash(list);
        Assert.Equal(0, list.ExitCode);
        // Single throws unless exactly one line matches, so a missing backup and a surplus one
        // both fail.
        var replaced = list.Output.Split('\n').Single(l => l.TrimStart().StartsWith("replaced.", StringComparison.Ordinal));
        Assert.Contains("level 2, money 111", replaced);

        // The name is the first word of the line; Trim takes off the indent and a carriage return.
        var name = replaced.Trim().Split(' ')[0];
        var restore = Run("list", "--restore-backup", name);
        Assert.True(restore.ExitCode == 0, restore.Output);
        Assert.Contains("level 2, money 111", restore.Output);
        // The game it replaced is kept in turn.
        Assert.Contains(Run("list", "--list-backups").Output.Split('\n'), l => l.TrimStart().StartsWith("replaced.", StringComparison.Ordinal) && l.Contains("level 3, money 222"));
        // A name that is not found gives exit code 1, unlike a wrong command line, which gives 2.
        var gone = Run("list", "--restore-backup", "hour.000099.20200101T000000Z");
        Assert.Equal(1, gone.ExitCode);
        Assert.Contains("There is no backup 'hour.000099.20200101T000000Z'", gone.Output);
    }
}
