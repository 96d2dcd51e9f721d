using System.Numerics;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

/// <summary>
/// Chinese and Japanese paragraphs do not end on a line of one or two characters where the text allows. Measured
/// as a CJK face sets them: ideographs, kana and their punctuation one em wide, everything else half an em.
/// </summary>
public class CjkLineBreakTests
{
    private sealed class CjkMetrics : IGraphicsBackend
    {
        public int ScreenWidth => 1080;
        public int ScreenHeight => 1920;
        public ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => throw new NotSupportedException();
        public IFont? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => null;
        public Vector2 MeasureText(IFont font, ReadOnlySpan<char> text, float size, float spacing)
        {
            float width = 0;
            foreach (var c in text) width += IsWide(c) ? size : size * 0.5f;
            return new Vector2(width, size);
        }
        public void Present(DrawList list, Color clear) { }
        public bool CaptureScreen(string path) => false;

        private static bool IsWide(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
    }

    private static List<string> Lines(string text, float width, float size = 10)
    {
        var runs = new List<TextRun>();
        RichText.Plain(text, runs);
        var layout = new TextLayout();
        layout.Build(runs, new TextLayout.Settings { Font = UIScene.Font, Measure = new CjkMetrics(), FontSize = size, MaxWidth = width, BoxWidth = width, BoxHeight = 1000 });
        var lines = Enumerable.Repeat("", layout.LineCount).ToList();
        foreach (var p in layout.Pieces) lines[p.Line] += p.Text;
        return lines;
    }

    [Theory]
    // Seven characters a line: the greedy break would leave "ト" alone.
    [InlineData("日本語のテキスト", 75, "日本語のテ/キスト")]
    [InlineData("日本語のテキスト。", 75, "日本語のテキ/スト。")]
    // Fifteen a line: "。" may not start one, so the greedy break gave "…新游/戏。".
    [InlineData("无法读取你的存档，已开始新游戏。", 150, "无法读取你的存档，已开始新/游戏。")]
    // Each paragraph on its own.
    [InlineData("日本語のテキスト\n日本語のテキスト", 75, "日本語のテ/キスト/日本語のテ/キスト")]
    // Where a longer last line would cost a line, the text does not allow it.
    [InlineData("日本語の", 35, "日本語/の")]
    [InlineData("日本、語。", 35, "日本、/語。")]
    // Latin text and a last line long enough are left as they break.
    [InlineData("aaa bbb c", 35, "aaa bbb/c")]
    [InlineData("日本語のテキストです", 75, "日本語のテキス/トです")]
    public void A_short_last_line_takes_characters_from_the_lines_above(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("/", Lines(text, width)));
    }

    private static Dictionary<string, Dictionary<string, string>> Table() =>
        JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Table", "LocalizationTable.json")))!;

    [Fact]
    public void The_damaged_save_notice_in_japanese_no_longer_ends_on_two_characters()
    {
        var text = Table()["SaveDamagedNewGame"]["JP"].Replace("[r]", "\n");
        // The notice box is 870 canvas units wide, and its best fit settled at 30 on screen: 29 characters a line,
        // which used to leave "た。" alone under "…始めまし".
        var lines = Lines(text, 870.4f, 30);

        Assert.Equal(3, lines.Count);
        Assert.Equal(text.Split('\n')[0], lines[0] + lines[1]);
        Assert.True(lines[1].Length >= TextLayout.CJK_LAST_LINE_MIN, $"last line of the first paragraph: \"{lines[1]}\"");
    }

    [Fact]
    public void Every_chinese_and_japanese_text_keeps_its_characters_fits_and_starts_no_line_with_closing_punctuation()
    {
        const string closing = "、。，．！？：；）」』】〉》〕｝ー…・";
        int short_ = 0, paragraphs = 0;
        foreach (var (key, row) in Table())
        foreach (var column in new[] { "ZH_TW", "ZH_CH", "JP" })
        {
            var text = row[column].Replace("[r]", "\n");
            foreach (float width in new[] { 40f, 65f, 90f, 130f, 200f })
            {
                var lines = Lines(text, width);
                Assert.Equal(text.Replace("\n", "").Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
                foreach (var line in lines)
                {
                    if (line.Length > 1) Assert.DoesNotContain(line[0], closing);
                    if (line.Length > 1) Assert.True(new CjkMetrics().MeasureText(UIScene.Font, line.Trim(), 10, 0).X <= width + 0.01f, $"{key} {column} at {width}: \"{line}\" is too wide");
                }
                paragraphs++;
                if (lines.Count > 1 && lines[^1].Length is 1 or 2 && lines[^1].All(c => c > '\u2E80')) short_++;
            }
        }
        // Some remain where the text does not allow otherwise, far from all.
        Assert.True(short_ * 10 < paragraphs, $"{short_} of {paragraphs} texts still end on a short line");
    }
}
