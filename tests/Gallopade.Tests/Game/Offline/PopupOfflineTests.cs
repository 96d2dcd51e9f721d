/*
 * Two theories call the popup's static text and colour helpers directly; the other tests go
 * through Welcome, which boots a game, sends the player away and hands back the open popup with
 * the money that came in. The amount is already on the balance by then, so the tests compare
 * Values.Money around each click. The label's number, popup.Profit, is checked apart from the
 * balance, because it counts up over several frames.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Offline;

/// <summary>The welcome back: the amount already paid, collecting, and doubling it with a video.</summary>
public class PopupOfflineTests
{
    private static ValueSystem Values => ValueSystem.Instance;

    /// <summary>
    /// 15 minutes are 0.25 hours and read 0.2, while 21 are 0.35 and read 0.4, the even digit both
    /// times. Whole hours drop the decimal, but 3 minutes still read 0.0.
    /// </summary>
    [Theory]
    [InlineData(3, "0.0")]
    [InlineData(15, "0.2")]
    [InlineData(21, "0.4")]
    [InlineData(60, "1")]
    [InlineData(90, "1.5")]
    [InlineData(480, "8")]
    public void Hours_away_read_to_one_decimal_with_halves_to_even(int minutes, string hours)
    {
        Assert.Equal(hours, PopupOffline.HoursText(minutes));
    }

    [Theory]
    [InlineData(479, 480, PopupOffline.COLOR_WITHIN)]
    [InlineData(480, 480, PopupOffline.COLOR_CAPPED)]
    [InlineData(3, 240, PopupOffline.COLOR_WITHIN)]
    [InlineData(240, 240, PopupOffline.COLOR_CAPPED)]
    public void The_hint_turns_red_once_the_time_away_reached_the_cap(int minutes, int limit, string color)
    {
        Assert.Equal(color, PopupOffline.HintColor(minutes, limit));
    }

    /// <summary>Back after <paramref name="minutes"/> at <paramref name="rate"/> a second: the popup is open with the amount paid.</summary>
    private static (GameTestHost Game, PopupOffline Popup, BigFloat Paid) Welcome(int minutes, int rate)
    {
        var game = BoostGame.Boot(record: (d, s) => d.FeatureTip = BoostGame.ALL_TIPS);
        Values.MoneyPer = new BigFloat(rate);
        // Read before the absence, so the difference returned is what coming back paid. The rate
        // has to be set by then too: 90 minutes at 40 give 90 × 40 = 3600.
        var before = Values.Money;
        game.Away(TimeSpan.FromMinutes(minutes));
        game.StepSeconds(0.2f);
        var popup = (PopupOffline)UIStation.Instance.Popup(eUI.Offline)!;
        Assert.True(popup.IsOpen);
        return (game, popup, Values.Money - before);
    }

    [Fact]
    public void The_popup_shows_what_was_paid_and_collecting_only_closes_it()
    {
        var (game, popup, paid) = Welcome(90, 40);
        using var _ = game;
        Assert.Equal(new BigFloat(90 * 40), paid);
        Assert.Equal("<sprite=0>3600", popup.TextProfit!.Value);
        Assert.Equal("Away <color=#FFFFFFFF>1.5 h</color> (earnings stop after 8 h)", popup.TextMaxAway!.Value);
        Assert.True(popup.ButtonGroup!.ActiveSelf);
        var money = Values.Money;

        game.Click(popup.ButtonGet!);

        Assert.False(popup.IsOpen);
        Assert.Equal(money, Values.Money);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
    }

    [Fact]
    public void A_watched_video_pays_the_amount_once_more_counts_up_to_the_double_and_closes_by_itself()
    {
        var (game, popup, paid) = Welcome(90, 40);
        using var _ = game;
        var money = Values.Money;

        game.Click(popup.Button2X!);
        game.WatchClipToTheEnd();

        // The second payment is on the balance as soon as the clip has ended, before the label
        // starts its count.
        Assert.Equal(money + paid, Values.Money);
        Assert.False(popup.ButtonGroup!.ActiveSelf);
        var seen = new List<BigFloat>();
        for (int i = 0; i < 60 && popup.IsOpen; i++)
        {
            game.Step();
            seen.Add(popup.Profit);
        }
        // The count runs from 3600 to 7200 and has to get there within the 60 frames of the loop.
        // The sorted comparison below shows that it never steps back.
        Assert.Equal(paid * 2, seen[^1]);
        Assert.True(seen.Distinct().Count() >= 10, "the label counts up in steps");
        Assert.Equal(seen.OrderBy(v => v), seen);

        game.StepSeconds(2.1f);
        Assert.False(popup.IsOpen);
        Assert.Equal(money + paid, Values.Money);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_popup_as_it_was()
    {
        var (game, popup, paid) = Welcome(90, 40);
        using var _ = game;
        var money = Values.Money;

        game.Click(popup.Button2X!);
        game.CloseClipAfter(6);
        // Time enough for a late payment or count-up to show, if the unfinished clip had started
        // one.
        game.StepSeconds(3);

        Assert.True(popup.IsOpen);
        Assert.True(popup.ButtonGroup!.ActiveSelf);
        Assert.Equal(paid, popup.Profit);
        Assert.Equal(money, Values.Money);
    }

    [Fact]
    public void A_small_amount_counts_up_one_at_a_time_and_still_lands_on_what_was_paid()
    {
        var (game, popup, paid) = Welcome(5, 1);
        using var _ = game;
        Assert.Equal(new BigFloat(5), paid);

        game.Click(popup.Button2X!);
        game.WatchClipToTheEnd();
        // From 5 to 10 there are only five whole steps, fewer than the ten values asked of the
        // larger amount, so the count must not round its step to zero or overshoot.
        game.StepSeconds(0.8f);

        Assert.Equal(new BigFloat(10), popup.Profit);
    }
}
