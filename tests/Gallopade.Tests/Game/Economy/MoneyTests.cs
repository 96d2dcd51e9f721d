/*
 * Checks money, shown money and income in the value system: the real amount changes at once, while
 * the shown amount counts up to it in timed jumps after a gain and follows directly after a spend.
 * A typical test makes a fixture, sets a known start through StartAt, changes a value and lets
 * game time pass before comparing what a ValueRecorder heard. The fixture has to come first,
 * because the value system and the saved data are reached through its static members. The last
 * tests cover the observer lists themselves: order, double registration, leaving during a call,
 * and separation between values.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

public class MoneyTests
{
    /// <summary>
    /// Evaluated at each use, not kept in a field, so tests read it only after their fixture has
    /// been made.
    /// </summary>
    private static ValueSystem Values => EconomyFixture.Values;

    /// <summary>Money and shown money both at <paramref name="amount"/>, with a recorder listening from then on.</summary>
    private static ValueRecorder StartAt(int amount)
    {
        // Both amounts are set directly, without AddMoney, so no count-up starts here. The
        // recorder registers afterwards and therefore never hears these two assignments;
        // registering earlier would put an extra entry at the head of the lists the tests compare.
        Values.Money = amount;
        Values.ShowMoney = amount;
        var recorder = new ValueRecorder();
        recorder.RegisterAll(Values);
        return recorder;
    }

    /// <summary>
    /// The shown amount already equals the real one and no task is running, so the first 2000 does
    /// not count up from zero.
    /// </summary>
    [Fact]
    public void A_new_player_has_2000_shown_as_2000_and_no_income_yet()
    {
        using var f = new EconomyFixture();
        Assert.Equal(new BigFloat(2000), Values.Money);
        Assert.Equal(new BigFloat(2000), Values.ShowMoney);
        Assert.Equal(BigFloat.Zero, Values.MoneyPer);
        Assert.Equal((1, 0, 0f), (Values.Level, Values.Exp, Values.ShowExp));
        Assert.Null(Values.MoneyTweenTask);
    }

    [Fact]
    public void The_start_takes_the_saved_values_and_clears_the_old_income()
    {
        using var f = new EconomyFixture();
        var data = EconomyFixture.Data;
        // Thirty digits are more than a long or a double can hold exactly, so a lossy conversion
        // on the way from the saved text to the shown money would change the compared string.
        data.SetMoney(BigFloat.Parse("123456789012345678901234567890"));
        data.SetMoneyPer(75);
        data.SetLevel(9);
        data.SetExp(41);
        // The recorder registers before Init is called, so the start values can reach it;
        // registering afterwards would leave its lists empty.
        var recorder = new ValueRecorder();
        recorder.RegisterAll(Values);

        Values.Init();

        Assert.Equal("123456789012345678901234567890", Values.ShowMoney.ToString());
        Assert.Equal(Values.Money, Values.ShowMoney);
        Assert.Equal((9, 41, 41f), (Values.Level, Values.Exp, Values.ShowExp));
        // The 75 saved above must be gone from the record itself, not only from the live value.
        Assert.Equal("0", data.NowSceneData.MoneyPer);
        // Everyone listening hears the start values once.
        Assert.Equal(new[] { Values.Money }, recorder.Money);
        Assert.Equal(new[] { Values.Money }, recorder.ShowMoney.Select(s => s.Value));
        Assert.Equal(new[] { BigFloat.Zero }, recorder.MoneyPer);
        Assert.Equal(new[] { 9 }, recorder.Level);
        Assert.Equal(new[] { 41 }, recorder.Exp);
        Assert.Equal(new[] { 41f }, recorder.ShowExp.Select(s => s.Value));
    }

    [Fact]
    public void A_gain_of_35_counts_up_in_ten_jumps_of_4_a_fortieth_of_a_second_apart_then_lands_on_135()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(100);
        // Taken before the gain, since the first jump must carry this same time: no frame may pass
        // before it.
        double start = GameTime.Time;

        Values.AddMoney(35);

        // The real money is there at once, in the record too; the first jump is made in the same call.
        Assert.Equal(new[] { new BigFloat(135) }, recorder.Money);
        Assert.Equal("135", EconomyFixture.Data.NowSceneData.Money);
        // A tenth of 35 is 3.5, which rounds up to a jump of 4, so the first shown value is 100 +
        // 4 = 104.
        Assert.Equal(new BigFloat(4), Values.TweenMoneySpace);
        Assert.Equal(new BigFloat(104), Values.ShowMoney);
        Assert.NotNull(Values.MoneyTweenTask);

        // Ten waits of 0.025 s take about 0.25 s, so half a second leaves room for waits that end
        // late on a frame boundary.
        f.StepSeconds(0.5f);
        // Ten jumps of 4 overshoot to 140; the eleventh notice is not a jump but sets the exact
        // total, 135.
        Assert.Equal(new[] { "104", "108", "112", "116", "120", "124", "128", "132", "136", "140", "135" }, recorder.ShownTexts);
        Assert.Equal(start, recorder.ShowMoney[0].Time);
        for (int i = 1; i < recorder.ShowMoney.Count; i++)
        {
            // A jump can only happen on a frame, so a wait may run over by up to one frame step
            // but never end early. The 1e-6 absorbs floating-point error in the subtraction.
            double gap = recorder.ShowMoney[i].Time - recorder.ShowMoney[i - 1].Time;
            Assert.InRange(gap, 0.025 - 1e-6, 0.025 + f.Host.FrameStep + 1e-6);
        }
        Assert.Null(Values.MoneyTweenTask);
        Assert.Equal(new BigFloat(135), Values.ShowMoney);
    }

    /// <summary>
    /// Jump sizes by row: 34 gives 3.4, so 3; 25 gives 2.5, so 3, where rounding half to even would
    /// give 2; 10 gives 1. A gain of 3 takes three jumps of 1 and then the landing, which repeats
    /// 103. A gain of 0 makes no jump and reports only the landing on 100.
    /// </summary>
    [Theory]
    [InlineData(34, new[] { "103", "106", "109", "112", "115", "118", "121", "124", "127", "130", "134" })]
    [InlineData(25, new[] { "103", "106", "109", "112", "115", "118", "121", "124", "127", "130", "125" })]
    [InlineData(10, new[] { "101", "102", "103", "104", "105", "106", "107", "108", "109", "110", "110" })]
    [InlineData(3, new[] { "101", "102", "103", "103" })]
    [InlineData(0, new[] { "100" })]
    public void Gains_count_up_by_a_tenth_rounded_half_up_or_by_units_below_ten(int gain, string[] shown)
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(100);
        Values.AddMoney(gain);
        f.StepSeconds(0.5f);
        Assert.Equal(shown, recorder.ShownTexts);
        Assert.Equal(new BigFloat(100 + gain), Values.Money);
    }

    [Fact]
    public void A_gain_during_a_count_up_restarts_it_from_the_shown_value_and_drops_the_old_jumps()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(100);
        Values.AddMoney(35);
        // Stops right after the second jump, with the real money at 135 and the count-up still
        // under way.
        f.Host.StepUntil(() => Values.ShowMoney == 108);
        // Drops 104 and 108, so the list compared below holds only what the second count-up shows.
        recorder.ShowMoney.Clear();

        Values.AddMoney(100);

        // 235 - 108 = 127: jumps of 12.7, rounded to 13.
        Assert.Equal(new BigFloat(13), Values.TweenMoneySpace);
        f.StepSeconds(0.5f);
        // Starts at 108 + 13 = 121 and overshoots to 238 before landing on 235. A leftover jump of
        // 4 from the first count-up would appear here as an extra or shifted value.
        Assert.Equal(new[] { "121", "134", "147", "160", "173", "186", "199", "212", "225", "238", "235" }, recorder.ShownTexts);
        Assert.Equal(new BigFloat(235), Values.Money);
    }

    [Fact]
    public void Stopping_a_count_up_leaves_the_shown_money_where_it_stood()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(100);
        Values.AddMoney(35);
        f.Host.StepUntil(() => Values.ShowMoney == 112);

        // Disposing the task is how a count-up is stopped from outside. Time then passes to show
        // that neither another jump nor the final landing on 135 follows, and that the property
        // goes back to null.
        Values.MoneyTweenTask!.Dispose();
        f.StepSeconds(0.5f);

        Assert.Equal(new BigFloat(112), Values.ShowMoney);
        Assert.Equal("112", recorder.ShownTexts.Last());
        Assert.Null(Values.MoneyTweenTask);
    }

    /// <summary>
    /// The rows cover spending less than, exactly, and more than the balance; 500 - 800 would be
    /// -300 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 200)]
    [InlineData(500, 500, 0)]
    [InlineData(500, 800, 0)]
    public void Spending_never_goes_below_zero_and_the_shown_money_follows_at_once(int money, int spent, int left)
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(money);

        Values.MinusMoney(spent);

        Assert.Equal(new BigFloat(left), Values.Money);
        Assert.Equal(left.ToString(), EconomyFixture.Data.NowSceneData.Money);
        // One notice each, with the final amount: nobody ever hears of a negative balance.
        Assert.Equal(new[] { new BigFloat(left) }, recorder.Money);
        Assert.Equal(new[] { left.ToString() }, recorder.ShownTexts);
        // Extra game time would reveal a delayed second change to the shown money, such as a count
        // down.
        f.StepSeconds(0.2f);
        Assert.Single(recorder.ShowMoney);
    }

    [Fact]
    public void Spending_during_a_count_up_stops_it_so_the_shown_money_never_exceeds_what_is_left()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(1000);
        Values.AddMoney(1000);
        // The gain of 1000 moves in jumps of 100, so 1200 is reached after two jumps, well before
        // the target of 2000.
        f.Host.StepUntil(() => Values.ShowMoney == 1200);

        // Leaves 2000 - 1500 = 500, which is below the 1200 on show, so the display has to fall
        // and the running count-up must not raise it again.
        Values.MinusMoney(1500);
        f.StepSeconds(0.5f);

        Assert.Equal(new BigFloat(500), Values.Money);
        Assert.Equal("500", recorder.ShownTexts.Last());
        // From the first 500 onwards nothing else may be shown; a surviving jump would add another
        // value. The check on the last text above ensures there is a 500 to find, since Assert.All
        // also passes on an empty sequence.
        Assert.All(recorder.ShowMoney.SkipWhile(s => s.Value != 500), s => Assert.Equal(new BigFloat(500), s.Value));
    }

    [Fact]
    public void Negative_amounts_are_refused_with_an_error_line()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(500);

        // Refusal means no exception, no change and no notice to observers. Each of the two calls
        // logs its own line, hence the count of 2 below.
        Values.AddMoney(-200);
        Values.MinusMoney(-200);

        Assert.Equal(new BigFloat(500), Values.Money);
        Assert.Empty(recorder.Money);
        Assert.Equal(2, f.Errors.Count(e => e.Contains("negative amount -200")));
    }

    [Fact]
    public void Money_per_second_is_told_and_written_into_the_record_each_time_it_is_set()
    {
        using var f = new EconomyFixture();
        var recorder = StartAt(0);

        Values.MoneyPer = 75;
        Assert.Equal("75", EconomyFixture.Data.NowSceneData.MoneyPer);
        // Nineteen digits do not fit a double exactly, so the texts compared below also catch a
        // loss of precision.
        Values.MoneyPer = BigFloat.Parse("1234567890123456789");
        Values.MoneyPer = 0;

        Assert.Equal(new[] { "75", "1234567890123456789", "0" }, recorder.MoneyPer.Select(m => m.ToString()));
        Assert.Equal("0", EconomyFixture.Data.NowSceneData.MoneyPer);
        Assert.Equal(BigFloat.Zero, Values.MoneyPer);
    }

    [Fact]
    public void Observers_are_registered_once_told_in_order_and_one_leaving_mid_call_costs_no_one_the_news()
    {
        using var f = new EconomyFixture();
        var calls = new List<string>();
        var a = new ValueRecorder("a", calls);
        var b = new ValueRecorder("b", calls);
        var c = new ValueRecorder("c", calls);
        Values.RegisterMoney(a);
        Values.RegisterMoney(b);
        // Registering a second time must neither add a second call nor move a behind b: the
        // expected order stays a, b, c.
        Values.RegisterMoney(a);
        Values.RegisterMoney(c);
        // Removing an observer that was never added has to be harmless, leaving the other three
        // registered.
        Values.UnRegisterMoney(new ValueRecorder("never registered", calls));

        Values.Money = 1;
        Assert.Equal(new[] { "a", "b", "c" }, calls);

        // a leaves during its own call and takes c with it: b still hears, c does not.
        calls.Clear();
        // Runs inside a's callback, before b and c have had their turn. Walking the live list by
        // index could skip b here, and walking a plain copy would still call c.
        a.DuringMoney = () =>
        {
            Values.UnRegisterMoney(a);
            Values.UnRegisterMoney(c);
        };
        Values.Money = 2;
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        // Both removals must last beyond the call in which they were made, so only b is left.
        Values.Money = 3;
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void Each_value_tells_only_its_own_observers()
    {
        using var f = new EconomyFixture();
        var money = new ValueRecorder();
        var level = new ValueRecorder();
        Values.RegisterMoney(money);
        Values.RegisterLevel(level);

        // Each property gets a different number, so a notice sent to the wrong list can be told
        // apart by its value.
        Values.Money = 7;
        Values.ShowMoney = 8;
        Values.MoneyPer = 9;
        Values.Exp = 10;
        Values.ShowExp = 11;
        Values.Level = 12;

        Assert.Equal(new[] { new BigFloat(7) }, money.Money);
        Assert.Equal(new[] { 12 }, level.Level);
        Assert.Empty(money.ShowMoney);
        Assert.Empty(money.MoneyPer);
        Assert.Empty(money.Exp);
        Assert.Empty(money.ShowExp);
        Assert.Empty(money.Level);
        Assert.Empty(level.Money);

        // Registered only now, so the counts of 1 below come from the four assignments that follow
        // and not from the earlier ones.
        var all = new ValueRecorder();
        all.RegisterAll(Values);
        Values.ShowMoney = 1;
        Values.MoneyPer = 2;
        Values.Exp = 3;
        Values.ShowExp = 4;
        Assert.Equal((1, 1, 1, 1), (all.ShowMoney.Count, all.MoneyPer.Count, all.Exp.Count, all.ShowExp.Count));
        Assert.Equal(4f, all.ShowExp[0].Value);
    }
}
