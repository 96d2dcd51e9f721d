/*
 * Checks what a lap pays, the income per second shown beside it, and the signs on the track that
 * go with both. A test resets the shared track to a level, sets decorations or boosts, puts
 * runners at a distance along the lap with RestoreAt, and steps the game until laps are paid. The
 * player data, boosts and track group are reached through static members, so state carries over
 * between tests and the Reset at the start of each is needed. Lap pay and income are worked out
 * differently: speed-up raises the income but not the amount of a lap.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other, which matters
/// because they share one fixture and its singletons.
/// </summary>
[Collection(TrackCollection.Name)]
public class LapEarningsTests
{
    // On the left straight a little above the goal line: the lap is paid within a second.
    private const float BeforeGoal = 6f + 13.823f + 1f;

    private readonly TrackFixture track;

    public LapEarningsTests(TrackFixture track) => this.track = track;

    /// <summary>
    /// Worked rows: a lap is 100 × 8 = 800, and the income is 100 over 10 / 2 = 5 s, times 8, which
    /// is 160. The three decorations add 30% together (1040 and 208). With every flag set the
    /// factor is 1.8, so a lap pays 800 × 5 × 1.8 = 7200 and the income is 160 × 5 × 2 × 1.8 =
    /// 2880.
    /// </summary>
    [Theory]
    // decorations owned, five-times profit, speed-up, lap paid, income per second
    [InlineData(eFeatureDeco.None, false, false, "800", "160")]
    [InlineData(eFeatureDeco.TrackLand | eFeatureDeco.Shed | eFeatureDeco.Auditorium, false, false, "1040", "208")]
    [InlineData(eFeatureDeco.None, true, false, "4000", "800")]
    [InlineData(eFeatureDeco.None, false, true, "800", "320")]
    [InlineData((eFeatureDeco)255, true, true, "7200", "2880")]
    public void A_horse_of_speed_2_and_profit_100_pays_its_lap_times_eight_and_the_bonuses(
        eFeatureDeco decorations, bool profit5X, bool speedUp, string lap, string perSecond)
    {
        track.Reset(level: 3);
        PlayerDataSystem.Instance.SetFeatureDeco(decorations);
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, profit5X);
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, speedUp);
        // Boosts and decorations are set before the runner enters, so its income is worked out
        // with them in place.
        TrackFixture.RestoreAt(TrackFixture.Fast, BeforeGoal);
        Assert.Equal(BigFloat.Parse(perSecond), TrackFixture.Values.MoneyPer);
        Assert.Equal(BigFloat.Parse(perSecond), PlayerDataSystem.Instance.GetMoneyPer());

        // The window covers the first crossing only, as a full lap at speed 2 takes 13 / 2 = 6.5
        // s; Single fails if a lap is paid twice.
        var paid = track.Payments(1.5f);
        Assert.Equal(BigFloat.Parse(lap), Assert.Single(paid).Amount);
    }

    /// <summary>
    /// A track with one place does not count as full at 1/1. From two places on, filling them
    /// raises a lap from 800 to 880.
    /// </summary>
    [Theory]
    // level (run places), runners: counter text or the full-track effect, lap paid by each
    [InlineData(1, 1, "1/1", "800")]
    [InlineData(2, 1, "1/2", "800")]
    [InlineData(2, 2, null, "880")]
    [InlineData(3, 2, "2/3", "800")]
    [InlineData(4, 4, null, "880")]
    public void A_full_track_of_two_places_or_more_hides_the_counter_plays_its_effect_and_pays_ten_percent_more(
        int level, int runners, string? counter, string lap)
    {
        track.Reset(level);
        // Runners follow each other 2.5 units apart, so they cross the goal one after another, and
        // the payment window below grows by 0.42 s for each.
        for (int i = 0; i < runners; i++) TrackFixture.RestoreAt(TrackFixture.Fast, BeforeGoal - 2.5f * i);
        var group = TrackFixture.Group;
        bool full = counter == null;
        Assert.Equal(full, group.IsBonusProfit);
        Assert.Equal(!full, group.TextRunNow!.GameObject.ActiveSelf);
        Assert.Equal(full, group.ParticleFull!.IsEmitting);
        Assert.Equal(full ? "+10% <sprite=0>" : counter, group.TextRunNow.Value);
        Assert.Equal(full ? HorseRunGroup.BONUS_FONT_SIZE : HorseRunGroup.COUNTER_FONT_SIZE, group.TextRunNow.FontSize);
        // 100 / 5 s each, the bonus, eight times over.
        var perSecond = new BigFloat(20 * runners) * (full ? (BigFloat)1.1f : BigFloat.One) * 8;
        // 1.1f is not exactly 1.1, so the product is rounded before comparing: two runners give 40
        // × 1.1 × 8 = 352, and four give 704.
        Assert.Equal(perSecond.Round(), TrackFixture.Values.MoneyPer);

        var paid = track.Payments(0.6f + 0.42f * runners);
        Assert.Equal(runners, paid.Count);
        Assert.All(paid, p => Assert.Equal(BigFloat.Parse(lap), p.Amount));
    }

    [Fact]
    public void A_track_full_again_before_the_last_spark_of_its_effect_died_plays_the_effect_again()
    {
        track.Reset(2);
        TrackFixture.RestoreAt(TrackFixture.Fast, 3f);
        var leaving = TrackFixture.RestoreAt(TrackFixture.Fast, 8f);
        var effect = TrackFixture.Group.ParticleFull!;
        Assert.True(effect.IsEmitting);
        // Half a second of emission puts sparks in the air; without them the effect would not
        // still be playing after emission stops.
        track.Game.Step(30);

        TrackFixture.Group.MoveOutHorse(leaving);
        Assert.False(effect.IsEmitting);
        track.Game.Step(2);
        Assert.True(effect.IsPlaying, "the sparks still in the air keep it playing");
        TrackFixture.RestoreAt(TrackFixture.Fast, 8f);
        // IsPlaying was still true when the track filled again, so the restart has to depend on
        // IsEmitting; a test of IsPlaying would skip it.
        Assert.True(effect.IsEmitting);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(12, 10)]
    [InlineData(30, 10)]
    public void Each_level_opens_one_run_place_up_to_ten_and_the_markers_beyond_them_are_invisible(int level, int open)
    {
        track.Reset(level);
        var group = TrackFixture.Group;
        // The number of open places is the level, capped at ten: level 5 opens 5, while 12 and 30
        // both open 10.
        Assert.Equal(open, group.CanRunPlaceCount);
        TrackFixture.RestoreAt(TrackFixture.Fast, 3f);
        TrackFixture.RestoreAt(TrackFixture.Fast, 20f);
        var markers = group.RunPlaceMarkers;
        Assert.Equal(10, markers.Length);
        for (int i = 0; i < markers.Length; i++)
        {
            // Markers of closed places stay in the array and are hidden by alpha 0. The picture is
            // still set by the runner count, so at level 1 the second marker shows the taken
            // picture unseen.
            Assert.Equal(i < open ? 1f : 0f, markers[i].Color.A);
            Assert.Same(group.SpritesRunPlace1[i < 2 ? 0 : 1], markers[i].Sprite);
        }
        // The track land's own marker pictures take over at once.
        PlayerDataSystem.Instance.SetFeatureDeco(eFeatureDeco.TrackLand);
        group.ChangeSpritesStateByNewDeco();
        // The other set keeps the same meaning by index: 0 for a taken place, 1 for a free one.
        Assert.Same(group.SpritesRunPlace2[0], markers[0].Sprite);
        Assert.Same(group.SpritesRunPlace2[1], markers[9].Sprite);
        Assert.NotNull(markers[9].Sprite);
    }

    [Fact]
    public void The_income_is_zero_with_no_runner_and_at_least_one_times_the_bonuses_with_any()
    {
        track.Reset(level: 5);
        Assert.Equal(BigFloat.Zero, TrackFixture.Values.MoneyPer);
        // Profit 8 over 10 / 1.06 s is 0.848 a second: raised to 1, then eight times over.
        var slow = TrackFixture.RestoreAt(TrackFixture.Plain, 3f);
        Assert.Equal(new BigFloat(8), TrackFixture.Values.MoneyPer);
        var fast = TrackFixture.RestoreAt(TrackFixture.Fast, 30f);
        // 20 + 0.848 = 20.848, rounded to 21, times 8.
        Assert.Equal(new BigFloat(168), TrackFixture.Values.MoneyPer);
        TrackFixture.Group.MoveOutHorse(fast);
        // With the fast runner gone the sum falls below 1 again and is raised to it, giving 8. The
        // last departure gives a true zero, as the minimum needs a runner.
        Assert.Equal(new BigFloat(8), TrackFixture.Values.MoneyPer);
        TrackFixture.Group.MoveOutHorse(slow);
        Assert.Equal(BigFloat.Zero, TrackFixture.Values.MoneyPer);
    }

    [Fact]
    public void A_level_up_that_opens_a_place_ends_the_full_track_bonus_and_the_income_follows()
    {
        track.Reset(level: 2);
        TrackFixture.RestoreAt(TrackFixture.Fast, 3f);
        TrackFixture.RestoreAt(TrackFixture.Fast, 20f);
        Assert.Equal(new BigFloat(352), TrackFixture.Values.MoneyPer); // 40 × 1.1 × 8
        // Setting the level is enough to refresh the group: two runners on three places are no
        // longer full, so the income drops to 40 × 8 = 320.
        TrackFixture.Values.Level = 3;
        Assert.False(TrackFixture.Group.IsBonusProfit);
        Assert.Equal(new BigFloat(320), TrackFixture.Values.MoneyPer);
        Assert.Equal("2/3", TrackFixture.Group.TextRunNow!.Value);
    }

    [Fact]
    public void Each_lap_shows_its_amount_rising_from_the_goal_above_the_runner_with_the_earn_effect()
    {
        track.Reset(level: 3);
        var run = TrackFixture.RestoreAt(TrackFixture.Fast, BeforeGoal);
        var goal = TrackFixture.Group.Goal!;
        // Stops on the first step with money paid, so the runner's place is read as close to the
        // payment as stepping allows.
        track.Game.StepUntil(() => TrackFixture.Values.Money.Sign > 0, 120);
        float runnerX = run.Transform.Position.X;

        var label = Assert.Single(track.Game.FindAll<MoneyEarn>());
        Assert.Equal("<sprite=0>800", label.TextMoney.Value);
        Assert.Equal(runnerX, label.Root.Position.X, 1);
        // The label takes its X from the runner and its height from the goal. The 0.2 leaves room
        // for a rise already begun by the time the loop stops, while the effect sits exactly on
        // the goal.
        Assert.InRange(label.Root.Position.Y, goal.Position.Y, goal.Position.Y + 0.2f);
        var effect = Assert.Single(track.Game.FindAll<ParticleRunner>(), e => e.GameObject.Name == HorseRunGroup.EARN_EFFECT);
        Assert.Equal(goal.Position.X, effect.Transform.Position.X, 3);
        Assert.Equal(goal.Position.Y, effect.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_second_after_each_lap_is_paid_the_tutorial_runs_its_present_step_again()
    {
        track.Reset(level: 3);
        var tutorial = TutorialSystem.Instance;
        var step = tutorial.CurrentStep;
        Assert.NotNull(step);
        int runs = 0;
        // Puts a counter in place of the present step's action, so a rerun of the step can be seen
        // without its own effects.
        tutorial.SetAction(step!.Value, () => runs++);
        TrackFixture.RestoreAt(TrackFixture.Fast, BeforeGoal);

        track.Game.StepUntil(() => TrackFixture.Values.Money.Sign > 0, 120);
        // 0.95 s is just short of the one-second delay and the next 0.1 s passes it, which pins
        // the delay between 0.95 and 1.05 s.
        track.Game.StepSeconds(0.95f);
        Assert.Equal(0, runs);
        track.Game.StepSeconds(0.1f);
        Assert.Equal(1, runs);
    }
}
