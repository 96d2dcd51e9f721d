using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.App;

/// <summary>The built game as a player's shell runs it: the smoke run, and quitting by a signal.</summary>
public class GameProcessTests
{
    // A first start on a machine draws all the art before the game gets ready.
    private static readonly TimeSpan BootTimeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_smoke_run_reaches_the_game_scene_and_keeps_the_console_quiet()
    {
        using var game = new GameProcess("--headless-frames", "30");

        Assert.Equal(0, game.WaitForExit(BootTimeout));
        Assert.Contains("; Game ready", game.Output);
        // An ordinary start has nothing to complain about; its chatter is in the log file.
        Assert.DoesNotContain("error:", game.Output);
        Assert.DoesNotContain("NOT EXIST", File.ReadAllText(game.LogFile));
        Assert.Contains("Game ready", File.ReadAllText(game.LogFile));
    }

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_quit_signal_saves_the_game_and_exits_cleanly(int signal, string name)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals");
        using var game = new GameProcess("--headless-seconds", "86400");
        Assert.True(game.WaitForLine("Game ready", BootTimeout), "the game did not get ready:\n" + game.Output);
        Skip.If(game.Ignores(signal), $"{name} is ignored by every process started from here (tests run as a background job)");
        var before = DateTimeOffset.Now;

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var record = LoadRecord(game.DataFolder);
        Assert.NotNull(record);
        Assert.True(record.CloseAppTime >= before, $"the record on disk was closed at {record.CloseAppTime:O}, before the signal at {before:O}");
        Assert.Contains($"{name}: saving and quitting", File.ReadAllText(game.LogFile));
        Assert.DoesNotContain("error:", game.Output);
    }

    [Fact]
    public void A_game_killed_in_the_middle_of_a_run_leaves_nothing_in_its_temporary_folder()
    {
        using var game = new GameProcess("--headless-seconds", "86400");
        Assert.True(game.WaitForLine("Game ready", BootTimeout), "the game did not get ready:\n" + game.Output);

        game.Kill();

        // A runtime started with its diagnostics on leaves its socket and debugger pipes behind when killed.
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.TempFolder).Select(Path.GetFileName));
    }

    /// <summary>The saved game in the folder as the next start reads it; null when there is none.</summary>
    private static PlayerData? LoadRecord(string dataFolder)
    {
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            SingletonRegistry.ResetAll();
            PreferenceSystem.ResetFlags();
            SLMaster.UseDevelopmentFiles = false;
            using var runtime = new EngineRuntime(new HeadlessPlatform(dataFolder: dataFolder),
                new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() });
            if (!runtime.Preferences.HasKey(RootMaster.SaveKey1) && !runtime.Preferences.HasKey(RootMaster.SaveKey2)) return null;
            var master = new RootMaster();
            var data = master.Load();
            return master.RecoveredFromDamage ? null : data;
        }
        finally
        {
            Log.EchoToConsole = echo;
            SingletonRegistry.ResetAll();
        }
    }
}
