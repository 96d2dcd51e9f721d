/*
 * Checks the shipped JSON data rather than the table code: each table by itself, and the
 * references between horses, shop rows, clone rows, experience rows, colours and texts. Most tests
 * read the shared instances in ShippedTables through the short properties at the top and walk the
 * horse ids of stage 1 in table order. Tests that need formatted text in a given language build
 * their own LocalizationTable, because a table's language is fixed when it is built. Many messages
 * name the row at fault, so a failure usually points to the entry to correct.
 */
using System.Reflection;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

/// <summary>Checks over the JSON the game ships: complete, consistent with each other, and every text present.</summary>
public class ShippedTablesTests
{
    private static HorseTable Horse => ShippedTables.Horse.Value;
    private static ShopTable Shop => ShippedTables.Shop.Value;
    private static CloneTable Clone => ShippedTables.Clone.Value;
    private static ExpTable Exp => ShippedTables.Exp.Value;
    private static LocalizationTable Texts => ShippedTables.Localization.Value;

    /// <summary>
    /// Holds stage 1 only; the count check in the first test makes sure that this is the whole
    /// horse table, so loops over it miss no kind.
    /// </summary>
    private static List<string> HorseIds => Horse.GetStageHorseList(1);

    [Fact]
    public void Every_table_type_has_its_file_and_the_files_load()
    {
        // Sorted because GetFiles promises no order; the expected names below must therefore stay
        // in alphabetical order.
        var files = Directory.GetFiles(ShippedTables.Folder, "*.json").Select(f => Path.GetFileName(f)).Order().ToArray();

        Assert.Equal(["CloneTable.json", "ExpTable.json", "HorseTable.json", "LevelColorTable.json", "LocalizationTable.json",
            "ShopTable.json", "ValueTable.json"], files);
        // Touching each Value is what reads and parses the file, so a file that fails to load
        // throws here.
        Assert.All(new ITableBase[] { Horse, Shop, Clone, Exp, ShippedTables.LevelColor.Value, ShippedTables.Value.Value, Texts },
            t => Assert.NotNull(t));
        Assert.Equal(Horse.Count, HorseIds.Count);
    }

    /// <summary>
    /// Taken from the enumeration, so a language added there gets its own test cases without a
    /// change here.
    /// </summary>
    public static TheoryData<eLanguage> Languages => new(Enum.GetValues<eLanguage>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_has_a_text_in_every_language(eLanguage language)
    {
        // The raw columns are read instead of LocalizationText, which turns "[r]" into a real line
        // break and would make the check for raw breaks fail on correct texts.
        Func<string, string> column = language switch
        {
            eLanguage.EN => Texts.TextEN,
            eLanguage.ZH_TW => Texts.TextZH_TW,
            eLanguage.ZH_CH => Texts.TextZH_CH,
            _ => Texts.TextJA,
        };
        var empty = Texts.GetListID().Where(key => string.IsNullOrWhiteSpace(column(key))).ToList();
        var rawBreaks = Texts.GetListID().Where(key => column(key).Contains('\n')).ToList();

        Assert.Empty(empty);
        Assert.Empty(rawBreaks); // line breaks are written as "[r]"
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Notices_that_name_a_way_back_or_a_place_carry_it_in_every_language(eLanguage language)
    {
        // Built anew for each language, since the shared table keeps the one language it was
        // loaded in.
        var texts = new LocalizationTable(File.ReadAllText(Path.Combine(ShippedTables.Folder, LocalizationTable.FileName)), language);

        var backup = texts.LocalizationText(TextKeys.Save.SaveDamagedBackupKept);
        Assert.Contains("--restore-backup", backup);
        Assert.Contains("--list-backups", backup);
        const string folder = "/home/someone/.local/share/Gallopade";
        // The folder must come last and on its own line, so each translation has to end with a
        // line mark followed by the placeholder.
        Assert.EndsWith("\n" + folder, string.Format(texts.LocalizationText(TextKeys.Share.Share_SavedIn), folder));
    }

    public static TheoryData<string> KeysTheGameAsksFor()
    {
        // A set, so a key found both among the constants and in the list below gives one test
        // case; ordinal sorting keeps the order the same under any culture.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Walks the public nested classes of TextKeys, so a new constant there is covered at once.
        // GetRawConstantValue works only on const fields; a static readonly one would throw.
        foreach (var group in typeof(TextKeys).GetNestedTypes())
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
                keys.Add((string)field.GetRawConstantValue()!);
        foreach (var key in new[] { "AppName", "Second", "Offline_MaxAway", "Push_Leave1", "Push_Leave2", "Push_Leave3", "Push_Leave4", "Push_Leave5", "Push_Leave6", "SaveDamagedNewGame" })
            keys.Add(key);
        var data = new TheoryData<string>();
        foreach (var key in keys) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysTheGameAsksFor))]
    public void Every_key_the_screens_use_is_in_the_table(string key)
    {
        // Asks for the key itself, because looking up the text of a missing key quietly gives an
        // empty string.
        Assert.True(Texts.TableData.ContainsKey(key), $"missing text key \"{key}\"");
    }

