/*
 * Checks what the player is paid for time away, counted in whole minutes between a lower limit and
 * a cap. Player boots a game at a given level with a fixed rate, and Away then simulates leaving
 * and coming back after a span of time. Results are read from the money, from LastPay and from
 * whether the offline popup is queued. Absences before start-up go through the saved leave time
 * instead, and one test restarts from the same data folder to cover a save on disk.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Offline;

/// <summary>Money and boxes for time away, at start-up and on return from the background, once the second horse has run.</summary>
public class OfflineEarningsTests
{
    /// <summary>
    /// The cap is in minutes: 480 is eight hours, so one absence pays at most 50 * 480 = 24000.
    /// </summary>
    private const int RATE = 50, CAP = 480;

    private static ValueSystem Values => ValueSystem.Instance;
    private static OfflineSystem Offline => OfflineSystem.Instance;

    /// <summary>A player past the tutorial at <paramref name="level"/>; the track earns RATE a second.</summary>
    private static GameTestHost Player(int level = 5, eFeatureTip tips = BoostGame.ALL_TIPS, TimeSpan? awayAtStart = null)
    {
        // The record is filled in before the game starts, so the start-up check already sees these
        // values. A negative awayAtStart puts the leave time after T0, as if the clock had been
        // moved back.
        var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = tips;
            s.Level = level;
            s.MaxHorse = "Horse1_6";
            s.LeaveStageTime = BoostGame.T0 - (awayAtStart ?? TimeSpan.Zero);
        });
        // What the track does when its runners are back.
        Values.MoneyPer = new BigFloat(RATE);
        return game;
    }

    /// <summary>
    /// The extra 20 seconds must never add a minute: 3:20 pays 3 * 50 = 150. An absence of 2:20 is
    /// below the minimum and pays nothing, while 600 and 14400 minutes both stop at 480.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(59, 59)]
    [InlineData(600, CAP)]
    [InlineData(14400, CAP)]
    public void Coming_back_pays_the_rate_for_each_whole_minute_within_the_minimum_and_the_cap(int minutes, int paid)
    {
        using var game = Player();
        var money = Values.Money;

        game.Away(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(20));

        Assert.Equal(money + RATE * paid, Values.Money);
        // The money is already there when the popup is merely queued; it needs the short step
        // below to open, and only reports the amount.
        Assert.Equal(paid > 0, UIStation.Instance.IsLiningUp(eUI.Offline));
        if (paid == 0) return;
        game.StepSeconds(0.2f);
        var popup = (PopupOffline)UIStation.Instance.Popup(eUI.Offline)!;
        Assert.True(popup.IsOpen);
        Assert.Equal(new BigFloat(RATE * paid), popup.Profit);
        Assert.Contains(paid == CAP ? PopupOffline.COLOR_CAPPED : PopupOffline.COLOR_WITHIN, popup.TextMaxAway!.Value);
    }

    [Fact]
    public void A_clock_moved_back_pays_nothing_drops_nothing_and_the_next_leave_counts_afresh()
    {
        using var game = Player();
        var money = Values.Money;

        // A negative span gives a return time earlier than the leave time.
        game.Away(TimeSpan.FromHours(-5));

        Assert.Equal(money, Values.Money);
        Assert.Equal(default, Offline.LastPay);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));

        // The player plays on at the clock's new time; the next absence is counted from that leave.
        game.Away(TimeSpan.FromMinutes(10));
        Assert.Equal(money + RATE * 10, Values.Money);
    }

    [Fact]
    public void An_absence_is_paid_once_even_when_the_game_comes_back_twice_or_restarts_from_a_later_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            BigFloat paidOnce;
            DateTimeOffset saved;
            // The data folder is shared by both boots, so the second starts from what the first
            // wrote.
            using (var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS, dataFolder: folder))
            {
                Values.MoneyPer = new BigFloat(RATE);
                game.Away(TimeSpan.FromHours(2));
                paidOnce = Values.Money;
                // A second resume with no pause before it, as if the system reported the return
                // twice; it must find no time left to pay.
                game.Runtime.SimulatePause(false);
                game.Step();
                Assert.Equal(paidOnce, Values.Money);
                Assert.Equal(0, Offline.LastPay.MinutesAway);

                // Some change saves the record (a merge, a purchase), and then the game is killed without its quit.
                PlayerDataSystem.Instance.Save();
                saved = game.Now();
            }
            // Starts 30 seconds after the save, which is below the minimum. If the save still held
            // the leave time from before the two hours, they would be paid a second time here.
            using (var restarted = BoostGame.Boot(now: saved + TimeSpan.FromSeconds(30), dataFolder: folder))
            {
                Assert.Equal(paidOnce, Values.Money);
                Assert.Equal(0, Offline.LastPay.MinutesAway);
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Before_the_second_horse_has_run_time_away_earns_nothing()
    {
        // Clears this one flag and keeps the others, so nothing but the missing tutorial step can
        // hold back the pay.
        var tips = BoostGame.ALL_TIPS & ~eFeatureTip.DragToTrack2;
        using var game = Player(tips: tips, awayAtStart: TimeSpan.FromHours(10));
        var money = Values.Money;
        // Covers the ten hours before start-up; the Away call below covers the same span in a
        // running game.
        Assert.Equal(default, Offline.LastPay);

        game.Away(TimeSpan.FromHours(10));

        Assert.Equal(money, Values.Money);
        Assert.Equal(default, Offline.LastPay);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
    }

    /// <summary>
    /// 5 + 3 gives 8, while 14 + 3 = 17 and 20 + 3 = 23 are both cut to 15.
    /// </summary>
    [Theory]
    [InlineData(5, 8)]
    [InlineData(14, 15)]
    [InlineData(20, 15)]
    public void The_player_has_level_plus_three_places_and_never_more_than_fifteen(int level, int places)
    {
        using var game = Player(level: level);
        Assert.Equal(places, Offline.PlaceCount());
    }

    [Fact]
    public void A_leave_time_in_the_future_at_start_up_earns_nothing()
    {
        // Minus thirty hours puts the leave time at T0 plus 30 hours; the minutes away must then
        // read 0 and not a negative number.
        using var game = Player(awayAtStart: TimeSpan.FromHours(-30));
        Assert.Equal(default, Offline.LastPay);
        Assert.False(Offline.IsEnough);
        Assert.Equal(0, Offline.OfflineMinutes);
    }
}
