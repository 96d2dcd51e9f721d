/*
 * Runs the speed-up and the five-times profit against a simulated clock and checks the end time,
 * the seconds left and the state they report. A test boots its own game, often with an end time
 * already in the save, gives rewards through AdsCDCallBack and moves time by stepping frames, by
 * Away or by booting again later. The systems are reached through their static Instance, so they
 * have to be looked up after the boot they belong to. A BoostRecorder notes the state changes and
 * countdown values, and it hears only what happens after it is attached.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Boosts;

/// <summary>The two timed boosts as countdowns to a saved end time: rewards, restarts, time away and a clock not to be trusted.</summary>
public class BoostTimeTests
{
    /// <summary>
    /// One reward's length in seconds, written out here instead of read from the game, so a changed
    /// duration makes these tests fail.
    /// </summary>
    private const int SPEED_UP_SECONDS = 180, PROFIT_5X_SECONDS = 90;

    public static TheoryData<string> Boosts => new() { nameof(SpeedUpSystem), nameof(Profit5XSystem) };

    /// <summary>
    /// Looks the system up at each call, so after a second boot the same name gives the system of
    /// the new game. A name other than SpeedUpSystem falls through to the five-times profit.
    /// </summary>
    private static CoolDownSystem Boost(string name) => name == nameof(SpeedUpSystem) ? SpeedUpSystem.Instance : Profit5XSystem.Instance;

    private static int Duration(string name) => name == nameof(SpeedUpSystem) ? SPEED_UP_SECONDS : PROFIT_5X_SECONDS;

    [Theory]
    [MemberData(nameof(Boosts))]
    public void Two_rewards_from_idle_run_two_durations_from_the_first_and_announce_the_speed_up_once(string name)
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var boost = Boost(name);
        // Attached after the boot, so the list holds only the changes that the rewards cause.
        var heard = new BoostRecorder(boost);
        Assert.Equal(eCoolDownStateNow.Idle, boost.StateNow);

        var first = game.Now();
        // The task must be finished on return: no frame passes between reading the clock and
        // reading the end time, which allows an exact comparison.
        Assert.True(boost.AdsCDCallBack().IsCompletedSuccessfully);
        Assert.Equal(first + TimeSpan.FromSeconds(Duration(name)), boost.EndTime());
        Assert.Equal(new[] { true }, heard.States);
        // Only the speed-up has a notice, so for the five-times profit this expects false.
        Assert.Equal(name == nameof(SpeedUpSystem), UIStation.Instance.IsLiningUp(eUI.SpeedUp));

        game.StepSeconds(1);
        // Taken out of the line by hand; otherwise a second announcement could not be told from
        // the first one still waiting.
        UIStation.Instance.Hide(eUI.SpeedUp);
        Assert.True(boost.AdsCDCallBack().IsCompletedSuccessfully);
        // The second reward adds to the saved end, not to the present: 180 + 180 = 360 s from the
        // first reward, although a second has already passed.
        Assert.Equal(first + TimeSpan.FromSeconds(2 * Duration(name)), boost.EndTime());
        Assert.Equal(new[] { true }, heard.States);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.SpeedUp));
        Assert.InRange(boost.SecondsLeft, 2 * Duration(name) - 1.1, 2 * Duration(name) - 0.9);
        Assert.Equal(eCoolDownStateNow.CD, boost.StateNow);
    }

    [Fact]
    public void The_countdown_shows_the_last_positive_value_then_exactly_zero_and_the_boost_turns_idle()
    {
        using var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = BoostGame.ALL_TIPS;
            // The boost is already running when the game starts, with two seconds left and no
            // reward given.
            s.Profit5XEndTime = BoostGame.T0 + TimeSpan.FromSeconds(2);
        });
        var boost = Profit5XSystem.Instance;
        var heard = new BoostRecorder(boost);
        Assert.True(boost.IsActive);
        Assert.Equal(Profit5XSystem.PROFIT_FACTOR, boost.ProfitFactor);

        // Three seconds cover the two that are left and one more, in which the idle boost must not
        // report zero again.
        game.StepSeconds(3);

        // The start came during the boot, before the recorder was attached, so the end is the only
        // change heard.
        Assert.Equal(new[] { false }, heard.States);
        Assert.Equal(0, heard.Seconds[^1]);
        Assert.True(heard.Seconds[^2] > 0, "the last value before the end is positive");
        // Down by a frame each frame; the clock, read again at zero, may differ from the frames by a hair.
        for (int i = 1; i < heard.Seconds.Count; i++) Assert.True(heard.Seconds[i] <= heard.Seconds[i - 1] + 1e-3, $"went up at {i}");
        Assert.All(heard.Seconds, s => Assert.True(s >= 0));
        Assert.Equal(1, heard.Seconds.Count(s => s == 0));
        Assert.Equal(1, boost.ProfitFactor);
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_runs_on_across_a_restart_and_time_away_counts_against_it(string name)
    {
        // A folder of its own for each run keeps the saves of the two boosts apart, while the
        // three boots below share it.
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-boost-" + Guid.NewGuid().ToString("N"));
        try
        {
            DateTimeOffset quit;
            using (var first = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS, dataFolder: folder))
            {
                _ = Boost(name).AdsCDCallBack();
                // Stops 30 s before the end: 150 s into the speed-up or 60 s into the five-times
                // profit.
                first.StepSeconds(Duration(name) - 30);
                quit = first.Now();
                // The quit is raised while the host still lives; the next boot has to find the end
                // time in the same folder.
                first.Runtime.RaiseQuit();
            }

            List<bool>? heard = null;
            // The running boost is announced during the boot itself, so the recorder is attached
            // before it; attached later it would hear nothing.
            using (var game = BoostGame.Boot(now: quit + TimeSpan.FromSeconds(10), dataFolder: folder,
                       beforeBoot: _ => heard = new BoostRecorder(Boost(name)).States))
            {
                var boost = Boost(name);
                Assert.Equal(new[] { true }, heard);
                game.Step();
                // Of the 30 s left at the quit, 10 passed while the game was closed, and one frame
                // has been stepped since: just under 20.
                Assert.InRange(boost.SecondsLeft, 19.5, 20.1);

                // Twelve more seconds in the background: the clock says how much is left, not the frames.
                game.Away(TimeSpan.FromSeconds(12));
                Assert.InRange(boost.SecondsLeft, 7.5, 8.1);
                game.Runtime.RaiseQuit();
            }

            // Five minutes after the first quit the 30 s are long over, so the start reports a
            // single "off" and the boost is idle.
            using (var late = BoostGame.Boot(now: quit + TimeSpan.FromMinutes(5), dataFolder: folder,
                       beforeBoot: _ => heard = new BoostRecorder(Boost(name)).States))
            {
                Assert.Equal(new[] { false }, heard);
                Assert.Equal(eCoolDownStateNow.Idle, Boost(name).StateNow);
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one or hide the
            // real failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Ends less than a day ahead are kept as they are, those beyond it shrink to a single speed-up
    /// reward of 180 s, and an end in the past leaves nothing.
    /// </summary>
    public static TheoryData<double, double> StoredEnds => new()
    {
        // Seconds ahead of now as stored, seconds left after the start.
        { 60, 60 },
        { 6 * 3600, 6 * 3600 },
        { 23.9 * 3600, 23.9 * 3600 },
        { 25 * 3600, SPEED_UP_SECONDS },
        { 30 * 86400, SPEED_UP_SECONDS },
        { -3600, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredEnds))]
    public void An_end_further_ahead_than_rewards_can_reach_is_cut_back_to_one_reward_from_now(double ahead, double left)
    {
        using var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = BoostGame.ALL_TIPS;
            s.SpeedUpEndTime = BoostGame.T0 + TimeSpan.FromSeconds(ahead);
        });
        var boost = SpeedUpSystem.Instance;
        game.Step();
        // The one second of slack below covers the frame just stepped. For the end in the past the
        // range is -1 to 0.
        Assert.InRange(boost.SecondsLeft, left - 1, left);
        Assert.True(boost.EndTime() - game.Now() <= CoolDownSystem.MAX_AHEAD);
        Assert.Equal(left > 0 ? SpeedUpSystem.SPEED_UP_POWER : 1f, boost.SpeedFactor);
    }

    [Fact]
    public void A_clock_moved_back_by_days_while_a_boost_runs_cuts_it_to_one_reward_on_return()
    {
        using var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        var boost = SpeedUpSystem.Instance;
        _ = boost.AdsCDCallBack();
        game.StepSeconds(10);

        // After 10 s there are 170 s left. With the clock three days back the same end lies three
        // days and 170 s ahead, past the limit of a day, so it becomes 180 s from the new now.
        game.Away(TimeSpan.FromDays(-3));

        Assert.Equal(eCoolDownStateNow.CD, boost.StateNow);
        Assert.InRange(boost.SecondsLeft, SPEED_UP_SECONDS - 1, SPEED_UP_SECONDS);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("further ahead than rewards can reach"));
    }

    [Fact]
    public void Rewards_stack_up_to_a_day_ahead_and_no_further()
    {
        using var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = BoostGame.ALL_TIPS;
            // Only 30 s of room remain below the limit, so a reward of 90 s would overshoot by 60.
            // The end stops at the limit, and the second reward moves it no further.
            s.Profit5XEndTime = BoostGame.T0 + CoolDownSystem.MAX_AHEAD - TimeSpan.FromSeconds(30);
        });
        var boost = Profit5XSystem.Instance;
        var start = game.Now();
        _ = boost.AdsCDCallBack();
        Assert.Equal(start + CoolDownSystem.MAX_AHEAD, boost.EndTime());
        _ = boost.AdsCDCallBack();
        Assert.Equal(start + CoolDownSystem.MAX_AHEAD, boost.EndTime());
    }

    [Fact]
    public void A_reward_without_a_readable_value_table_starts_nothing()
    {
        using var game = new GameTestHost(addContent: rt =>
        {
            // Added ahead of the real files so that its table is the one found. It is valid JSON,
            // but its only entry is "Other", so the boost finds no duration.
            var broken = new CodeAssetSource("broken-value-table");
            broken.Add("Assets/Table/ValueTable.json", () => new TextAsset("ValueTable", "{\"Other\": {}}"));
            rt.Assets.AddSource(broken);
            rt.Assets.AddSource(new FileAssetSource(rt.Assets, Path.Combine(AppContext.BaseDirectory, "Assets")));
        });
        game.BootToGame();
        var boost = SpeedUpSystem.Instance;
        // Noted before the reward, to show that the failed start leaves the stored end untouched.
        var end = boost.EndTime();

        var reward = boost.AdsCDCallBack();
        game.Step();

        // The failure reaches the log as an error, not the caller as a faulted task.
        Assert.True(reward.IsCompletedSuccessfully);
        Assert.Equal(eCoolDownStateNow.Idle, boost.StateNow);
        Assert.Equal(end, boost.EndTime());
        Assert.Contains(game.Errors, e => e.Contains("could not start the boost"));
    }
}
