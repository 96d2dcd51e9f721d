/*
 * Checks the order of what happens when the game loses or regains the foreground or quits.
 * Handlers and a recording notification service write into one shared list of steps, so comparing
 * that list compares the order across systems. Record must run after the boot, since it replaces
 * the service that the boot started, and it hands back an empty list.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Services;

/// <summary>Leaving saves and then invites; coming back pays, refreshes the boosts and takes the invitations back, in that order.</summary>
public class LifeCycleTests
{
    private static GameSystem Game => GameSystem.Instance;

    /// <summary>Starts the invitations again on a service that writes into the shared list of steps.</summary>
    private static RecordingNotifications Record(List<string> steps)
    {
        var recorder = new RecordingNotifications(steps);
        NotificationSystem.Start(recorder);
        // The texts are loaded already, so the start is over at once; it cancels what came before.
        Assert.True(NotificationSystem.Init().IsCompletedSuccessfully);
        // Starting already records steps such as the cancelling, and these must not mix with those
        // of the test.
        steps.Clear();
        return recorder;
    }

    [Fact]
    public void Returning_pays_the_time_away_before_the_boosts_refresh_and_the_focus_refreshes_them_before_the_invitations_go()
    {
        using var game = ServicesGame.Boot();
        var steps = new List<string>();
        Record(steps);
        Game.ReturnedFromBackground += () => steps.Add("offline pay");
        Game.BoostsRefreshDue += () => steps.Add("speed-up");
        // Stands between two working handlers on purpose: the later one must still run, and the
        // error must reach the log.
        Game.BoostsRefreshDue += () => throw new InvalidOperationException("a broken boost");
        Game.BoostsRefreshDue += () => steps.Add("profit 5x");

        game.Runtime.SimulatePause(false);
        Assert.Equal(new[] { "offline pay", "speed-up", "profit 5x" }, steps);
        Assert.Contains(game.Errors, e => e.Contains("a broken boost", StringComparison.Ordinal));

        steps.Clear();
        game.Runtime.SimulateFocus(true);
        // Gaining the focus refreshes the boosts but pays nothing; the pay belongs to the return
        // from a pause.
        Assert.Equal(new[] { "speed-up", "profit 5x", "cancel all", "badge 0" }, steps);

        steps.Clear();
        game.Runtime.SimulateFocus(false);
        Assert.Empty(steps);
    }

    [Fact]
    public void Going_to_the_background_and_quitting_each_save_the_stamped_record_before_inviting_and_a_restart_reads_it()
    {
        using var folder = new DataFolder();
        DateTimeOffset left;
        using (var game = ServicesGame.Boot(folder.Path))
        {
            var steps = new List<string>();
            var recorder = Record(steps);
            // Taken as a base because the boot may already have saved. Each invitation then notes
            // how many saves came before it, so "after save 1" three times means one save, then
            // three invitations.
            int saves = Game.SaveCount;
            recorder.Scheduling = () => steps.Add($"after save {Game.SaveCount - saves}");
            // Moves the clock away from the boot, so a stamp taken at the start could not pass for
            // the time of leaving.
            game.Host.AdvanceWallClock(TimeSpan.FromMinutes(7));
            // The stamps are compared exactly, so the clock must not move between this read and
            // the pause.
            left = Clock.Now;

            game.Runtime.SimulatePause(true);
            var data = PlayerDataSystem.Instance;
            Assert.Equal((left, left, Application.Version), (data.GetCloseAppTime(), data.GetLeaveStageTime(), data.GetAppVersion()));
            Assert.Equal(Enumerable.Repeat("after save 1", 3), steps);

            steps.Clear();
            game.Runtime.RaiseQuit();
            // The quit saves and invites a second time, and the flush comes last because it waits
            // for the invitations just set.
            Assert.Equal(new[] { "after save 2", "after save 2", "after save 2", "flush" }, steps);
        }

        using var again = ServicesGame.Boot(folder.Path);
        // The quit stamped the record again without the clock being advanced, so the time read
        // back must still lie within a second of the pause.
        Assert.InRange((PlayerDataSystem.Instance.GetCloseAppTime() - left).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(Application.Version, PlayerDataSystem.Instance.GetAppVersion());
    }

    /// <summary>
    /// Schedule adds no step by itself; it is seen only through the Scheduling callback, which a
    /// test has to set. Badge records writes and reads as 0.
    /// </summary>
    private sealed class RecordingNotifications(List<string> steps) : ILocalNotificationService
    {
        public Action? Scheduling { get; set; }
        public int Badge { get => 0; set => steps.Add("badge " + value); }
        public void Initialize() { }
        public void Schedule(LocalNotification notification) => Scheduling?.Invoke();
        public void CancelAll() => steps.Add("cancel all");
        public bool Flush(TimeSpan timeout)
        {
            steps.Add("flush");
            return true;
        }
    }
}
