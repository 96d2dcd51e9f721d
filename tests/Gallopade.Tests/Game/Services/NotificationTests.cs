/*
 * Follows the invitations from a pause or a quit to the programs that set timers, and to the
 * schedule file that lets a later run stop them. RecordingProcessRunner stands in for the system,
 * keeping the timer and stop calls and giving scripted answers. The work runs beside the game, so
 * tests call Flush before they look at the runner, the service or the file. The second class uses
 * DesktopNotificationService without a booted game. A restart is played by disposing one game and
 * booting another on the same folder.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Core;

namespace Gallopade.Tests.Game.Services;

/// <summary>Leaving sets three invitations as user timers; coming back, now or in a later run, takes them all back.</summary>
public class NotificationTests
{
    /// <summary>
    /// An upper bound for Flush and not a pause; it should be reached only when something hangs.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    /// <summary>
    /// In the order of the notification ids 2, 3 and 4, so an index here also fits the lists sorted
    /// by id.
    /// </summary>
    private static readonly string[] Profiles = { "leave24h", "leave48h", "leave96h" };

    /// <summary>
    /// Read from the static system each time, so it follows the game booted last; the check fails
    /// if another kind of service was started.
    /// </summary>
    private static DesktopNotificationService Service => Assert.IsType<DesktopNotificationService>(NotificationSystem.Service);

    /// <summary>
    /// A null runner is a case of its own: a game with no means of starting programs.
    /// </summary>
    private static GameBootOptions With(RecordingProcessRunner? runner) => new() { ProcessRunner = runner };

    /// <summary>
    /// Sorted by id so that the comparisons do not rest on the order in which the service keeps
    /// them.
    /// </summary>
    private static List<LocalNotification> Scheduled() => Service.Scheduled.Select(s => s.Notification).OrderBy(n => n.Id).ToList();

    /// <summary>
    /// Picks the column of the table that belongs to the language; languages not listed fall back
    /// to English.
    /// </summary>
    private static string TextIn(eLanguage language, string key)
    {
        var table = NotificationSystem.LocalizationTable!;
        return language switch
        {
            eLanguage.JP => table.TextJA(key),
            eLanguage.ZH_CH => table.TextZH_CH(key),
            eLanguage.ZH_TW => table.TextZH_TW(key),
            _ => table.TextEN(key),
        };
    }

    [Theory]
    [InlineData("en-US", eLanguage.EN)]
    [InlineData("ja-JP", eLanguage.JP)]
    [InlineData("zh-CN", eLanguage.ZH_CH)]
    public void Leaving_sets_three_timers_24_48_and_96_hours_on_with_different_texts_of_the_language_and_returning_stops_them(string device, eLanguage language)
    {
        using var folder = new DataFolder();
        var runner = new RecordingProcessRunner();
        using var game = ServicesGame.Boot(folder.Path, With(runner), device);
        Assert.True(NotificationSystem.IsInit);
        // Lets the clean-up of the start finish first, so the empty timer list below means none
        // was set and not that none was set yet.
        Assert.True(Service.Flush(Wait));
        Assert.Equal(eNotificationBackend.UserTimers, Service.Backend);
        Assert.Empty(runner.Timers);

        // Taken right before the pause, since the fire times are compared exactly as this moment
        // plus 24, 48 and 96 hours.
        var left = Clock.Now;
        game.Runtime.SimulatePause(true);
        Assert.True(Service.Flush(Wait));

        var invitations = Scheduled();
        Assert.Equal(new[] { 2, 3, 4 }, invitations.Select(n => n.Id));
        Assert.Equal(Profiles, invitations.Select(n => n.Profile));
        Assert.Equal(new[] { 24, 48, 96 }.Select(h => left.AddHours(h)), invitations.Select(n => n.FireTime));
        Assert.All(invitations, n => Assert.Equal(("Gallopade", 1), (n.Title, n.Badge)));
        // The test does not know which keys get picked, so it checks that every text is one of
        // these and that the three differ.
        var six = NotificationSystem.PUSH_KEYS.Select(k => TextIn(language, k)).ToList();
        Assert.All(invitations, n => Assert.Contains(n.Text, six));
        Assert.Equal(3, invitations.Select(n => n.Text).Distinct().Count());

        Assert.Equal(3, runner.Timers.Count);
        for (int i = 0; i < 3; i++)
        {
            // Timers are set in the order of the ids, so timer and invitation share the index.
            var args = runner.Timers[i];
            Assert.Equal(new[] { "--user", "--quiet", "--collect", "--unit=" + Service.UnitName(Profiles[i]) }, args[..4]);
            // The time is given in UTC and says so, which keeps it right if the time zone of the
            // machine changes before it fires.
            Assert.Contains("--on-calendar=" + invitations[i].FireTime.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss") + " UTC", args);
            // The first "--" ends the options of systemd-run, the second those of notify-send;
            // what follows is the title and the text.
            Assert.Equal(new[] { "--", RecordingProcessRunner.NOTIFY_SEND, "--app-name=Gallopade", "--", "Gallopade", invitations[i].Text }, args[^6..]);
        }
        // A separate reader takes the file from disk, so this shows what a later run would find
        // and not what the service holds in memory.
        var kept = new NotificationScheduleFile(folder.Path).Read(out bool damaged);
        Assert.False(damaged);
        Assert.Equal(invitations, kept.Select(k => k.Notification).OrderBy(n => n.Id));
        Assert.Equal(Profiles.Select(Service.UnitName), kept.OrderBy(k => k.Notification.Id).Select(k => k.Unit));
        // Unix file modes do not exist on Windows. Elsewhere only the owner may read and write the
        // schedule.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Service.SchedulePath));

        // Back before the first one is due: none is left.
        game.Runtime.SimulatePause(false);
        // A return brings both the end of the pause and the focus, yet each timer is stopped once:
        // the second signal finds nothing left.
        game.Runtime.SimulateFocus(true);
        Assert.True(Service.Flush(Wait));
        Assert.Empty(Service.Scheduled);
        Assert.Equal(Profiles.Select(p => Service.UnitName(p) + ".timer"), runner.Stopped);
        Assert.False(File.Exists(Service.SchedulePath));
        Assert.Equal(0, Service.Badge);

        // With nothing scheduled, the focus coming and going starts no program.
        int calls = runner.Calls.Count;
        game.Runtime.SimulateFocus(false);
        game.Runtime.SimulateFocus(true);
        Assert.True(Service.Flush(Wait));
        Assert.Equal(calls, runner.Calls.Count);
    }

    [Fact]
    public void Leaving_and_then_quitting_replaces_the_timers_and_the_next_start_stops_what_the_quit_left()
    {
        using var folder = new DataFolder();
        var first = new RecordingProcessRunner();
        List<string?> units;
        // The inner scope ends the first run while the folder lives on for the second.
        using (var game = ServicesGame.Boot(folder.Path, With(first)))
        {
            game.Runtime.SimulatePause(true);
            game.Runtime.RaiseQuit(); // waits for the timers itself
            // Three timers come from the pause and three from the quit.
            Assert.Equal(6, first.Timers.Count);
            // The second scheduling stops each first timer before it sets its own.
            Assert.Equal(Profiles.Select(p => Service.UnitName(p) + ".timer"), first.Stopped);
            Assert.Equal(3, Service.Scheduled.Count);
            // Copied before the game goes; the next run can know these names only through the
            // folder.
            units = Service.Scheduled.Select(s => s.Unit).ToList();
        }
        Assert.Equal(3, new NotificationScheduleFile(folder.Path).Read(out _).Count);

        var second = new RecordingProcessRunner();
        using var again = ServicesGame.Boot(folder.Path, With(second));
        Assert.True(Service.Flush(Wait));
        Assert.Equal(units.Select(u => u + ".timer"), second.Stopped);
        Assert.Empty(second.Timers);
        Assert.Empty(Service.Scheduled);
        Assert.False(File.Exists(Service.SchedulePath));
    }

    /// <summary>
    /// Each name takes away one thing a timer needs: one of two programs, a user manager that
    /// answers, or the runner itself.
    /// </summary>
    public static TheoryData<string> MissingPieces => new() { "notify-send", "systemd-run", "user manager", "process runner" };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void Without_a_piece_the_invitations_are_only_kept_and_logged_and_a_later_start_still_clears_them(string missing)
    {
        using var folder = new DataFolder();
        // Called once for each run, so the later start lacks the same piece as the first.
        RecordingProcessRunner? Runner()
        {
            if (missing == "process runner") return null;
            var r = new RecordingProcessRunner();
            // Both programs are installed here, but every call ends with exit code 1.
            if (missing == "user manager") r.Answer = (_, _) => new ProcessResult(1, "", "Failed to connect to bus: No medium found");
            else r.Installed.Remove(missing);
            return r;
        }

        var runner = Runner();
        using (var game = ServicesGame.Boot(folder.Path, With(runner)))
        {
            game.Runtime.SimulatePause(true);
            Assert.True(Service.Flush(Wait));
            Assert.Equal(eNotificationBackend.KeptOnly, Service.Backend);
            // A null unit marks an invitation that is kept without a timer, so the later start has
            // nothing to stop and only removes the file.
            Assert.All(Service.Scheduled, s => Assert.Null(s.Unit));
            Assert.Equal(3, new NotificationScheduleFile(folder.Path).Read(out _).Count);
            // Holds for the silent user manager as well: the service must find out before it tries
            // to set a timer.
            Assert.Empty(runner?.Timers ?? new List<string[]>());
            Assert.Contains(game.Lines, l => l.Message.StartsWith("Invitations back to the game are only kept in", StringComparison.Ordinal));
            Assert.Equal(3, game.Lines.Count(l => l.Message.Contains(", kept only:", StringComparison.Ordinal)));
        }

        var later = Runner();
        using var again = ServicesGame.Boot(folder.Path, With(later));
        Assert.True(Service.Flush(Wait));
        Assert.False(File.Exists(Service.SchedulePath));
        Assert.Empty(later?.Stopped ?? new List<string>());
    }

    /// <summary>
    /// With the file unreadable the names must come from the folder and the three profiles alone.
    /// Stopping all three is the only way to be sure that no timer stays behind.
    /// </summary>
    [Fact]
    public void A_schedule_file_that_cannot_be_read_stops_every_timer_the_game_could_have_set()
    {
        using var folder = new DataFolder();
        File.WriteAllText(Path.Combine(folder.Path, NotificationScheduleFile.FILE_NAME), "{ not json");
        var runner = new RecordingProcessRunner();
        using var game = ServicesGame.Boot(folder.Path, With(runner));
        Assert.True(Service.Flush(Wait));

        Assert.Equal(Profiles.Select(p => Service.UnitName(p) + ".timer"), runner.Stopped);
        Assert.False(File.Exists(Service.SchedulePath));
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is not a schedule", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_ended_right_after_leaving_lets_its_folder_go_only_once_the_invitations_are_written()
    {
        // A slow service manager: the schedule is written well after the game has ended.
        var runner = new RecordingProcessRunner
        {
            Answer = (program, _) =>
            {
                // Only setting a timer is slow: three of them take at least 300 ms, so the work is
                // still going when the game is disposed.
                if (program == RecordingProcessRunner.SYSTEMD_RUN) Thread.Sleep(100);
                return new ProcessResult(0, "", "");
            },
        };
        // No folder is passed, so the host brings its own, which must be gone at the end.
        var game = ServicesGame.Boot(options: With(runner));
        var folder = game.Host.DataFolder;
        // Kept along with the folder path because both are needed after the game is gone.
        var service = Service;
        game.Runtime.SimulatePause(true);

        // No flush comes before this on purpose; the disposal has to cope with invitations still
        // being set.
        game.Dispose();

        Assert.True(service.Flush(Wait));
        Assert.Equal(3, runner.Timers.Count);
        // A write after the folder was removed would bring it back; the message then lists what
        // was found in it.
        Assert.False(Directory.Exists(folder), string.Join(", ", Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : []));
    }
}

/// <summary>The desktop service on its own: arguments that stay data, a leftover timer, nothing before the start.</summary>
public class DesktopNotificationServiceTests : GameFixture
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    /// <summary>
    /// 10:00 at an offset of one hour is 09:00 UTC, the time expected in the timer's arguments.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 12, 24, 10, 0, 0, TimeSpan.FromHours(1));

    [Fact]
    public void Texts_reach_notify_send_as_single_arguments_after_the_end_of_its_options()
    {
        using var folder = new DataFolder();
        var runner = new RecordingProcessRunner();
        // The environment is passed in as a function that knows one variable, so exactly one
        // --setenv is expected.
        var service = new DesktopNotificationService(folder.Path, runner, name => name == "DBUS_SESSION_BUS_ADDRESS" ? "unix:path=/run/user/1000/bus" : null);
        // Mixes a leading option, shell signs, both kinds of quotes and a line break; all of it
        // must arrive as one argument.
        const string hostile = "--help; $(rm -rf ~) `id` \"quoted\" 'single' & | > out\nsecond line";
        service.Schedule(new LocalNotification(2, "leave24h", "-u critical", hostile, T0, 1));
        Assert.True(service.Flush(Wait));

        var args = Assert.Single(runner.Timers);
        Assert.Equal("--setenv=DBUS_SESSION_BUS_ADDRESS=unix:path=/run/user/1000/bus", Assert.Single(args, a => a.StartsWith("--setenv", StringComparison.Ordinal)));
        Assert.Contains("--on-calendar=2026-12-24 09:00:00 UTC", args);
        // The title also starts with a dash and must stay behind the second "--". The line break
        // becomes a space here, while the schedule keeps the text unchanged.
        Assert.Equal(new[] { "--", RecordingProcessRunner.NOTIFY_SEND, "--app-name=Gallopade", "--", "-u critical", hostile.Replace('\n', ' ') }, args[^6..]);
        Assert.Equal(hostile, Assert.Single(service.Scheduled).Notification.Text);
    }

    [Fact]
    public void A_timer_left_by_a_run_that_lost_its_schedule_is_stopped_and_set_again()
    {
        using var folder = new DataFolder();
        var runner = new RecordingProcessRunner();
        int runs = 0;
        // The counter goes up only for systemd-run because && stops early for other programs. The
        // calls are then: set and fail, stop the leftover, set again, which gives two timer calls
        // and one stop.
        runner.Answer = (program, _) => program == RecordingProcessRunner.SYSTEMD_RUN && runs++ == 0
            ? new ProcessResult(1, "", "Failed to start transient timer unit: Unit gallopade-x-leave48h.timer already exists.")
            : new ProcessResult(0, "", "");
        var service = new DesktopNotificationService(folder.Path, runner);
        service.Schedule(new LocalNotification(3, "leave48h", "Gallopade", "Come back!", T0, 1));
        Assert.True(service.Flush(Wait));

        Assert.Equal(2, runner.Timers.Count);
        Assert.Equal(new[] { service.UnitName("leave48h") + ".timer" }, runner.Stopped);
        Assert.Equal(service.UnitName("leave48h"), Assert.Single(service.Scheduled).Unit);
    }

    [Fact]
    public void Before_the_start_has_read_the_title_leaving_and_returning_do_nothing()
    {
        using var folder = new DataFolder();
        var runner = new RecordingProcessRunner();
        var service = new DesktopNotificationService(folder.Path, runner);
        // Start only hands over the service; Init, which loads the texts, is left out on purpose.
        // DoPush and CancelPush must then return without starting a program or writing a file.
        NotificationSystem.Start(service);
        Assert.True(NotificationSystem.DoPush().IsCompleted);
        NotificationSystem.CancelPush();
        Assert.True(service.Flush(Wait));
        Assert.Empty(runner.Calls);
        Assert.Empty(service.Scheduled);
        Assert.False(File.Exists(service.SchedulePath));
    }

    /// <summary>
    /// The unit name must differ between folders, or one game would stop the timers of another, and
    /// stay the same for one folder, so that a later run can find them.
    /// </summary>
    [Fact]
    public void Two_data_folders_never_share_a_timer_name()
    {
        using var a = new DataFolder();
        using var b = new DataFolder();
        var one = new DesktopNotificationService(a.Path, null).UnitName("leave24h");
        var two = new DesktopNotificationService(b.Path, null).UnitName("leave24h");
        Assert.NotEqual(one, two);
        // Eight lowercase hex digits stand between the prefix and the profile.
        Assert.Matches("^gallopade-[0-9a-f]{8}-leave24h$", one);
    }
}
