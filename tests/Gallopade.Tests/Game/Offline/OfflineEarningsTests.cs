using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.Tables;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Offline;

/// <summary>Money and boxes for time away, at start-up and on return from the background, once the second horse has run.</summary>
public class OfflineEarningsTests
{
    private const int RATE = 50, CAP = 480;

    private static ValueSystem Values => ValueSystem.Instance;
    private static OfflineSystem Offline => OfflineSystem.Instance;

    /// <summary>A player past the tutorial at <paramref name="level"/> with <paramref name="horses"/> places taken; the track earns RATE a second.</summary>
    private static GameTestHost Player(BoardStandIn board, int level = 5, int horses = 0, eFeatureTip tips = BoostGame.ALL_TIPS,
        TimeSpan? awayAtStart = null)
    {
        var game = BoostGame.Boot(record: (d, s) =>
        {
            d.FeatureTip = tips;
            s.Level = level;
            s.MaxHorse = "Horse1_6";
            s.LeaveStageTime = BoostGame.T0 - (awayAtStart ?? TimeSpan.Zero);
            BoardStandIn.Horses(s, horses);
        }, beforeBoot: _ => Offline.BoardSpace = board);
        // What the track does when its runners are back.
        Values.MoneyPer = new BigFloat(RATE);
        return game;
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(59, 59)]
    [InlineData(600, CAP)]
    [InlineData(14400, CAP)]
    public void Coming_back_pays_the_rate_for_each_whole_minute_within_the_minimum_and_the_cap(int minutes, int paid)
    {
        var board = new BoardStandIn();
        using var game = Player(board, horses: 8);
        var money = Values.Money;

        game.Away(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(20));

        Assert.Equal(money + RATE * paid, Values.Money);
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
        var board = new BoardStandIn();
        using var game = Player(board);
        var money = Values.Money;

        game.Away(TimeSpan.FromHours(-5));

        Assert.Equal(money, Values.Money);
        Assert.Empty(board.Drops);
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
            var board = new BoardStandIn();
            BigFloat paidOnce;
            DateTimeOffset saved;
            using (var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS, dataFolder: folder,
                       beforeBoot: _ => Offline.BoardSpace = board))
            {
                Values.MoneyPer = new BigFloat(RATE);
                game.Away(TimeSpan.FromHours(2));
                paidOnce = Values.Money;
                game.Runtime.SimulatePause(false);
                game.Step();
                Assert.Equal(paidOnce, Values.Money);

                // Some change saves the record (a merge, a purchase), and then the game is killed without its quit.
                PlayerDataSystem.Instance.Save();
                saved = game.Now();
            }
            var again = new BoardStandIn();
            using (var restarted = BoostGame.Boot(now: saved + TimeSpan.FromSeconds(30), dataFolder: folder,
                       beforeBoot: _ => Offline.BoardSpace = again))
            {
                Assert.Equal(paidOnce, Values.Money);
                Assert.Empty(again.Drops);
                Assert.Equal(0, Offline.LastPay.PaidMinutes);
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
        var board = new BoardStandIn();
        var tips = BoostGame.ALL_TIPS & ~eFeatureTip.DragToTrack2;
        using var game = Player(board, tips: tips, awayAtStart: TimeSpan.FromHours(10));
        var money = Values.Money;
        Assert.Empty(board.Drops);

        game.Away(TimeSpan.FromHours(10));

        Assert.Equal(money, Values.Money);
        Assert.Empty(board.Drops);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
    }

    [Theory]
    [InlineData(5, 5, 600, 3)]
    [InlineData(5, 0, 29, 0)]
    [InlineData(5, 0, 125, 4)]
    [InlineData(14, 0, 1440, 15)]
    [InlineData(5, 8, 1440, 0)]
    public void Boxes_drop_one_per_thirty_minutes_on_the_free_places_at_start_up(int level, int horses, int minutes, int boxes)
    {
        var board = new BoardStandIn();
        using var game = Player(board, level, horses, awayAtStart: TimeSpan.FromMinutes(minutes));

        Assert.Equal(boxes, board.Drops.Count);
        Assert.Equal(Math.Min(level + 3, 15), Offline.PlaceCount());
        // Near the best horse: the clone table's range for level 6.
        var clones = ShippedTables.Clone.Value;
        var horsesTable = ShippedTables.Horse.Value;
        Assert.All(board.Drops, d =>
        {
            Assert.Equal(eBoxType.Common, d.Type);
            Assert.InRange(horsesTable.Level(d.HorseID), clones.Min("6"), clones.Max("6"));
        });
        // No money at start-up: the track's rate was 0 until its runners came back.
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
    }

    [Fact]
    public void With_nothing_running_coming_back_pays_no_money_and_shows_no_popup_but_boxes_still_drop()
    {
        var board = new BoardStandIn();
        using var game = Player(board);
        Values.MoneyPer = BigFloat.Zero;
        var money = Values.Money;

        game.Away(TimeSpan.FromMinutes(95));

        Assert.Equal(money, Values.Money);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
        Assert.Equal(3, board.Drops.Count);
    }

    [Fact]
    public void A_leave_time_in_the_future_at_start_up_earns_nothing()
    {
        var board = new BoardStandIn();
        using var game = Player(board, awayAtStart: TimeSpan.FromHours(-30));
        Assert.Empty(board.Drops);
        Assert.Equal(0, Offline.LastPay.MinutesAway);
        Assert.False(Offline.IsEnough);
        Assert.Equal(0, Offline.OfflineMinutes);
    }
}