    [Fact]
    public void The_game_is_called_Gallopade_in_every_language()
    {
        foreach (var language in Enum.GetValues<eLanguage>())
            Assert.Equal("Gallopade", new LocalizationTable(File.ReadAllText(Path.Combine(ShippedTables.Folder, LocalizationTable.FileName)), language).LocalizationText("AppName"));
    }

    [Fact]
    public void The_offline_hint_takes_colour_hours_and_limit_in_every_language()
    {
        foreach (var text in new[] { Texts.TextEN("Offline_MaxAway"), Texts.TextZH_TW("Offline_MaxAway"), Texts.TextZH_CH("Offline_MaxAway"), Texts.TextJA("Offline_MaxAway") })
        {
            // string.Format ignores arguments that have no placeholder, so a translation that
            // drops one would pass unnoticed without the three checks below.
            var shown = string.Format(text, "#FF0000FF", "2.5", "8");
            Assert.Contains("#FF0000FF", shown);
            Assert.Contains("2.5", shown);
            Assert.Contains("8", shown);
        }
    }

    [Fact]
    public void Horse_levels_run_from_1_without_gaps_and_ids_and_art_follow_the_level()
    {
        var levels = HorseIds.Select(Horse.Level).ToList();

        // Comparing with 1, 2, 3 and so on in table order catches a gap, a repeated level and a
        // misplaced row in one step.
        Assert.Equal(Enumerable.Range(1, HorseIds.Count), levels);
        foreach (var id in HorseIds)
        {
            int level = Horse.Level(id);
            Assert.Equal($"Horse1_{level}", id);
            Assert.Equal($"Horse1_{level}", Horse.Asset(id));
            Assert.Equal($"Photo1_{level}", Horse.Photo(id));
        }
    }

    [Fact]
    public void Every_Next_names_the_kind_of_the_next_level_and_the_last_is_None()
    {
        foreach (var id in HorseIds)
        {
            int level = Horse.Level(id);
            // For the highest level LevelToID finds no row and returns null, which becomes the "no
            // next" mark; for level 3 it must be the id of level 4.
            var expected = Horse.LevelToID(1, level + 1) ?? HorseTable.NoNext;
            Assert.Equal(expected, Horse.Next(id));
        }
        Assert.Equal(HorseTable.NoNext, Horse.Next(HorseIds[^1]));
    }

    [Fact]
    public void Profits_and_prices_parse_and_grow_with_the_level()
    {
        // Starting from zero makes the first horse's profit and cost prove that they are above
        // zero too.
        BigFloat lastProfit = 0, lastCost = 0;
        float lastSpeed = 0;
        foreach (var id in HorseIds)
        {
            // The raw text is parsed here because the Profit accessor reads a bad text as zero,
            // which would hide a typing error.
            Assert.True(BigFloat.TryParse(Horse.Data(id).Profit, out var profit), $"{id} profit");
            Assert.True(BigFloat.TryParse(Shop.Data(id).Cost, out var cost), $"{id} cost");
            Assert.True(profit.IsWhole && cost.IsWhole, $"{id} amounts are whole");
            Assert.True(profit > lastProfit, $"{id} profit grows");
            Assert.True(cost > lastCost, $"{id} cost grows");
            // Unlike profit and cost, speed may stay the same from one level to the next, but it
            // may not fall.
            Assert.True(Horse.Speed(id) >= lastSpeed && Horse.Speed(id) > 0, $"{id} speed");
            (lastProfit, lastCost, lastSpeed) = (profit, cost, Horse.Speed(id));
        }
    }

