/*
 * Tests ShownFrame without a window: Drawn records a picture's commands, clear colour, window size
 * and time, and Shows tells whether a later frame may keep that picture. Frame() builds a new list
 * on each call, so frames expected to match do so by content and not by being the same object.
 * Times are plain seconds passed in, so no test waits for a clock.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>When the window's picture is kept instead of drawn again: only for the very same frame, and not for long.</summary>
public class ShownFrameTests
{
    /// <summary>
    /// Records compare by value, so Atlas equals OtherAtlas, and a new Font("face", 32) equals
    /// Face. The cases that swap them therefore pass only if ShownFrame tells textures and fonts
    /// apart by reference.
    /// </summary>
    private sealed record Texture(int Width, int Height) : ITexture;

    private sealed record Font(string Name, float BaseSize) : IFont;

    private static readonly Texture Atlas = new(64, 64), OtherAtlas = new(64, 64);
    private static readonly Font Face = new("face", 32);
    private static readonly Color Clear = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// The order is fixed, since Changes edits by index: 0 is the quad, 1 the text, 2 the
    /// rectangle. The change runs last, on the finished list.
    /// </summary>
    private static DrawList Frame(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        list.AddQuad(Atlas, new Rect(0, 0, 16, 16), new Vector2(10, 20), new Vector2(32, 32), new Vector2(16, 16), 0, Color.White);
        // The ref local writes into the list's own item; without ref the fields would be set on a
        // copy.
        ref var text = ref list.Add();
        text.Kind = DrawKind.Text;
        text.Font = Face;
        text.Text = "12.34K";
        text.Position = new Vector2(5, 5);
        text.FontSize = 30;
        text.Color = Color.White;
        list.AddRectangle(new Vector2(0, 100), new Vector2(540, 40), Color.Black);
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Each case changes a single thing, so a failure names the property that the comparison
    /// misses.
    /// </summary>
    public static TheoryData<string, Action<DrawList>> Changes => new()
    {
        { "a quad moved by a hundredth of a pixel", l => l[0].Position += new Vector2(0.01f, 0) },
        { "another cell of the atlas", l => l[0].Source = new Rect(16, 0, 16, 16) },
        { "another texture of the same size", l => l[0].Texture = OtherAtlas },
        { "turned", l => l[0].Rotation = 1 },
        { "faded", l => l[0].Color = Color.White.WithAlpha(0.99f) },
        { "a new text of the same length", l => l[1].Text = "12.35K" },
        { "a bigger font", l => l[1].FontSize = 31 },
        { "another face", l => l[1].Font = new Font("face", 32) },
        { "a rectangle resized", l => l[2].Size = new Vector2(540, 41) },
        { "one command more", l => l.AddRectangle(Vector2.Zero, Vector2.One, Color.Black) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_differs_in_any_way_is_drawn(string change, Action<DrawList> apply)
    {
        var shown = new ShownFrame();
        shown.Drawn(Frame().Items, Clear, 540, 960, 10.0);
        // The control: an unchanged frame of the same age is kept, so the refusal below can only
        // come from the change.
        Assert.True(shown.Shows(Frame().Items, Clear, 540, 960, 10.05), "the same frame again");
        Assert.False(shown.Shows(Frame(apply).Items, Clear, 540, 960, 10.05), change);
    }

    /// <summary>
    /// The age limit is exclusive: at exactly MAX_AGE the picture is drawn again. A negative age,
    /// from a clock that went back, is refused too.
    /// </summary>
    [Theory]
    // seconds after the picture was drawn, window size, clear colour changed, forgotten: whether it is kept
    [InlineData(0.0, 540, 960, false, false, true)]
    [InlineData(ShownFrame.MAX_AGE - 0.01, 540, 960, false, false, true)]
    [InlineData(ShownFrame.MAX_AGE, 540, 960, false, false, false)]
    [InlineData(-0.5, 540, 960, false, false, false)]
    [InlineData(0.05, 541, 960, false, false, false)]
    [InlineData(0.05, 540, 959, false, false, false)]
    [InlineData(0.05, 540, 960, true, false, false)]
    [InlineData(0.05, 540, 960, false, true, false)]
    public void The_same_frame_is_kept_only_briefly_and_only_in_the_same_window(double after, int width, int height, bool otherClear, bool forgotten, bool kept)
    {
        var shown = new ShownFrame();
        Assert.False(shown.Shows(Frame().Items, Clear, 540, 960, 0.0), "nothing has been drawn yet");
        shown.Drawn(Frame().Items, Clear, 540, 960, 0.0);
        if (forgotten) shown.Forget();
        Assert.Equal(kept, shown.Shows(Frame().Items, otherClear ? Color.Black : Clear, width, height, after));
    }

    [Fact]
    public void A_shorter_frame_drawn_after_a_longer_one_is_what_is_compared()
    {
        var shown = new ShownFrame();
        // Its first three commands equal the shorter frame's. Matching only a common prefix, or
        // comparing against a fourth command left from the earlier call, would fail here.
        var longer = Frame(l => l.AddRectangle(Vector2.Zero, Vector2.One, Color.Black));
        shown.Drawn(longer.Items, Clear, 540, 960, 1.0);
        shown.Drawn(Frame().Items, Clear, 540, 960, 1.1);
        Assert.True(shown.Shows(Frame().Items, Clear, 540, 960, 1.15));
        Assert.False(shown.Shows(longer.Items, Clear, 540, 960, 1.15));
    }
}
