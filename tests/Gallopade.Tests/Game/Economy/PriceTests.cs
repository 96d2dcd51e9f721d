/*
 * Checks what a horse kind costs and whether it is locked, both of which the player data system
 * works out from shop tables and saved state. The price is the base price times a growth factor
 * raised to the number of purchases, in single precision, then rounded to a whole amount. Price
 * and lock answers come as tasks: they are complete within the call once the tables are built, and
 * need some frames before that.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

public class PriceTests
{
    // Shipped base prices: Horse1_1 (level 1) 900, Horse1_2 (level 2) 2210.
    //   level 1: 900, 900 × 1.07 = 963, 900 × 1.1449 = 1030.41 → 1030
    //   level 2: 2210, 2210 × 1.175 = 2596.75 → 2597, 2210 × 1.380625 = 3051.18125 → 3051
    // Further on the single-precision power and its 7-digit reading matter (worked out with C's powf):
    //   1.07f^57 reads 47.30168: 900 × 47.30168 = 42571.512 → 42572 (a double power gives 42571)
    //   1.175f^44 reads 1206.884: 2210 × 1206.884 = 2667213.64 → 2667214 (double 2667217, the raw float 2667213)
    [Theory]
    [InlineData("Horse1_1", 0, "900")]
    [InlineData("Horse1_1", 1, "963")]
    [InlineData("Horse1_1", 2, "1030")]
    [InlineData("Horse1_2", 0, "2210")]
    [InlineData("Horse1_2", 1, "2597")]
    [InlineData("Horse1_2", 2, "3051")]
    [InlineData("Horse1_1", 57, "42572")]
    [InlineData("Horse1_2", 44, "2667214")]
    public void The_price_grows_by_the_single_precision_power_of_the_purchases(string id, int bought, string expected)
    {
        using var f = new EconomyFixture();
        // Sets the purchase counter directly, so the price for a count such as 57 can be asked
        // without making that many purchases.
        EconomyFixture.Data.GetHorseBuyState(id).MoneyTimes = bought;

        // The tables are built, so the answer is there within the call.
        var price = EconomyFixture.Done(EconomyFixture.Data.GetNewCost(id));

        Assert.Equal(expected, price.ToString());
    }

    /// <summary>
    /// The level picks the base: 1.07 for level 1, 1.175 for levels 2 and 7. The last row shows the
    /// seven digits at work: 1.175 cubed is 1.622234375, read as 1.622234.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1.07")]
    [InlineData(1, 2, "1.1449")]
    [InlineData(2, 1, "1.175")]
    [InlineData(2, 2, "1.380625")]
    [InlineData(7, 3, "1.622234")]
    public void The_growth_factor_is_the_float_power_read_with_seven_digits(int level, int bought, string factor)
    {
        Assert.Equal(BigFloat.Parse(factor), PlayerDataSystem.CostFactor(level, bought));
    }

    [Fact]
    public void A_factor_beyond_the_float_range_stays_at_the_largest_float_instead_of_failing()
    {
        // 1.175 to the power 5000 overflows a float to infinity, which is held at float.MaxValue.
        // The power 500 is about 1e35 and still fits, so the comparison below shows that the limit
        // is not applied too early.
        Assert.Equal(new BigFloat(float.MaxValue), PlayerDataSystem.CostFactor(2, 5000));
        Assert.True(PlayerDataSystem.CostFactor(2, 500) < PlayerDataSystem.CostFactor(2, 5000));
    }

    [Fact]
    public void Buying_raises_the_next_price_the_discount_does_not_and_the_counter_is_saved()
    {
        using var f = new EconomyFixture();
        var data = EconomyFixture.Data;
        var values = EconomyFixture.Values;
        Assert.False(data.NowSceneData.HorseBuyStates.ContainsKey("Horse1_1"));
        var first = EconomyFixture.Done(data.GetNewCost("Horse1_1"));
        // Asking for the price makes the kind's counter.
        Assert.Equal(0, data.NowSceneData.HorseBuyStates["Horse1_1"].MoneyTimes);

        // Takes the first price of 900 from the starting 2000, which gives the 1100 expected in
        // storage. Asking for the price does not charge anything by itself.
        values.MinusMoney(first);
        data.AddHorseBuyStateTimes("Horse1_1");
        // Set before the price is asked again, so the plain 963 shows that GetNewCost leaves the
        // discount out.
        data.SetHorseBuyStateDiscount("Horse1_1", true);

        Assert.Equal("963", EconomyFixture.Done(data.GetNewCost("Horse1_1")).ToString());
        var stored = f.StoredStage()!;
        Assert.Equal("1100", (string?)stored["Money"]);
        Assert.Equal(1, (int)stored["HorseBuyStates"]!["Horse1_1"]!["MoneyTimes"]!);
    }

    [Fact]
    public void A_kind_the_shop_does_not_list_costs_nothing()
    {
        using var f = new EconomyFixture();
        Assert.Equal(BigFloat.Zero, EconomyFixture.Done(EconomyFixture.Data.GetNewCost("NoSuchHorse")));
    }

    // Shipped unlocks: Horse1_1 "None", Horse1_2 needs Horse1_5; an unlisted kind has the unlock "".
    [Theory]
    [InlineData("Horse1_1", new string[0], false)]
    [InlineData("Horse1_1", new[] { "Horse1_3" }, false)]
    [InlineData("Horse1_2", new string[0], true)]
    [InlineData("Horse1_2", new[] { "Horse1_4" }, true)]
    [InlineData("Horse1_2", new[] { "Horse1_1", "Horse1_5" }, false)]
    [InlineData("NoSuchHorse", new[] { "Horse1_1" }, true)]
    [InlineData("NoSuchHorse", new[] { "" }, false)]
    public void A_kind_is_locked_until_the_player_owns_the_kind_its_row_names(string id, string[] owned, bool locked)
    {
        using var f = new EconomyFixture();
        // Ownership is filled in before the question; one matching kind among several is enough,
        // as the row with Horse1_1 and Horse1_5 shows.
        foreach (var horse in owned) EconomyFixture.Data.AddHorseHave(horse);

        Assert.Equal(locked, EconomyFixture.Done(EconomyFixture.Data.IsLockHorseBuy(id)));
    }

    [Fact]
    public void Before_the_tables_are_built_the_price_arrives_a_few_frames_later()
    {
        // Without preloading, the first request has to wait for the tables, so its task is still
        // open when the call returns and frames must run to finish it.
        using var f = new EconomyFixture(preloadTables: false);
        var price = EconomyFixture.Data.GetNewCost("Horse1_2");
        Assert.False(price.IsCompleted);
        Assert.Equal("2210", f.Run(price).ToString());
        // The price request has built what the lock question needs, so this answer is complete at
        // once.
        Assert.True(EconomyFixture.Data.IsLockHorseBuy("Horse1_2").IsCompletedSuccessfully);
    }
}
