/*
 * Checks where Text places its pieces: line breaks, alignment, line spacing, inline sprites, size
 * tags and best fit, and finally the commands drawn from them. Label makes a centred text of a
 * given size and Lines writes its layout as one string with a slash between lines. Reading
 * label.Layout is enough to get a current layout, so most tests run no frame. Expected numbers
 * follow from a character being half the font size wide and a line being as high as the font size.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

// The headless backend measures every character as half an em, so at size 20 a character is 10 units wide.
public class TextLayoutTests
{
    private static Text Label(UIScene scene, string text, Vector2 size, float fontSize = 20)
    {
        var label = UIScene.Box("Label", scene.Root, Vector2.Zero, size).GameObject.AddComponent<Text>();
        label.Font = new FontAsset("Test", UIScene.Font);
        label.FontSize = fontSize;
        label.Value = text;
        return label;
    }

    /// <summary>
    /// Pieces of one line are joined without a separator, so a line split by a colour tag still
    /// reads as one word or phrase.
    /// </summary>
    private static string Lines(Text label) => string.Join("/", label.Layout.Pieces
        .GroupBy(p => p.Line).Select(g => string.Concat(g.Select(p => p.Sprite != null ? "[s]" : p.Text))));

    /// <summary>
    /// At 10 units a character, "aaa bbb" takes 70 of 75 and the next word would reach 110, so it
    /// wraps. Spaces at a break are dropped. A word wider than the line is cut where it is full:
    /// four letters in 45. Tags take no width.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75, "aaa bbb/ccc")]
    [InlineData("aaa bbb ccc", 1000, "aaa bbb ccc")]
    [InlineData("aaa   bbb", 40, "aaa/bbb")]
    [InlineData("abcdefghij", 45, "abcd/efgh/ij")]
    [InlineData("one\ntwo", 1000, "one/two")]
    [InlineData("日本語のテキスト", 35, "日本語/のテキ/スト")]
    [InlineData("Hi 日本語", 45, "Hi/日本語")]  // rather than leave two characters alone
    [InlineData("日本語。テキ", 35, "日本/語。テ/キ")]  // closing punctuation stays with the character before it
    [InlineData("日本、語。", 35, "日本、/語。")]
    [InlineData("<color=#FF0000>red</color> blue", 55, "red/blue")]
    public void Lines_break_at_spaces_cjk_and_line_feeds_to_fit_the_width(string text, float width, string expected)
    {
        using var scene = new UIScene();
        var label = Label(scene, text, new Vector2(width, 200));
        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        using var scene = new UIScene();
        var label = Label(scene, "aaa bbb ccc", new Vector2(50, 100));
        label.WordWrap = false;
        Assert.Equal("aaa bbb ccc", Lines(label));
        // Eleven characters of 10 units, although the rectangle is only 50 wide.
        Assert.Equal(110, label.Layout.Width, 3);
    }

    /// <summary>
    /// "ab" is 20 × 20 in a 100 × 100 rectangle, leaving 80 free each way: centre and middle take
    /// half of it, right and lower take it all. Piece positions count from the top-left corner,
    /// with y downwards.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 40, 0)]
    [InlineData(TextAnchor.MiddleRight, 80, 40)]
    [InlineData(TextAnchor.LowerCenter, 40, 80)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var scene = new UIScene();
        var label = Label(scene, "ab", new Vector2(100, 100));
        label.Alignment = alignment;
        var piece = Assert.Single(label.Layout.Pieces);
        Assert.Equal(x, piece.X, 3);
        Assert.Equal(y, piece.Y, 3);
    }

    [Fact]
    public void Second_line_sits_one_line_height_lower_with_line_spacing()
    {
        using var scene = new UIScene();
        var label = Label(scene, "a\nb", new Vector2(100, 200));
        label.LineSpacing = 1.5f;
        var pieces = label.Layout.Pieces;
        // 20 × 1.5 is 30 per line. The height of 60 shows that the last line counts with its
        // spacing too.
        Assert.Equal(30, pieces[1].Y - pieces[0].Y, 3);
        Assert.Equal(60, label.Layout.Height, 3);
    }

    [Fact]
    public void Inline_sprite_is_as_high_as_its_line_and_keeps_its_proportions()
    {
        using var scene = new UIScene();
        var coin = new Sprite("Coin", new TestTexture(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        var label = Label(scene, "<sprite=0>12<sprite=5>", new Vector2(300, 100));
        label.SpriteSet = new[] { coin };

        var pieces = label.Layout.Pieces;
        Assert.Equal(2, pieces.Count); // the unknown sprite 5 draws nothing
        Assert.Same(coin, pieces[0].Sprite);
        // The 64 × 32 sprite is twice as wide as high, so at line height 20 it is 40 wide and the
        // digits start at 40.
        Assert.Equal(new Vector2(40, 20), new Vector2(pieces[0].Width, pieces[0].Size));
        Assert.Equal("12", pieces[1].Text);
        Assert.Equal(40, pieces[1].X, 3);
    }

    [Fact]
    public void Size_tags_make_the_line_taller_and_share_its_bottom()
    {
        using var scene = new UIScene();
        var label = Label(scene, "a<size=40>B</size>", new Vector2(300, 100));
        var pieces = label.Layout.Pieces;
        Assert.Equal(40, label.Layout.Height, 3);
        // The small letter is 20 high in a 40-high line and has to start 20 lower for both bottoms
        // to meet.
        Assert.Equal(pieces[0].Y + pieces[0].Size, pieces[1].Y + pieces[1].Size, 3);
        Assert.Equal(10, pieces[1].X, 3);
    }

    [Theory]
    [InlineData(false, 100, 100, 20)] // ten characters on one line: 100 wide at size 20
    [InlineData(true, 50, 20, 10)]   // one line of 50 × 20 holds them at size 10; size 11 needs two lines
    [InlineData(true, 100, 100, 40)] // fits at full size on two lines
    [InlineData(false, 10, 100, 5)]  // nothing fits: the minimum size
    public void Best_fit_shrinks_the_font_until_the_text_fits(bool wrap, float width, float height, float expected)
    {
        // Ten characters at size s are 5 × s wide. Size 11 needs 55 of the 50 available, and its
        // two lines would be 22 high where 20 fit. At size 40 five characters fill a 100-wide
        // line, so two lines take 80 of 100. A width of 10 would need size 2, so the minimum of 5
        // wins and the text overflows.
        using var scene = new UIScene();
        var label = Label(scene, "aaaaaaaaaa", new Vector2(width, height), fontSize: 40);
        label.WordWrap = wrap;
        label.BestFit = true;
        label.MinFontSize = 5;
        Assert.Equal(expected, label.RenderedFontSize, 3);
    }

    [Fact]
    public void Drawn_runs_are_scaled_to_the_screen_and_tinted_by_their_tags()
    {
        using var scene = new UIScene(540, 960, new Vector2(1080, 1920)); // half-size screen
        var label = Label(scene, "ab <color=#FF000080>cd</color>", new Vector2(400, 100), fontSize: 40);
        label.Color = new Color(1, 1, 1, 0.5f);
        scene.Frames();

        var texts = scene.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(new[] { "ab ", "cd" }, texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(20, t.FontSize, 3));
        // The rectangle's top-left corner is at canvas (-200, 50): screen (270 - 100, 480 - 25).
        Assert.Equal(new Vector2(170, 455), texts[0].Position);
        // "ab " is three characters of 20 units, 60 on the canvas and 30 pixels on the half-size
        // screen.
        Assert.Equal(170 + 60 * 0.5f, texts[1].Position.X, 3);
        Assert.Equal((1f, 0f, 0f), (texts[1].Color.R, texts[1].Color.G, texts[1].Color.B));
        Assert.Equal(128 / 255f * 0.5f, texts[1].Color.A, 3); // the tag's alpha times the label's
        Assert.Equal(new Color(1, 1, 1, 0.5f), texts[0].Color);
    }

    [Fact]
    public void Layout_is_redone_only_when_the_text_or_the_rectangle_changes()
    {
        using var scene = new UIScene();
        var label = Label(scene, "aaa bbb", new Vector2(1000, 100));
        var first = label.Layout.Pieces[0].Text;
        scene.Frames(3);
        // Same compares references, so an equal string rebuilt by another layout would fail here.
        Assert.Same(first, label.Layout.Pieces[0].Text);

        // Neither change is followed by a frame: the next read of Layout has to notice it. At
        // width 40 only "aaa" fits on the first line.
        label.RectTransform.SizeDelta = new Vector2(40, 100);
        Assert.Equal("aaa/bbb", Lines(label));
        label.Value = "ccc";
        Assert.Equal("ccc", Lines(label));
    }
}
