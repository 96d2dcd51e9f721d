/*
 * Checks how RichText turns tagged text into runs that carry a text or a sprite index, with an
 * optional colour, size and bold flag. Describe flattens the runs into one string, so a theory row
 * can state a whole parse as a literal. The same helper reads a fresh parse, a parse into a list
 * already filled and the runs that a Text component exposes.
 */
using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class RichTextTests
{
    /// <summary>Runs as "text" or "text{RRGGBBAA}" or "text{size}" or "[sprite N]", joined by '|'.</summary>
    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
    {
        var s = r.IsSprite ? $"[sprite {r.SpriteIndex}]" : r.Text;
        // Doubled braces print a literal brace, and a null colour or size prints nothing, so an
        // untagged run shows as bare text. A six-digit #FF0000 comes out as {FF0000FF}, with full
        // alpha.
        if (r.Color is { } c) s += $"{{{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}}}";
        if (r.Size is { } size) s += $"{{{size.ToString(CultureInfo.InvariantCulture)}}}";
        if (r.Bold) s += "{b}";
        return s;
    }));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> plain", "red{FF0000FF}| plain")]
    [InlineData("<color=#00FF0080>half</color>", "half{00FF0080}")]
    [InlineData("<COLOR=#f00>short</color>", "short{FF0000FF}")]
    [InlineData("<color=\"#0000FF\">quoted</color>", "quoted{0000FFFF}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "a{FF0000FF}|b{0000FFFF}|c{FF0000FF}|d")]
    [InlineData("<color=#00FF00>never closed", "never closed{00FF00FF}")]
    [InlineData("</color>stray", "stray")]
    [InlineData("<size=30>big</size>small", "big{30}|small")]
    [InlineData("<sprite=0>123", "[sprite 0]|123")]
    [InlineData("<color=#FFFF00><sprite=2></color> x", "[sprite 2]{FFFF00FF}| x")]
    [InlineData("<b>bold</b> <i>it</i>", "bold{b}| it")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>")]
    [InlineData("<color=#GGGGGG>x", "<color=#GGGGGG>x")]
    [InlineData("<sprite=a>", "<sprite=a>")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("open <color=#FF0000", "open <color=#FF0000")]
    public void Tags_become_runs_and_unknown_tags_stay_text(string text, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(text)));

    [Theory]
    // the text the runs held before, then the text parsed into them
    [InlineData("<color=#FF0000>never closed", "plain")]
    [InlineData("<b>bold never closed", "x")]
    [InlineData("<size=30>big never closed", "big")]
    [InlineData("<sprite=0>12.34K", "<sprite=0>12.35K")]
    [InlineData("<sprite=0>12.34K", "<sprite=0>12.34K")]
    [InlineData("abc", "<color=#00FF00>abc</color>")]
    [InlineData("<color=#00FF00>abc</color>", "abc")]
    [InlineData("<sprite=0>123", "123<sprite=0>")]
    [InlineData("a<b>b</b>c", "a<b>b</b>c<i>d</i>")]
    [InlineData("one|two", "")]
    public void Runs_parsed_again_are_those_of_a_first_parse(string before, string text)
    {
        var runs = RichText.Parse(before);
        // The second parse writes into the list the first one filled. It must match a fresh parse,
        // so nothing of the earlier text may survive: no open colour, size or bold, and no surplus
        // runs when the new text yields fewer, as the empty text does.
        RichText.Parse(text, runs);
        Assert.Equal(Describe(RichText.Parse(text)), Describe(runs));
    }

    [Fact]
    public void A_text_ignores_tags_when_rich_text_is_off()
    {
        using var scene = new UIScene();
        var label = UIScene.Box("Label", scene.Root, default, new(400, 100)).GameObject.AddComponent<Text>();
        label.Value = "<color=#FF0000>9</color>";
        Assert.Equal("9{FF0000FF}", Describe(label.Runs));

        // The runs have been read once by now, so switching the tags off must replace them
        // although Value is unchanged.
        label.RichText = false;
        Assert.Equal("<color=#FF0000>9</color>", Describe(label.Runs));
    }
}
