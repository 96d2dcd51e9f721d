/*
 * Checks how a LocalizationTable chooses its text column and font, turns "[r]" marks into line
 * breaks, and answers for missing keys or columns. A table takes its language from the static
 * LocalizationTable.Language or from a constructor argument, and keeps it when the setting changes
 * later. That setting outlives a single test, so the class saves it when an instance is created
 * and Dispose puts it back.
 */
using Gallopade.Game;

namespace Gallopade.Tests.Game.Tables;

public sealed class LocalizationTableTests : IDisposable
{
    private const string Text = """
        {
          "Hello": {"EN": "Hello[r]there", "ZH_TW": "你好[r]朋友", "ZH_CH": "你好[r]朋友们", "JP": "こんにちは[r]みなさん"},
          "Twice": {"EN": "a[r][r]b", "ZH_TW": "甲", "ZH_CH": "乙", "JP": "丙"},
          "NoJapanese": {"EN": "only English", "ZH_TW": "繁", "ZH_CH": "简"}
        }
        """;

    /// <summary>
    /// The initialiser runs before the test body, so it reads the setting before a test can change
    /// it.
    /// </summary>
    private readonly eLanguage saved = LocalizationTable.Language;

    /// <summary>
    /// xUnit calls this after each case, failed ones too; without it the JP case would leave
    /// Japanese set for whatever runs next.
    /// </summary>
    public void Dispose() => LocalizationTable.Language = saved;

    [Theory]
    [InlineData(eLanguage.EN, "Hello\nthere", "VAG-Rundschrift-D_47301")]
    [InlineData(eLanguage.ZH_TW, "你好\n朋友", "GenJyuuGothic-P-Bold")]
    [InlineData(eLanguage.ZH_CH, "你好\n朋友们", "FZHei")]
    [InlineData(eLanguage.JP, "こんにちは\nみなさん", "GenJyuuGothic-P-Bold")]
    public void Text_and_font_follow_the_language_the_table_was_built_in(eLanguage language, string text, string font)
    {
        // The setting must come before the constructor call, which is given only the text and so
        // reads the language from it.
        LocalizationTable.Language = language;
        var table = new LocalizationTable(Text);

        Assert.Equal(language, table.TableLanguage);
        Assert.Equal(text, table.LocalizationText("Hello"));
        Assert.Equal(font, table.DefaultFont);
    }

    [Fact]
    public void A_language_without_its_own_column_reads_english()
    {
        // A French device is stored as EN; a value outside the enumeration reads EN too.
        var table = new LocalizationTable(Text, (eLanguage)7);

        Assert.Equal("Hello\nthere", table.LocalizationText("Hello"));
        Assert.Equal("VAG-Rundschrift-D_47301", table.DefaultFont);
    }

    [Fact]
    public void The_language_is_fixed_when_the_table_is_built()
    {
        LocalizationTable.Language = eLanguage.JP;
        var table = new LocalizationTable();
        table.Load(Text, LocalizationTable.FileName);

        // The switch comes after both construction and Load: the existing table must stay
        // Japanese, while a new one built below reads English.
        LocalizationTable.Language = eLanguage.EN;

        Assert.Equal("こんにちは\nみなさん", table.LocalizationText("Hello"));
        Assert.Equal("GenJyuuGothic-P-Bold", table.DefaultFont);
        Assert.Equal("Hello\nthere", new LocalizationTable(Text).LocalizationText("Hello"));
    }

    [Fact]
    public void A_language_given_to_the_constructor_wins_over_the_static_setting()
    {
        LocalizationTable.Language = eLanguage.EN;
        var table = new LocalizationTable(eLanguage.ZH_CH);
        // Load comes after the constructor, so this also proves that loading does not fall back to
        // the static EN.
        table.Load(Text, LocalizationTable.FileName);

        Assert.Equal("你好\n朋友们", table.LocalizationText("Hello"));
    }

    [Fact]
    public void Two_line_marks_in_a_row_give_two_line_breaks()
    {
        var table = new LocalizationTable(Text, eLanguage.EN);

        // Each mark is replaced on its own, so "a[r][r]b" keeps the blank line.
        Assert.Equal("a\n\nb", table.LocalizationText("Twice"));
    }

    [Fact]
    public void Missing_keys_and_empty_columns_give_empty_texts_without_logging()
    {
        var table = new LocalizationTable(Text, eLanguage.JP);
        using var log = new LogCapture();

        Assert.Equal("", table.LocalizationText("Nope"));
        // The row has English text, yet the Japanese table gives an empty one: English stands in
        // for an unknown language, not for a missing column.
        Assert.Equal("", table.LocalizationText("NoJapanese"));
        Assert.Equal("", table.TextEN("Nope"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Raw_column_texts_keep_their_line_marks()
    {
        // The table is built in English, yet all four columns stay readable; only LocalizationText
        // follows the language and replaces the marks.
        var table = new LocalizationTable(Text, eLanguage.EN);

        Assert.Equal("Hello[r]there", table.TextEN("Hello"));
        Assert.Equal("你好[r]朋友", table.TextZH_TW("Hello"));
        Assert.Equal("你好[r]朋友们", table.TextZH_CH("Hello"));
        Assert.Equal("こんにちは[r]みなさん", table.TextJA("Hello"));
    }

    [Fact]
    public void Number_and_distance_field_fonts_do_not_depend_on_the_language()
    {
        Assert.Equal("VAG-Rundschrift-D_47301", LocalizationTable.FontNum);
        Assert.Equal("VAG-Rundschrift-D_47301 SDF", LocalizationTable.SdfDefaultFont);
        Assert.Equal("VAG-Rundschrift-D_47301 SDF", LocalizationTable.SdfFontNumBlack);
    }
}
