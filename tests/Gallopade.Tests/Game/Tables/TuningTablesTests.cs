/*
 * Checks the typed accessors that the shop, clone, exp, level colour and value tables put over
 * their rows. Shop, clone and exp accessors answer a missing row with a zero or an empty text, and
 * a missing level gives black. Colours and the common value row are checked while the table is
 * being built instead, so bad data there throws InvalidDataException before an accessor can be
 * called. Tables built from text alone still name their own JSON file in errors.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

public class TuningTablesTests
{
    /// <summary>
    /// The Unlock texts differ from the mark "None" by case or by one space, and Horse1_4 leaves
    /// out everything but its stage to show the field defaults. xUnit makes a new test object for
    /// each case, so no case sees a table used by another.
    /// </summary>
    private readonly ShopTable shop = new("""
        {
          "Horse1_1": {"Stage": 1, "Cost": "1,000", "Unlock": "None", "AdsDiscount": "Horse1_4", "AdsFree": "Horse1_5"},
          "Horse2_1": {"Stage": 2, "Cost": "5", "Unlock": "none"},
          "Horse1_2": {"Stage": 1, "Cost": "2.5", "Unlock": " None"},
          "Horse1_3": {"Stage": 1, "Cost": "cheap", "Unlock": "None "},
          "Horse1_4": {"Stage": 1}
        }
        """);

    [Theory]
    [InlineData("Horse1_1", true)]
    [InlineData("Horse2_1", false)] // "none" is a horse id, not the no-condition mark
    [InlineData("Horse1_2", false)] // " None"
    [InlineData("Horse1_3", false)] // "None "
    [InlineData("Horse1_4", false)] // "" (a missing field)
    [InlineData("Missing", false)]
    public void IsUnlockNone_compares_exactly(string id, bool expected)
    {
        Assert.Equal(expected, shop.IsUnlockNone(id));
    }

    [Fact]
    public void Shop_accessors_and_their_fallbacks()
    {
        using var log = new LogCapture();

        Assert.Equal(new BigFloat(1000), shop.Cost("Horse1_1"));
        Assert.Equal(BigFloat.Parse("2.5"), shop.Cost("Horse1_2"));
        // The cost text "cheap" is not a number and reads as zero, the same answer as for a
        // missing row.
        Assert.Equal(BigFloat.Zero, shop.Cost("Horse1_3"));
        Assert.Equal(BigFloat.Zero, shop.Cost("Missing"));
        Assert.Equal(1, shop.Stage("Horse1_1"));
        Assert.Equal(0, shop.Stage("Missing"));
        Assert.Equal("Horse1_4", shop.AdsDiscount("Horse1_1"));
        Assert.Equal("Horse1_5", shop.AdsFree("Horse1_1"));
        Assert.Equal("", shop.Unlock("Missing"));
        Assert.Equal("", shop.AdsDiscount("Missing"));
        Assert.Equal("", shop.AdsFree("Missing"));
        // The accessors stay silent about the missing rows asked for above, whereas Data on a
        // missing row logs an error.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void GetStageShopList_keeps_table_order_and_returns_a_new_list()
    {
        var list = shop.GetStageShopList(1);

        // Horse2_1 stands between two stage 1 rows in the text and is skipped without disturbing
        // their order. Callers may change the list they get, since the next call builds another.
        Assert.Equal(["Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4"], list);
        Assert.NotSame(list, shop.GetStageShopList(1));
        Assert.Equal(["Horse2_1"], shop.GetStageShopList(2));
    }

    [Fact]
    public void Clone_and_exp_rows_and_their_zero_fallbacks()
    {
        var clone = new CloneTable("""{"7": {"Min": 3, "Max": 5}}""");
        var exp = new ExpTable("""{"1": {"Exp": 3}, "2": {}}""");

        Assert.Equal((3, 5), (clone.Min("7"), clone.Max("7")));
        Assert.Equal((0, 0), (clone.Min("8"), clone.Max("8")));
        Assert.Equal(3, exp.Exp("1"));
        // Row "2" exists without its Exp field and row "99" does not exist; both read as 0, so the
        // result alone cannot tell them apart.
        Assert.Equal(0, exp.Exp("2"));
        Assert.Equal(0, exp.Exp("99"));
    }

    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("FF800040", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("00000080", 0f, 0f, 0f, 128 / 255f)]
    [InlineData("ff8000", 1f, 128 / 255f, 0f, 1f)] // lower-case hex digits
    [InlineData("FF80001", 1f, 128 / 255f, 0f, 1f)] // seven characters: no alpha
    [InlineData("FF800040F", 1f, 128 / 255f, 0f, 1f)] // alpha only from exactly eight
    public void PlaceColor_reads_six_or_eight_hex_digits(string hex, float r, float g, float b, float a)
    {
        // Each pair of digits is one channel over 255: in FF800040, 80 is 128 and 40 is 64, giving
        // 128/255 green and 64/255 alpha. With a length other than eight the digits after the
        // sixth are ignored and alpha is 1.
        var colors = OneColor(hex);

        Assert.Equal(new Color(r, g, b, a), colors.PlaceColor("1"));
    }

    /// <summary>
    /// The constructor already parses the colour, so a bad text throws from here and not from
    /// PlaceColor.
    /// </summary>
    private static LevelColorTable OneColor(string hex) => new("{\"1\": {\"PlaceColor\": \"" + hex + "\"}}");

    [Fact]
    public void PlaceColor_of_a_missing_level_is_opaque_black()
    {
        var colors = new LevelColorTable("""{"1": {"PlaceColor": "FFFFFF"}}""");

        Assert.Equal(Color.Black, colors.PlaceColor("2"));
    }

    [Theory]
    [InlineData("FFF")]
    [InlineData("")]
    [InlineData("GG0000")]
    [InlineData("#FF000")]
    public void A_malformed_colour_text_fails_the_load_naming_its_row(string hex)
    {
        var e = Assert.Throws<InvalidDataException>(() => OneColor(hex));
        Assert.Contains("LevelColorTable.json: row \"1\", field \"PlaceColor\"", e.Message);
    }

    [Fact]
    public void ValueTable_reads_the_common_row()
    {
        var values = new ValueTable("""
            {"Common": {"SpeedUp_Second": 180, "Profit5X_Second": 90, "OfflineMin_Min": 3, "OfflineMax_Min": 240,
                        "OfflineCloneBox_Min": 31, "UpgradeProbability": 0.3, "BonusObjectSpeed": 1.5}}
            """);

        Assert.Equal(180, values.SpeedUp_Second);
        Assert.Equal(90, values.Profit5X_Second);
        Assert.Equal(3, values.OfflineMin_Min);
        Assert.Equal(240, values.OfflineMax_Min);
        Assert.Equal(31, values.OfflineCloneBox_Min);
        Assert.Equal(0.3f, values.UpgradeProbability);
        Assert.Equal(1.5f, values.BonusObjectSpeed);
    }

    [Fact]
    public void ValueTable_without_the_common_row_fails_to_read()
    {
        // Row ids are matched by case: "common" does not stand in for "Common", and the
        // constructor throws instead of falling back to zeros.
        var e = Assert.Throws<InvalidDataException>(() => new ValueTable("""{"common": {"SpeedUp_Second": 180}}"""));
        Assert.Contains("ValueTable.json: no row \"Common\"", e.Message);
    }
}
