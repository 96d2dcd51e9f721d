/*
 * Checks how a HorseTable parsed from JSON text answers lookups by id, and by stage and level.
 * xUnit builds a new instance of the class for each test case, so each case parses the same five
 * rows of Text into its own table and shares no state with the others. The accessor and profit
 * tests look at one row at a time, while the later ones search across rows, where file order and
 * stage decide the answer. Some rows leave out fields or hold unusable profits on purpose, so
 * editing a row can change what several tests prove.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

public class HorseTableTests
{
    // Stage 2 rows stand first and two stage-1 rows share level 2, so lookups must honour file order and stage.
    private const string Text = """
        {
          "Horse2_1": {"Stage": 2, "Level": 1, "Next": "None", "Profit": "7"},
          "Horse1_1": {"Asset": "A1", "LocalName": "N1", "LocalInfo": "I1", "Stage": 1, "Level": 1, "Next": "Horse1_2", "Speed": 1.25, "Profit": "12,345", "Photo": "P1"},
          "Horse1_2": {"Stage": 1, "Level": 2, "Next": "None", "Profit": "2.50"},
          "Horse1_2b": {"Stage": 1, "Level": 2, "Profit": ""},
          "Horse1_3": {"Stage": 1, "Level": 3, "Profit": "lots"}
        }
        """;

    private readonly HorseTable table = new(Text);

    [Fact]
    public void Accessors_read_the_row()
    {
        Assert.Equal("A1", table.Asset("Horse1_1"));
        Assert.Equal("N1", table.LocalName("Horse1_1"));
        Assert.Equal("I1", table.LocalInfo("Horse1_1"));
        Assert.Equal(1, table.Stage("Horse1_1"));
        Assert.Equal(1, table.Level("Horse1_1"));
        Assert.Equal("Horse1_2", table.Next("Horse1_1"));
        Assert.Equal(1.25f, table.Speed("Horse1_1"));
        Assert.Equal("P1", table.Photo("Horse1_1"));
        Assert.Equal(HorseTable.NoNext, table.Next("Horse1_2"));
    }

    [Fact]
    public void Accessors_of_a_missing_id_give_their_fallbacks_without_logging()
    {
        // Capturing starts after the table field was built, so only lines logged by the lookups
        // themselves would be counted.
        using var log = new LogCapture();

        Assert.Equal("", table.Asset("Nope"));
        Assert.Equal("", table.LocalName("Nope"));
        Assert.Equal("", table.LocalInfo("Nope"));
        Assert.Equal(0, table.Stage("Nope"));
        // Level falls back to 1 while Stage falls back to 0, so a missing id looks like stage 0,
        // level 1.
        Assert.Equal(1, table.Level("Nope"));
        Assert.Equal("", table.Next("Nope"));
        Assert.Equal(0f, table.Speed("Nope"));
        Assert.Equal(BigFloat.Zero, table.Profit("Nope"));
        Assert.Equal("", table.Photo("Nope"));
        Assert.Equal("", table.Asset(""));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("Horse1_1", "12345")] // thousands commas are ignored
    [InlineData("Horse1_2", "2.5")]
    [InlineData("Horse1_2b", "0")] // empty text
    [InlineData("Horse1_3", "0")] // not a number
    [InlineData("Horse2_1", "7")]
    public void Profit_parses_the_text_and_reads_bad_texts_as_zero(string id, string expected)
    {
        // Both sides are compared as parsed amounts, not as text, so the stored "2.50" equals the
        // expected "2.5".
        Assert.Equal(BigFloat.Parse(expected), table.Profit(id));
    }

    [Fact]
    public void Profit_of_a_whole_number_of_any_length_is_exact()
    {
        // Thirty digits are more than a long or a double can hold exactly, so any detour through
        // those types would change the digits printed.
        var big = new HorseTable("""{"H": {"Profit": "123456789012345678901234567890"}}""");

        Assert.Equal("123456789012345678901234567890", big.Profit("H").ToString());
    }

    [Theory]
    [InlineData(1, 1, "Horse1_1")]
    [InlineData(1, 2, "Horse1_2")] // the first of two level-2 rows in file order
    [InlineData(1, 3, "Horse1_3")]
    [InlineData(2, 1, "Horse2_1")]
    [InlineData(1, 4, null)]
    [InlineData(3, 1, null)]
    [InlineData(0, 1, null)] // an unknown id has stage 0 and level 1, but is not in the table
    public void LevelToID_returns_the_first_matching_row_or_null(int stage, int level, string? expected)
    {
        // For stage 1, level 1 the search has to pass over Horse2_1, which stands first in the
        // file with the same level.
        Assert.Equal(expected, table.LevelToID(stage, level));
    }

    [Fact]
    public void First_and_second_kind_of_a_stage()
    {
        Assert.Equal("Horse1_1", table.GetStage1stHorse(1));
        Assert.Equal("Horse1_2", table.Stage2ndHorse(1));
        Assert.Equal("Horse2_1", table.GetStage1stHorse(2));
        // Stage 2 has a single row, so there is no second kind and the answer is null.
        Assert.Null(table.Stage2ndHorse(2));
    }

    [Fact]
    public void GetStageHorseList_is_a_new_list_in_table_order()
    {
        var list = table.GetStageHorseList(1);

        Assert.Equal(["Horse1_1", "Horse1_2", "Horse1_2b", "Horse1_3"], list);
        // If the table handed out its own list, clearing it here would make the next count 0
        // instead of 4.
        list.Clear();
        Assert.Equal(4, table.GetStageHorseList(1).Count);
        Assert.Empty(table.GetStageHorseList(7));
    }
}
