/*
 * Checks the log file that LogFile writes and the share of the lines that Log passes on to the
 * console. The file tests open logs in a folder of their own that does not exist yet, close them
 * so that the text is on disk, and then read the files back, rotated ones included. The console
 * tests swap Console.Error for a StringWriter and add a sink, so that one line can be followed to
 * both places. Those settings outlive a test, so each test puts them back in a finally block.
 */
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>The log file: one per run with a few earlier runs kept, a size cap, owner-only, and the console's share.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Two levels below a uniquely named root, so opening a log has to create the levels in
    /// between, and Dispose can remove the whole root.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-log-" + Guid.NewGuid().ToString("N"), "state", "Gallopade");

    private string File0 => Path.Combine(folder, "game.log");

    [Fact]
    public void Each_run_starts_a_new_file_and_keeps_the_last_few_runs_numbered()
    {
        for (int run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so every turn of the loop counts as a run of its
            // own.
            using var log = LogFile.Open(folder, "game.log", keep: 3);
            log.Write(LogLevel.Info, $"run {run}");
        }

        Assert.Contains("run 5", File.ReadAllText(File0));
        Assert.Contains("run 4", File.ReadAllText(LogFile.RotatedName(File0, 1)));
        // With five runs and three kept, game.log holds run 5 and the numbered files 1 to 3 hold
        // runs 4, 3 and 2. Run 1 has dropped off the end.
        Assert.Contains("run 2", File.ReadAllText(LogFile.RotatedName(File0, 3)));
        Assert.False(File.Exists(LogFile.RotatedName(File0, 4)));
        Assert.Equal(4, Directory.GetFiles(folder).Length);
        Assert.DoesNotContain("run 4", File.ReadAllText(File0));
    }

    [Fact]
    public void A_run_that_writes_past_the_cap_moves_on_to_a_fresh_file()
    {
        using (var log = LogFile.Open(folder, "game.log", keep: 2, maxBytes: 2048))
        {
            // Each message has 69 characters before time and level are added, so a hundred lines
            // come to at least 6900 bytes. That is more than three files of 2248 bytes can hold,
            // so the oldest must be dropped.
            for (int i = 0; i < 100; i++) log.Write(LogLevel.Warning, $"line {i:000} " + new string('x', 60));
        }

        // The 200 bytes of slack allow a file to end somewhat above the cap, and the lower bound
        // of 1 rules out an empty file left by the change-over.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 2048 + 200));
        Assert.Contains("line 099", File.ReadAllText(File0));
        Assert.Equal(3, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Lines_carry_time_and_level()
    {
        var at = new DateTimeOffset(2026, 5, 4, 13, 2, 1, 250, TimeSpan.Zero);
        using (var log = LogFile.Open(folder, "game.log", clock: () => at))
        {
            log.Write(LogLevel.Error, "it broke");
            // The level is padded to five characters to line up with "error", and a line break
            // inside a message gets no second time stamp.
            log.Write(LogLevel.Info, "two\nlines");
        }

        Assert.Equal("2026-05-04 13:02:01.250 error it broke\n2026-05-04 13:02:01.250 info  two\nlines\n", File.ReadAllText(File0).ReplaceLineEndings("\n"));
    }

    [SkippableFact]
    public void The_file_and_its_folder_are_the_owners_only_even_when_the_folder_was_open()
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("Unix file modes");
        Directory.CreateDirectory(folder);
        // Folder and file start out readable by others, so the modes checked below cannot come
        // from creating the folder afresh; opening the log must tighten one that exists.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1ED); // 0755
        File.WriteAllText(File0, "left by an earlier run");
        File.SetUnixFileMode(File0, (UnixFileMode)0x1A4); // 0644

        using (var log = LogFile.Open(folder, "game.log")) log.Write(LogLevel.Info, "private");

        Assert.Equal((UnixFileMode)0x1C0, File.GetUnixFileMode(folder)); // 0700
        Assert.Equal((UnixFileMode)0x180, File.GetUnixFileMode(File0)); // 0600
    }

    [Theory]
    [InlineData(LogLevel.Info, LogLevel.Info, true)]
    [InlineData(LogLevel.Warning, LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, LogLevel.Warning, true)]
    [InlineData(LogLevel.Warning, LogLevel.Error, true)]
    [InlineData(LogLevel.Error, LogLevel.Warning, false)]
    public void The_console_gets_lines_from_its_level_up_and_the_sinks_get_all(LogLevel consoleLevel, LogLevel level, bool echoed)
    {
        var console = new StringWriter();
        var sunk = new List<string>();
        // Kept in a variable so that RemoveSink gets the same delegate that AddSink was given.
        Action<LogLevel, string> sink = (_, m) => sunk.Add(m);
        var (oldError, oldLevel, oldEcho) = (Console.Error, Log.ConsoleLevel, Log.EchoToConsole);
        try
        {
            Console.SetError(console);
            Log.EchoToConsole = true;
            Log.ConsoleLevel = consoleLevel;
            Log.AddSink(sink);
            // The cast on the first arm gives the switch its type, and the other method groups
            // convert to it.
            var write = level switch { LogLevel.Error => (Action<string>)Log.Error, LogLevel.Warning => Log.Warning, _ => Log.Info };
            write("the line");
        }
        finally
        {
            Log.RemoveSink(sink);
            (Log.ConsoleLevel, Log.EchoToConsole) = (oldLevel, oldEcho);
            Console.SetError(oldError);
        }

        Assert.Equal(echoed, console.ToString().Contains("the line"));
        // The sink gets the line exactly once in every row, including those where the console
        // level holds it back.
        Assert.Equal(new[] { "the line" }, sunk);
    }

    [Theory]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Info, true)]
    public void A_diagnostic_error_line_reaches_the_console_only_when_it_shows_everything(LogLevel consoleLevel, bool echoed)
    {
        var console = new StringWriter();
        var sunk = new List<(LogLevel, string)>();
        Action<LogLevel, string> sink = (l, m) => sunk.Add((l, m));
        var (oldError, oldLevel, oldEcho) = (Console.Error, Log.ConsoleLevel, Log.EchoToConsole);
        try
        {
            Console.SetError(console);
            Log.EchoToConsole = true;
            Log.ConsoleLevel = consoleLevel;
            Log.AddSink(sink);
            // An ordinary error passes a console set to Warning, as a row of the test above shows.
            // A diagnostic one does not: it needs the console at Info, though the sink still
            // receives it marked as Error.
            Log.Diagnostic(LogLevel.Error, "TutorialStep = None");
        }
        finally
        {
            Log.RemoveSink(sink);
            (Log.ConsoleLevel, Log.EchoToConsole) = (oldLevel, oldEcho);
            Console.SetError(oldError);
        }

        Assert.Equal(echoed, console.ToString().Contains("TutorialStep = None"));
        Assert.Equal(new[] { (LogLevel.Error, "TutorialStep = None") }, sunk);
    }

    public void Dispose()
    {
        // Going up twice from root/state/Gallopade gives the unique root. The existence check is
        // for tests that never open a log file.
        var root = Path.GetDirectoryName(Path.GetDirectoryName(folder))!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