    [Fact]
    public void Every_text_key_a_horse_names_exists()
    {
        foreach (var id in HorseIds)
        {
            Assert.True(Texts.TableData.ContainsKey(Horse.LocalName(id)), $"{id} name key {Horse.LocalName(id)}");
            Assert.True(Texts.TableData.ContainsKey(Horse.LocalInfo(id)), $"{id} info key {Horse.LocalInfo(id)}");
        }
        // Names are compared by their English text, so two different keys with the same wording
        // fail as well.
        var names = HorseIds.Select(id => Texts.TextEN(Horse.LocalName(id))).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_horse_has_a_shop_row_and_every_horse_the_shop_names_exists()
    {
        // Compares whole sequences, so the shop rows must also stand in the same order as the
        // horses.
        Assert.Equal(HorseIds, Shop.GetStageShopList(1));
        Assert.Equal(Shop.Count, Shop.GetStageShopList(1).Count);
        // The shop lists all but the last four kinds.
        var listed = Shop.GetListID().Take(Shop.Count - 4).ToHashSet();
        // Goes through all rows: the last four are spared only the unlock order check, and the
        // kinds they name must still exist.
        foreach (var id in Shop.GetListID())
        {
            foreach (var (field, named) in new[] { ("Unlock", Shop.Unlock(id)), ("AdsDiscount", Shop.AdsDiscount(id)), ("AdsFree", Shop.AdsFree(id)) })
                Assert.True(named == "None" || Horse.TableData.ContainsKey(named), $"{id} {field} names \"{named}\"");
            // A listed row can only be unlocked by a kind the player reaches later, never by one below it.
            if (listed.Contains(id) && !Shop.IsUnlockNone(id)) Assert.True(Horse.Level(Shop.Unlock(id)) > Horse.Level(id), $"{id} unlock");
        }
        Assert.True(Shop.IsUnlockNone(Horse.GetStage1stHorse(1)!), "the first kind is always for sale");
    }

    [Fact]
    public void The_tutorial_purchases_are_affordable_from_the_starting_money()
    {
        // Both tutorial purchases place the default kind: the clone table's Min for a player without horses.
        var kind = Horse.LevelToID(1, Clone.Min("1"))!;
        var first = Shop.Cost(kind);
        // The second purchase costs 7% more, rounded. A first price of 1000 would give 1000 + 1070
        // = 2070 and fail the limit below.
        var second = (first * new BigFloat(MathF.Pow(1.07f, 1))).Round();

        Assert.Equal(1, Horse.Level(kind));
        Assert.True(first + second <= 2000, $"{first} + {second} > 2000");
    }

    [Fact]
    public void Box_ranges_exist_for_every_level_and_hold_only_kinds_below_the_best()
    {
        // Clone rows are looked up by horse level and by player level, so the longer of the two
        // lists sets how far the check runs.
        var levels = Enumerable.Range(1, Math.Max(HorseIds.Count, Exp.Count));
        foreach (var level in levels)
        {
            var key = level.ToString();
            Assert.True(Clone.TableData.ContainsKey(key), $"clone row {key}");
            int min = Clone.Min(key), max = Clone.Max(key);
            // One check for two rules: min is at least 1, and max is not below min.
            Assert.InRange(min, 1, max);
            // Row 5 may hold at most level 4. Row 1 has no lower kind to offer, so a max of 1 is
            // let through.
            Assert.True(max < level || max == 1, $"box of row {key} may hold level {max}");
            for (int l = min; l <= max; l++) Assert.NotNull(Horse.LevelToID(1, l));
        }
    }

    [Fact]
    public void Every_player_level_has_an_experience_row_and_a_clone_row()
    {
        // Keys are compared as text and in table order, so a skipped level or a row out of place
        // fails.
        Assert.Equal(Enumerable.Range(1, Exp.Count).Select(l => l.ToString()), Exp.GetListID());
        int last = 0;
        foreach (var key in Exp.GetListID())
        {
            // Equal values in neighbouring rows are allowed; a drop, or a value of zero, is not.
            Assert.True(Exp.Exp(key) >= last && Exp.Exp(key) > 0, $"exp row {key}");
            last = Exp.Exp(key);
            Assert.True(Clone.TableData.ContainsKey(key), $"player level {key} has no clone row");
        }
    }

    [Fact]
    public void Every_horse_level_has_a_badge_colour_that_parses()
    {
        var colors = ShippedTables.LevelColor.Value;
        foreach (var id in HorseIds)
        {
            var key = Horse.Level(id).ToString();
            Assert.True(colors.TableData.ContainsKey(key), $"colour row {key}");
            // Checks the length of the stored text, then that the parsed colour is fully opaque,
            // whichever length was used.
            Assert.Contains(colors.Data(key).PlaceColor.Length, new[] { 6, 8 });
            Assert.Equal(1f, colors.PlaceColor(key).A);
        }
    }

    [Fact]
    public void Tuning_values_are_sane()
    {
        var v = ShippedTables.Value.Value;

        Assert.True(v.SpeedUp_Second > 0 && v.Profit5X_Second > 0);
        // The shortest offline time must be at least 1 and may equal the longest, but not exceed
        // it.
        Assert.InRange(v.OfflineMin_Min, 1, v.OfflineMax_Min);
        Assert.True(v.OfflineCloneBox_Min > 0);
        // Both ends are allowed, so a chance of exactly 0 or exactly 1 passes.
        Assert.InRange(v.UpgradeProbability, 0f, 1f);
        Assert.True(v.BonusObjectSpeed > 0);
    }
}
