/*
 * Checks how ValueSystem.AddExp turns experience into levels, rewards, the moving bar and the
 * popup request. Each test opens an EconomyFixture, which starts at level 1 with 2000 money,
 * either on the small HundredEach table or on the shipped ones. The stored values change within
 * the call once the tables are built, while the bar and the popup follow over time, so tests check
 * the first at once and step the host for the rest.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

public class LevelTests
{
    // Every level needs 100, except level 3, which has no row and so needs nothing.
    private const string HundredEach = """{"1": {"Exp": 100}, "2": {"Exp": 100}, "4": {"Exp": 100}}""";

    /// <summary>
    /// Looked up at each use, because every fixture resets the singletons and a kept reference
    /// would belong to an earlier run.
    /// </summary>
    private static ValueSystem Values => EconomyFixture.Values;

    [Fact]
    public void Experience_95_plus_30_of_100_gives_one_level_keeps_25_and_pays_ten_laps_of_the_level_2_kind()
    {
        using var f = new EconomyFixture(HundredEach);
        // Both values are set before the recorder is registered, so it holds only the changes that
        // AddExp makes.
        Values.Exp = 95;
        Values.ShowExp = 95;
        var recorder = new ValueRecorder();
        recorder.RegisterAll(Values);
        var reached = new List<(int Level, BigFloat MoneyThen)>();
        var popups = new List<(int Level, BigFloat Reward, double Time)>();
        // Notes the money at the moment of the event, which shows whether the reward had already
        // been paid.
        Values.LevelUpReached += level => reached.Add((level, Values.Money));
        Values.LevelUpPopupDue += (level, reward) => popups.Add((level, reward, GameTime.Time));
        double start = GameTime.Time;

        var adding = Values.AddExp(30);

        // With the tables built the call finishes without a frame, so the checks below need no
        // stepping.
        Assert.True(adding.IsCompletedSuccessfully);
        Assert.Equal((2, 25), (Values.Level, Values.Exp));
        // The experience is published twice: 95 + 30 = 125, then 125 - 100 = 25 after the level is
        // taken.
        Assert.Equal(new[] { 125, 25 }, recorder.Exp);
        Assert.Equal(new[] { 2 }, recorder.Level);
        Assert.Equal((2, 25), (EconomyFixture.Data.GetLevel(), EconomyFixture.Data.GetExp()));
        // The board and analytics hear of the level before the reward is paid; Horse1_2 earns 4 a lap.
        Assert.Equal(new[] { (2, new BigFloat(2000)) }, reached);
        // Ten laps at 4 each on top of the starting 2000.
        Assert.Equal(new BigFloat(2040), Values.Money);
        Assert.NotNull(Values.MoneyTweenTask);

        // The bar waits 0.45 s, then runs to 25 in 0.25 s; the popup is asked for after the same wait.
        f.StepSeconds(0.4f);
        Assert.Empty(popups);
        Assert.All(recorder.ShowExp, s => Assert.Equal(95f, s.Value));
        f.StepSeconds(0.5f);
        var popup = Assert.Single(popups);
        Assert.Equal((2, new BigFloat(40)), (popup.Level, popup.Reward));
        // The popup can come only on a frame, so it may be late by up to one frame step; the tiny
        // margin absorbs rounding.
        Assert.InRange(popup.Time - start, 0.45 - 1e-6, 0.45 + f.Host.FrameStep + 1e-6);
        var bar = recorder.ShowExp;
        Assert.Equal(25f, bar[^1].Value);
        // 0.25 s is about 15 frames at 60 a second.
        Assert.InRange(bar.Count, 10, 20);
        Assert.True(bar[0].Time - start >= 0.45 - 1e-6);
        Assert.InRange(bar[^1].Time - bar[0].Time, 0.25 - 2 * f.Host.FrameStep, 0.25 + f.Host.FrameStep);
        // The bar runs straight down from 95 to 25; it does not fill up first and start again.
        for (int i = 1; i < bar.Count; i++) Assert.True(bar[i].Value <= bar[i - 1].Value);
        Assert.Equal(new BigFloat(2040), Values.ShowMoney);
    }

    [Fact]
    public void Below_the_threshold_only_the_experience_and_the_bar_move()
    {
        using var f = new EconomyFixture(HundredEach);
        var recorder = new ValueRecorder();
        recorder.RegisterAll(Values);
        bool reached = false;
        Values.LevelUpReached += _ => reached = true;

        _ = Values.AddExp(40);
        _ = Values.AddExp(59);
        f.StepSeconds(1f);

        // 40 + 59 = 99, one short of the threshold.
        Assert.Equal((1, 99), (Values.Level, Values.Exp));
        Assert.False(reached);
        Assert.Empty(recorder.Level);
        Assert.Equal(new BigFloat(2000), Values.Money);
        // The second gain took over the bar: it ends on the latest experience.
        Assert.Equal(99f, Values.ShowExp);
    }

    [Fact]
    public void One_level_per_call_even_when_the_rest_would_pass_the_next_threshold_and_a_level_without_a_row_needs_nothing()
    {
        using var f = new EconomyFixture(HundredEach);

        _ = Values.AddExp(250);
        // 250 - 100 leaves 150, which is enough for another level, but one call takes only one.
        Assert.Equal((2, 150), (Values.Level, Values.Exp));

        // Adding nothing still runs the level check, so the waiting 150 pays for level 3 and
        // leaves 50.
        _ = Values.AddExp(0);
        Assert.Equal((3, 50), (Values.Level, Values.Exp));

        // Level 3 has no row: the next gain of any size levels up and keeps it all.
        _ = Values.AddExp(0);
        Assert.Equal((4, 50), (Values.Level, Values.Exp));
        _ = Values.AddExp(1);
        Assert.Equal((4, 51), (Values.Level, Values.Exp));
    }

    // Shipped lap profits: Horse1_2 4, Horse1_12 4050; shop prices: Horse1_1 900, Horse1_5 32700, Horse1_9 1710000.
    [Theory]
    [InlineData(2, "", "40")]
    [InlineData(12, "", "40500")]
    [InlineData(13, "", "1500900")]
    [InlineData(13, "Horse1_4", "1500900")]
    [InlineData(13, "Horse1_9", "1532700")]
    [InlineData(13, "Horse1_13", "3210000")]
    [InlineData(20, "Horse1_3", "2200900")]
    public void The_reward_is_ten_laps_up_to_level_12_then_a_price_four_kinds_below_the_best_plus_a_level_bonus(int level, string best, string reward)
    {
        // Up to level 12 the reward is ten laps: 10 x 4050 = 40500. From 13 on it is a price plus
        // a bonus: with Horse1_9 as the best, Horse1_5 gives 32700 + 1500000. With no best, or one
        // too low to have a kind four below it, the price is that of Horse1_1, 900. At level 20
        // the bonus is 2200000, which is 100000 more for each of the seven levels after 13.
        using var f = new EconomyFixture();
        EconomyFixture.Data.SetMaxHorse(best);

        Assert.Equal(reward, EconomyFixture.Done(Values.GetProfit(level)).ToString());
    }

    [Fact]
    public void Levelling_into_13_pays_the_price_of_the_kind_four_below_the_best_plus_1_500_000()
    {
        using var f = new EconomyFixture();
        Values.Level = 12;
        // 608 + 1 meets the 609 exactly: reaching the threshold is enough, and nothing is left
        // over.
        Values.Exp = 608;
        EconomyFixture.Data.SetMaxHorse("Horse1_9");
        var popups = new List<(int Level, BigFloat Reward)>();
        Values.LevelUpPopupDue += (level, reward) => popups.Add((level, reward));

        _ = Values.AddExp(1);
        f.StepSeconds(1f);

        // The shipped table asks 609 to leave level 12; Horse1_5 costs 32700.
        Assert.Equal((13, 0), (Values.Level, Values.Exp));
        Assert.Equal(new BigFloat(2000 + 32700 + 1_500_000), Values.Money);
        // A second is long enough for the displayed money to catch up with the real amount.
        Assert.Equal(Values.Money, Values.ShowMoney);
        Assert.Equal(new[] { (13, new BigFloat(1_532_700)) }, popups);
    }

    [Fact]
    public void The_popup_is_asked_for_with_the_level_reached_by_then()
    {
        using var f = new EconomyFixture(HundredEach);
        var popups = new List<(int Level, BigFloat Reward)>();
        Values.LevelUpPopupDue += (level, reward) => popups.Add((level, reward));

        _ = Values.AddExp(100);
        f.StepSeconds(0.2f);
        // Comes 0.2 s into the first popup's 0.45 s wait, so both popups report level 3, while
        // each keeps the reward worked out for its own level.
        _ = Values.AddExp(100);
        f.StepSeconds(1f);

        // Rewards: ten laps of Horse1_2 (4) and of Horse1_3 (8).
        Assert.Equal(new[] { (3, new BigFloat(40)), (3, new BigFloat(80)) }, popups);
        // 2000 + 40 + 80: both rewards are paid in full.
        Assert.Equal(new BigFloat(2120), Values.Money);
    }

    [Fact]
    public void Before_the_tables_are_built_the_experience_is_added_at_once_and_the_level_follows_later()
    {
        using var f = new EconomyFixture(HundredEach, preloadTables: false);
        Values.Exp = 95;

        var adding = Values.AddExp(30);

        Assert.False(adding.IsCompleted);
        // The call is still waiting for its tables: the 30 is already in, but nothing has been
        // compared with a threshold yet.
        Assert.Equal((1, 125), (Values.Level, Values.Exp));
        f.Host.StepUntil(() => adding.IsCompleted, 1000);
        Assert.True(adding.IsCompletedSuccessfully);
        // Once the tables arrive the same call finishes the level-up, with the same result as when
        // they were built beforehand.
        Assert.Equal((2, 25), (Values.Level, Values.Exp));
        f.StepSeconds(0.5f);
        Assert.Equal(new BigFloat(2040), Values.Money);
    }
}
