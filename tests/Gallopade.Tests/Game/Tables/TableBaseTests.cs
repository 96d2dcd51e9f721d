/*
 * Checks how a table turns JSON text into rows kept by id, and what callers get for rows or fields
 * that are absent. Tables are built here in two ways, by a constructor that takes the text, or
 * empty and then filled through Load, which also takes the name used in error messages. Absent
 * data falls back to defaults, while text of the wrong form or type throws InvalidDataException.
 * LogCapture is opened after the table is built, so it sees just the log lines of the lookup under
 * test.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

public class TableBaseTests
{
    [Fact]
    public void Row_ids_keep_the_order_of_the_text_not_sorted()
    {
        // The ids tell three orders apart: sorted as numbers they would read 1, 2, 3, 10, and
        // sorted as text 1, 10, 2, 3.
        var table = new CloneTable("""{"3": {"Min": 3}, "1": {"Min": 1}, "2": {"Min": 2}, "10": {"Min": 10}}""");

        Assert.Equal(["3", "1", "2", "10"], table.GetListID());
        Assert.Equal(["3", "1", "2", "10"], table.TableData.Keys);
        // The list is built once and handed out again, so a caller that changed it would change
        // what later callers see.
        Assert.Same(table.GetListID(), table.GetListID());
    }

    [Fact]
    public void Data_of_a_missing_row_logs_the_key_and_returns_defaults()
    {
        var table = new HorseTable("""{"Horse1_1": {"Asset": "Horse1_1", "Level": 1, "Speed": 1.5, "Profit": "10"}}""");
        using var log = new LogCapture();

        var row = table.Data("Horse9_9");

        Assert.Equal(new HorseData(), row);
        Assert.Equal("", row.Asset);
        Assert.Equal("", row.Profit);
        Assert.Equal(0, row.Level);
        Assert.Equal(0f, row.Speed);
        // The whole log is compared, so one lookup of a missing row must write exactly one line.
        Assert.Equal([(LogLevel.Error, "Not ContainsKey : Horse9_9")], log.Lines);
    }

    [Fact]
    public void Data_of_a_present_row_logs_nothing_and_missing_fields_take_defaults()
    {
        var table = new HorseTable("""{"Horse1_1": {"Asset": "Horse1_1", "Level": 1}}""");
        using var log = new LogCapture();

        var row = table.Data("Horse1_1");

        Assert.Equal("Horse1_1", row.Asset);
        Assert.Equal(1, row.Level);
        Assert.Equal("", row.Next);
        Assert.Equal(0f, row.Speed);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_empty_object_gives_an_empty_table_whose_id_list_is_rebuilt_each_time()
    {
        var table = new ExpTable("{}");

        Assert.Equal(0, table.Count);
        var first = table.GetListID();
        Assert.Empty(first);
        // An id list with nothing in it does not count as already built, unlike the filled list,
        // which is the same object on the next call.
        Assert.NotSame(first, table.GetListID());
    }

    [Fact]
    public void The_parameterless_constructor_and_Load_build_the_same_table_as_the_text_constructor()
    {
        const string text = """{"1": {"Exp": 3}, "2": {"Exp": 10}}""";
        ITableBase loaded = new ExpTable();
        loaded.Load(text, "ExpTable.json");

        var built = new ExpTable(text);

        Assert.Equal(built.GetListID(), ((ExpTable)loaded).GetListID());
        Assert.Equal(10, ((ExpTable)loaded).Exp("2"));
        Assert.Equal("ExpTable.json", ((ExpTable)loaded).SourceName);
    }

    /// <summary>
    /// Pairs a bad text with fragments that must all occur in the one message, so a failure can be
    /// traced to file, row, field and line.
    /// </summary>
    public static TheoryData<string, string[]> BadTexts => new()
    {
        // Malformed JSON: the reader's line is given (1-based).
        { "{\n  \"Horse1_1\": {\"Level\": 1,}\n}", ["HorseTable.json", "row \"Horse1_1\"", "line 2"] },
        { "{\"Horse1_1\": {\"Level\": 1}", ["HorseTable.json", "line 1"] },
        { "", ["HorseTable.json", "line 1"] },
        // Wrong field types name the row and the field.
        { "{\n\"Horse1_1\": {\"Level\": 1},\n\"Horse1_2\": {\"Speed\": \"fast\"}\n}", ["HorseTable.json", "row \"Horse1_2\"", "field \"Speed\"", "line 3"] },
        { "{\"Horse1_1\": {\"Level\": 1.5}}", ["row \"Horse1_1\"", "field \"Level\"", "whole number"] },
        { "{\"Horse1_1\": {\"Profit\": 100}}", ["row \"Horse1_1\"", "field \"Profit\"", "a string"] },
        { "{\"Horse1_1\": {\"Asset\": null}}", ["row \"Horse1_1\"", "field \"Asset\""] },
        // Wrong shapes.
        { "{\"Horse1_1\": [1, 2]}", ["row \"Horse1_1\"", "expected an object"] },
        { "{\"Horse1_1\": null}", ["row \"Horse1_1\"", "null"] },
        { "[]", ["HorseTable.json", "expected an object of rows"] },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_table_text_throws_naming_the_file_and_the_place(string text, string[] expectedParts)
    {
        var table = new HorseTable();

        var e = Assert.Throws<InvalidDataException>(() => table.Load(text, "HorseTable.json"));

        foreach (var part in expectedParts) Assert.Contains(part, e.Message);
    }

    [Fact]
    public void Row_ids_with_odd_characters_are_named_in_errors()
    {
        // The id holds a space and a dot, so a message that took the row name from a dotted path
        // by splitting it would cut this one short.
        var e = Assert.Throws<InvalidDataException>(() => new ShopTable().Load("""{"a b.c": {"Stage": "one"}}""", "ShopTable.json"));

        Assert.Contains("row \"a b.c\"", e.Message);
        Assert.Contains("field \"Stage\"", e.Message);
    }
}
