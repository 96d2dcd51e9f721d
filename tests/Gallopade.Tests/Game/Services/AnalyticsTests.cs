/*
 * Drives the game and AnalyticsSystem, then compares the events that came out with the expected
 * names, order and parameters. Most tests boot a game on a temporary data folder, cause events
 * through tips, experience, merges or direct calls, and read the log file back through
 * ServicesGame. One test hands AnalyticsSystem a recording service instead, to see the user id
 * call among the events. AnalyticsSystem is static and shared: Start gives it a service, and the
 * first event sent hands over the user id and turns IsInit on, so each test boots its own game
 * before it sends anything.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;

namespace Gallopade.Tests.Game.Services;

/// <summary>The events reach the local log at their moments, with the dashboards' names; debug play sends none.</summary>
public class AnalyticsTests
{
    private static TutorialSystem Tips => TutorialSystem.Instance;

    /// <summary>
    /// Tips and experience go through the real systems, so this covers the way from a game change
    /// to a line in the log. Each tip event names the whole set reached so far, and each level
    /// event names the level just reached.
    /// </summary>
    [Fact]
    public void Reached_tips_and_levels_are_logged_when_they_happen_with_the_whole_tip_set_and_the_user_id_given_once()
    {
        using var folder = new DataFolder();
        using var game = ServicesGame.Boot(folder.Path);
        var service = Assert.IsType<DesktopAnalyticsService>(AnalyticsSystem.Service);
        // Booting alone sends nothing, so the service has not been given a user id yet.
        Assert.False(AnalyticsSystem.IsInit);
        // Read before the first event. The logged times are held against it with 1 ms to spare,
        // because the log drops what is finer than a millisecond.
        var now = Clock.Now;

        Tips.TouchTip(eFeatureTip.ClickBuy1st);
        Tips.TouchTip(eFeatureTip.ClickBuy2nd);
        Tips.TouchTip(eFeatureTip.DragToMerge1);
        Tips.TouchTip(eFeatureTip.DragToMerge1); // reached already: the set does not change
        Assert.True(AnalyticsSystem.IsInit);
        // Read only after the first event, which is what hands the id to the service; it must be
        // the device's InstallId.
        var user = service.UserId;
        _ = ValueSystem.Instance.AddExp(3);  // level 1 needs 3
        _ = ValueSystem.Instance.AddExp(18); // level 2 needs 18
        game.Step();

        var events = ServicesGame.LoggedEvents(folder.Path);
        Assert.Equal(new[]
        {
            "FinishTips_ClickBuy1st",
            "FinishTips_ClickBuy1st, ClickBuy2nd",
            "FinishTips_ClickBuy1st, ClickBuy2nd, DragToMerge1",
            "LevelUp_2",
            "LevelUp_3",
        }, events.Select(e => e.Name));
        // Kept to the millisecond, in local time with its offset.
        Assert.All(events, e => Assert.InRange((e.Time - now).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(1)));
        Assert.All(events, e => Assert.Equal(now.Offset, e.Time.Offset));
        Assert.All(events, e => Assert.Null(e.Parameters));
        Assert.Equal(Device.InstallId, user);

        if (!OperatingSystem.IsWindows())
        {
            // The bits that would let others than the owner read or write. Masking the file's mode
            // with them must leave 0. The folder is also checked for the execute bits, which on a
            // folder allow entering it.
            var others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
            Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(service.EventLog.CurrentFile) & others);
            Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(service.EventLog.Folder) & (others | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));
        }
    }

    /// <summary>
    /// Two pairs of Horse1_1 are merged, 0 onto 1 and 2 onto 3, each giving a Horse1_2. Only the
    /// first makes a kind not owned before, so one NewHorse_2 is expected for two merges.
    /// </summary>
    [Fact]
    public void A_merge_into_a_kind_never_owned_logs_NewHorse_with_its_level_and_a_second_one_of_that_kind_does_not()
    {
        using var folder = new DataFolder();
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1", "Horse1_1", "Horse1_1" }, dataFolder: folder.Path);
        game.DragOnto(0, 1);
        game.Settle();
        // The first merge announces the new kind, and that has to be closed before the board takes
        // the next drag.
        game.CloseNewHorse();
        game.DragOnto(2, 3);
        game.Settle();

        Assert.Equal(new[] { "Horse1_2", "Horse1_2" }, new[] { game.HorseOn(1)?.ID, game.HorseOn(3)?.ID });
        // Only the NewHorse events are compared, so tips or other events logged during the drags
        // do not matter here.
        Assert.Equal(new[] { "NewHorse_2" }, ServicesGame.LoggedNames(folder.Path).Where(n => n.StartsWith("NewHorse_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds the call, the event name it must log and the expected IsRate value, or null
    /// when the event must carry no parameters. An operation added to AnalyticsSystem is only
    /// checked once it has a row here.
    /// </summary>
    public static IEnumerable<object?[]> EveryEvent()
    {
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_SpeedUp, "WatchAds_SpeedUp", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_SpeedUp, "FinishAds_SpeedUp", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_Profit5X, "WatchAds_Profit5X", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_Profit5X, "FinishAds_Profit5X", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_Discount, "WatchAds_Discount", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_Discount, "FinishAds_Discount", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_Free, "WatchAds_Free", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_Free, "FinishAds_Free", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_Upgrade, "WatchAds_Upgrade", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_Upgrade, "FinishAds_Upgrade", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_LevelUp2X, "WatchAds_LevelUp2X", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_LevelUp2X, "FinishAds_LevelUp2X", null };
        yield return new object?[] { (Action)AnalyticsSystem.WatchAds_Offline2X, "WatchAds_Offline2X", null };
        yield return new object?[] { (Action)AnalyticsSystem.FinishAds_Offline2X, "FinishAds_Offline2X", null };
        yield return new object?[] { () => AnalyticsSystem.FinishTips(eFeatureTip.DragToMerge1), "FinishTips_DragToMerge1", null };
        // The flags are combined in another order than the expected name lists them, which pins
        // the order in the name to the enum and not to the caller.
        yield return new object?[] { () => AnalyticsSystem.FinishTips(eFeatureTip.Sale | eFeatureTip.ClickBuy2nd | eFeatureTip.ClickBuy1st), "FinishTips_ClickBuy1st, ClickBuy2nd, Sale", null };
        yield return new object?[] { () => AnalyticsSystem.LevelUp(5), "LevelUp_5", null };
        yield return new object?[] { () => AnalyticsSystem.NewHorse(12), "NewHorse_12", null };
        yield return new object?[] { () => AnalyticsSystem.ShareNewHorse(7), "ShareNewHorse_7", null };
        yield return new object?[] { () => AnalyticsSystem.Rate1(true), "Rate1", true };
        yield return new object?[] { () => AnalyticsSystem.Rate2(false), "Rate2", false };
        yield return new object?[] { () => AnalyticsSystem.Rate3(true), "Rate3", true };
    }

    /// <summary>
    /// The rows are run in sequence in one game and the log is compared as a whole, so a missing,
    /// doubled or misplaced event fails as well as a wrong name.
    /// </summary>
    [Fact]
    public void Every_operation_logs_its_own_event_name_and_the_rating_events_carry_IsRate()
    {
        using var folder = new DataFolder();
        using var game = ServicesGame.Boot(folder.Path);
        var cases = EveryEvent().ToList();
        foreach (var c in cases) ((Action)c[0]!)();

        var events = ServicesGame.LoggedEvents(folder.Path);
        Assert.Equal(cases.Select(c => (string)c[1]!), events.Select(e => e.Name));
        for (int i = 0; i < cases.Count; i++)
        {
            // A null in the row does not match the bool pattern, so that row takes the else branch
            // and demands that there are no parameters at all.
            if (cases[i][2] is bool isRate) Assert.Equal(isRate, Assert.Single(events[i].Parameters!, p => p.Key == "IsRate").Value);
            else Assert.Null(events[i].Parameters);
        }
    }

    /// <summary>
    /// The switch silences only the analytics. The 3 experience points still raise the level to 2,
    /// although no LevelUp_2 is logged.
    /// </summary>
    [Fact]
    public void With_the_debug_switch_on_nothing_is_sent_and_no_user_id_is_given_and_switching_it_off_sends_again()
    {
        using var folder = new DataFolder();
        using var game = ServicesGame.Boot(folder.Path, new GameBootOptions { Debug = true });
        Assert.True(DebugMode.Instance.CanCheat);

        Tips.TouchTip(eFeatureTip.ClickBuy1st);
        _ = ValueSystem.Instance.AddExp(3);
        AnalyticsSystem.WatchAds_SpeedUp();
        AnalyticsSystem.Rate1(true);
        game.Step();
        Assert.Empty(ServicesGame.LoggedEvents(folder.Path));
        Assert.False(AnalyticsSystem.IsInit);
        // The id is handed over with the first event sent, so while nothing is sent it has to stay
        // null.
        Assert.Null(((DesktopAnalyticsService)AnalyticsSystem.Service!).UserId);
        Assert.Equal(2, ValueSystem.Instance.Level);

        DebugMode.Instance.CanCheat = false;
        Tips.TouchTip(eFeatureTip.ClickBuy2nd);
        // The event names ClickBuy1st too, since the tip was reached in debug play and is part of
        // the set. The events held back earlier are not sent afterwards, so this is the only line.
        Assert.Equal(new[] { "FinishTips_ClickBuy1st, ClickBuy2nd" }, ServicesGame.LoggedNames(folder.Path));
        Assert.True(AnalyticsSystem.IsInit);
    }

    /// <summary>
    /// The log file does not show when the user id is handed over, so a recorder takes the place of
    /// the desktop service and notes the calls in order.
    /// </summary>
    [Fact]
    public void The_first_event_of_a_run_gives_the_user_id_and_later_ones_do_not()
    {
        using var game = ServicesGame.Boot();
        var recorder = new RecordingAnalytics();
        // Replaces the service that Boot started and begins a new run, so the next event has to
        // give the id first.
        AnalyticsSystem.Start(recorder);
        AnalyticsSystem.LevelUp(5);
        AnalyticsSystem.WatchAds_Upgrade();
        AnalyticsSystem.FinishAds_Upgrade();
        Assert.Equal(new[] { "user " + Device.InstallId, "LevelUp_5", "WatchAds_Upgrade", "FinishAds_Upgrade" }, recorder.Calls);

        // A new run gives it again.
        AnalyticsSystem.Start(recorder);
        AnalyticsSystem.LevelUp(6);
        // The same recorder is used again and keeps its list, so the first 4 calls, the id and
        // three events, are skipped.
        Assert.Equal(new[] { "user " + Device.InstallId, "LevelUp_6" }, recorder.Calls.Skip(4));
    }

    /// <summary>
    /// Writes the id and the event names into one list, so their order can be compared. Parameters
    /// are dropped, and Flush reports success at once because nothing is waiting to be written.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<string> Calls { get; } = new();
        public void SetUserId(string userId) => Calls.Add("user " + userId);
        public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Calls.Add(name);
        public bool Flush(TimeSpan timeout) => true;
    }

    public static TheoryData<string> Obstacles => new() { "read-only folder", "a file where the folder goes", "a folder where the log goes" };

    /// <summary>
    /// The obstacle is put in place before the game boots, so the log fails from its first event.
    /// The game state must move on regardless, and once the obstacle is gone the same run must log
    /// again without a restart.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Obstacles))]
    public void A_log_that_cannot_be_written_never_stops_the_game_is_reported_once_and_is_written_again_once_it_can(string obstacle)
    {
        using var folder = new DataFolder();
        var logFolder = Path.Combine(folder.Path, AnalyticsEventLog.FOLDER_NAME);
        switch (obstacle)
        {
            case "read-only folder":
                Skip.If(OperatingSystem.IsWindows(), "no Unix modes");
                Directory.CreateDirectory(logFolder);
                // Leaves the owner able to list and enter the folder but not to create the log
                // file in it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(logFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Root is not bound by mode bits, so the folder would be no obstacle. The probe
                // finds this out by trying, and the row is skipped.
                Skip.If(CanWriteIn(logFolder), "this user writes into read-only folders (root)");
                break;
            case "a file where the folder goes":
                File.WriteAllText(logFolder, "in the way");
                break;
            default:
                // A folder with the log file's own name: the log's folder can be used, but the
                // file cannot be opened for writing.
                Directory.CreateDirectory(Path.Combine(logFolder, AnalyticsEventLog.FILE_NAME));
                break;
        }

        using var game = ServicesGame.Boot(folder.Path);
        Tips.TouchTip(eFeatureTip.ClickBuy1st);
        _ = ValueSystem.Instance.AddExp(3);
        AnalyticsSystem.WatchAds_Free();
        game.Step(5);

        Assert.True(Tips.HadTip(eFeatureTip.ClickBuy1st));
        Assert.Equal(eFeatureTip.ClickBuy1st, PlayerDataSystem.Instance.FeatureTip);
        Assert.Equal(2, ValueSystem.Instance.Level);
        // A tip, a level and an ad event have all failed by now, yet only one warning may be
        // there.
        Assert.Single(game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("analytics log", StringComparison.Ordinal));
        // The first letter is left out so that both Analytics and analytics are found by the
        // case-sensitive search.
        Assert.DoesNotContain(game.Errors, e => e.Contains("nalytics", StringComparison.Ordinal));

        // Cleared, the next event is kept again.
        if (obstacle == "read-only folder") { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(logFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        else if (File.Exists(logFolder)) File.Delete(logFolder);
        else Directory.Delete(Path.Combine(logFolder, AnalyticsEventLog.FILE_NAME));
        AnalyticsSystem.FinishAds_Free();
        // Only the new event is there: those that failed earlier are lost, not kept for a later
        // try.
        Assert.Equal(new[] { "FinishAds_Free" }, ServicesGame.LoggedNames(folder.Path));
    }

    /// <summary>
    /// Tries to write and delete a small file, because mode bits alone do not tell what the current
    /// user may do. Only a refused access counts as no; another I/O error goes up and fails the
    /// test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
