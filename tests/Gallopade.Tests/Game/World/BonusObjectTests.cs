/*
 * Follows the bonus object that circles the track and pays coins when tapped. Spawn puts one out
 * and fixes its chance, and TapPays taps it where it stands and measures the change in money. The
 * cases cover the pay and its multipliers, the offer that can replace the first tap, the two ways
 * an appearance ends (five taps or ten seconds) and the path it runs. The pool hands back the same
 * object for the next appearance, so what it keeps and what it clears between appearances matters
 * throughout.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.World;

[Collection(WorldCollection.Name)]
public class BonusObjectTests
{
    // Profit 100, eight times over, times 1.0 … 1.5.
    private static readonly BigFloat[] PlainPays = { 800, 880, 960, 1040, 1120, 1200 };

    private readonly WorldFixture world;

    /// <summary>
    /// Runs before each case. Only the first horse has been had, whose profit of 100 is the base of
    /// PlainPays.
    /// </summary>
    public BonusObjectTests(WorldFixture world)
    {
        this.world = world;
        world.Reset(level: 3, hadUpTo: 1);
    }

    /// <summary>The bonus object out on the track, its chance for this appearance already drawn.</summary>
    private BonusObject Spawn(float chance = 0.9f)
    {
        // The first tap draws a chance unless IsRandom is already set. Setting both fields here
        // makes the outcome certain: the default 0.9 is above the offer's limit of 0.3, so the
        // taps pay coins.
        var bonus = WorldFixture.Done(BonusObject.Spawn(HorseRunGroup.Instance.Transform));
        world.Game.Step();
        bonus.IsRandom = true;
        bonus.RandomValue = chance;
        return bonus;
    }

    /// <summary>
    /// Labels that are no longer active are left out, so only amounts on show now are compared.
    /// </summary>
    private List<string> ShownAmounts() =>
        world.Game.FindAll<MoneyEarn>().Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.TextMoney.Value).ToList();

    /// <summary>
    /// Taps the object's present position and returns the difference in money, so zero means that
    /// the tap paid nothing. It also works after the object has left, as a tap on the empty place.
    /// </summary>
    private BigFloat TapPays(BonusObject bonus)
    {
        var before = WorldFixture.Values.Money;
        world.Tap(bonus.Transform.Position);
        return WorldFixture.Values.Money - before;
    }

    [Fact]
    public void Each_tap_pays_the_best_horse_s_lap_profit_eight_times_over_times_a_drawn_share_and_the_fifth_ends_the_appearance()
    {
        var seen = new HashSet<BigFloat>();
        // Ten appearances of five taps each give the fifty draws counted at the end.
        for (int appearance = 0; appearance < 10; appearance++)
        {
            var bonus = Spawn();
            for (int tap = 1; tap <= 5; tap++)
            {
                Assert.True(bonus.IsShowing, $"appearance {appearance} ended before tap {tap}");
                var pay = TapPays(bonus);
                Assert.Contains(pay, PlainPays);
                seen.Add(pay);
                Assert.Contains(ShownAmounts(), text => text == "<sprite=0>" + Common.BigNumberString(pay));
            }
            Assert.False(bonus.IsShowing);
            Assert.False(bonus.GameObject.ActiveInHierarchy);
            // The fifth tap must hide the object, return it to the pool and clear its tap count,
            // or the next appearance would start partly used up.
            Assert.False(PoolSystem.Instance.IsOut(bonus.GameObject));
            Assert.Equal(0, bonus.TouchTimes);
            // A sixth tap where it was finds nothing to pay.
            Assert.Equal(BigFloat.Zero, TapPays(bonus));
            world.Game.Step(5);
        }
        // Fifty taps have drawn every one of the six shares.
        Assert.Equal(PlainPays.Length, seen.Count);
        Assert.Empty(world.Game.Errors);
    }

    /// <summary>
    /// The limit is exclusive: 0.299 makes the offer and 0.3 pays coins. With the boost already
    /// running, even 0.1 pays coins.
    /// </summary>
    [Theory]
    // drawn chance, five-times boost running, the first tap becomes the offer
    [InlineData(0.1f, false, true)]
    [InlineData(0.299f, false, true)]
    [InlineData(0.3f, false, false)]
    [InlineData(0.1f, true, false)]
    public void An_unlucky_appearance_turns_its_first_tap_into_the_five_times_offer_unless_the_boost_runs(float chance, bool boosted, bool offer)
    {
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, boosted);
        var bonus = Spawn(chance);
        var pay = TapPays(bonus);
        world.Game.Step(3);
        if (offer)
        {
            // The tap that becomes the offer pays nothing and ends the appearance at once.
            Assert.Equal(BigFloat.Zero, pay);
            Assert.False(bonus.IsShowing);
            // Until the offer's popup is in the game, the request is refused aloud and nothing holds the line.
            if (aUIAttribute.GetClassType(eUI.AdsProfit5X) == null)
            {
                Assert.Contains(world.Game.Errors, e => e.Contains("AdsProfit5X"));
                Assert.False(WorldFixture.Station.IsLiningUp(eUI.AdsProfit5X));
            }
            else
            {
                Assert.True(WorldFixture.Station.IsLiningUp(eUI.AdsProfit5X) || WorldFixture.Station.IsOpen(eUI.AdsProfit5X));
            }
        }
        else
        {
            // The boost does not change a coin tap: the share of the best lap profit stays as it is.
            Assert.Contains(pay, PlainPays);
            Assert.True(bonus.IsShowing);
            // A coin tap leaves the chance as it was drawn.
            Assert.Equal(chance, bonus.RandomValue);
        }
    }

    [Fact]
    public void The_chance_is_drawn_at_the_first_tap_of_each_appearance_and_kept_for_its_other_taps()
    {
        // With the boost on, no drawn value can turn the first tap into the offer, so the object
        // is sure to stay for the second tap.
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, true);
        var bonus = Spawn();
        // Undoes the preset made by Spawn, so that the tap has to draw the chance itself.
        bonus.IsRandom = false;
        TapPays(bonus);
        Assert.True(bonus.IsRandom);
        float drawn = bonus.RandomValue;
        Assert.InRange(drawn, 0f, 1f);
        TapPays(bonus);
        Assert.Equal(drawn, bonus.RandomValue);

        bonus.MoveOut();
        world.Game.Step(2);
        var again = WorldFixture.Done(BonusObject.Spawn(HorseRunGroup.Instance.Transform));
        // The same object comes back from the pool, so its drawn flag must have been cleared for
        // the next first tap to draw again.
        Assert.Same(bonus, again);
        Assert.False(again.IsRandom);
    }

    [Theory]
    [InlineData(false, "Horse1_1", 1)]
    [InlineData(true, "Horse1_1", 2)]
    [InlineData(false, "NoSuchHorse", 0)]
    public void The_pay_follows_the_best_horse_ever_had_and_doubles_under_the_speed_up(bool speedUp, string best, int times)
    {
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, speedUp);
        WorldFixture.Data.SetMaxHorse(best);
        var bonus = Spawn();
        var pay = TapPays(bonus);
        // Scales each possible pay. Doubled pays run from 1600 to 2400, clear of the plain 800 to
        // 1200, so a missing doubling cannot pass. An unknown horse has no profit, and every share
        // of it is zero.
        Assert.Contains(pay, PlainPays.Select(p => p * times));
        // Nothing to pay is still shown.
        Assert.Contains(ShownAmounts(), text => text == "<sprite=0>" + Common.BigNumberString(pay));
    }

    [Fact]
    public void Taps_while_a_horse_is_dragged_do_nothing()
    {
        var bonus = Spawn();
        GameSystem.Instance.IsDragHouse = true;
        // Six taps are one more than an appearance allows, so if the ignored taps were counted,
        // the object would be gone.
        for (int i = 0; i < 6; i++) Assert.Equal(BigFloat.Zero, TapPays(bonus));
        Assert.True(bonus.IsShowing);
        Assert.Equal(0, bonus.TouchTimes);
        GameSystem.Instance.IsDragHouse = false;
        Assert.Contains(TapPays(bonus), PlainPays);
    }

    [Fact]
    public void After_ten_seconds_it_leaves_in_smoke_and_the_next_appearance_goes_on_from_the_end_of_its_segment()
    {
        var bonus = Spawn();
        // Still there after 9.8 seconds and gone within the next 30 frames, which brackets the ten
        // seconds.
        world.Game.StepSeconds(9.8f);
        Assert.True(bonus.IsShowing);
        world.Game.StepUntil(() => !bonus.IsShowing, 30);
        Assert.False(bonus.IsShowing);
        var smoke = world.Game.FindAll<ParticleRunner>().Where(e => e.GameObject.Name == BonusObject.SMOKE && e.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(smoke);

        // Where it left: the end of the segment it was on, which it remembers.
        Assert.NotEqual(eBonusObjectState.None, bonus.LastState);
        Assert.Equal(eBonusObjectState.None, bonus.GetState());
        var left = bonus.Transform.Position;
        // Listed in the order of the states. None is 0 and has no end point, so the state's number
        // minus one is the index.
        var ends = new[]
        {
            bonus.TrackPlanner.StraightUpEndPoint, bonus.TrackPlanner.UpperCircleEndPoint,
            bonus.TrackPlanner.StraightDownEndPoint, bonus.TrackPlanner.DownCircleEndPoint,
        };
        Assert.Equal(ends[(int)bonus.LastState - 1].X, left.X, 3);
        Assert.Equal(ends[(int)bonus.LastState - 1].Y, left.Y, 3);

        // A pause between the appearances, which must not make it forget its segment.
        world.Game.Step(60);
        var again = WorldFixture.Done(BonusObject.Spawn(HorseRunGroup.Instance.Transform));
        Assert.Same(bonus, again);
        // The state is None while it is away and is taken up again from LastState, at the place
        // where it left.
        Assert.Equal(bonus.LastState, again.GetState());
        Assert.Equal(left.X, again.Transform.Position.X, 3);
        Assert.Equal(left.Y, again.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_time_out_keeps_the_tap_count_so_the_next_appearance_ends_after_the_rest_of_the_five()
    {
        var bonus = Spawn();
        for (int i = 0; i < 3; i++) TapPays(bonus);
        // 700 frames are more than eleven seconds, enough for the time-out after three taps.
        world.Game.StepUntil(() => !bonus.IsShowing, 700);
        Assert.Equal(3, bonus.TouchTimes);

        // The result can be dropped, since the pool gives out the object that bonus already refers
        // to.
        Spawn();
        // The fourth tap leaves it showing and the fifth ends it, so the three taps from before
        // the time-out were carried over.
        Assert.Contains(TapPays(bonus), PlainPays);
        Assert.True(bonus.IsShowing);
        Assert.Contains(TapPays(bonus), PlainPays);
        Assert.False(bonus.IsShowing);
        Assert.Equal(0, bonus.TouchTimes);
    }

    [Fact]
    public void It_runs_the_oval_in_front_of_the_horses_at_three_times_its_speed_with_its_picture_upright()
    {
        var bonus = Spawn();
        Assert.Equal(1.6f, bonus.BonusObjectSpeed); // the shipped value table
        var seen = new List<eBonusObjectState> { bonus.GetState() };
        float straight = 0;
        // Nine seconds, which stays below the ten after which it would leave by itself.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            var state = bonus.GetState();
            var before = bonus.Transform.Position;
            world.Game.Step();
            if (!bonus.IsShowing) break;
            Assert.Equal(BonusObject.FRONT_Z, bonus.Transform.Position.Z);
            Assert.Equal(0f, bonus.Picture!.Rotation, 3);
            // A tolerance around the oval, so the object may run beside the line but not cut
            // across the field.
            Assert.True(bonus.TrackPlanner.DistanceFromOval(new Vector2(bonus.Transform.Position.X, bonus.Transform.Position.Y)) < 0.7f);
            // The distance is taken only from a frame that begins and ends on the same straight. A
            // frame that turns into the curve would measure a chord and not the speed.
            if (bonus.GetState() != state) seen.Add(bonus.GetState());
            else if (state == eBonusObjectState.StraightDown) straight = Vector3.Distance(before, bonus.Transform.Position);
        }
        // Three times 1.6 a second at 60 frames a second is 0.08 per frame.
        Assert.Equal(3f * 1.6f / 60f, straight, 3);
        // Once round: up, over the top, down, under the bottom and up again.
        Assert.Equal(new[]
        {
            eBonusObjectState.StraightUp, eBonusObjectState.UpperCircle, eBonusObjectState.StraightDown,
            eBonusObjectState.DownCircle, eBonusObjectState.StraightUp,
        }, seen.Take(5));
    }
}
