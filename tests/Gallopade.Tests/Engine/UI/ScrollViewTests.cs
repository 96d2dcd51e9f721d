/*
 * Drives a ScrollRect with simulated pointer input and whole frames, then reads the content's
 * position, the recorded clicks or the draw commands. Each test builds its own scene and ShopList,
 * whose 870-high content in a 400-high view leaves 470 of travel. The content's AnchoredPosition.Y
 * is 0 with the top showing and grows as the content moves up, so the far end lies at 470. Screen
 * y runs downwards, so a finger moving up has a falling y.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class ScrollViewTests
{
    /// <summary>A 400 × 400 vertical list in the middle of the screen: eight 100-high rows, 10 apart (870 high).</summary>
    private sealed class ShopList
    {
        public ShopList(UIScene scene)
        {
            View = UIScene.Box("Scroll", scene.Root, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<ScrollRect>();
            View.Horizontal = false;
            Content = RectTransform.Create("Content", View.Transform);
            // Anchors and pivot sit on the view's top edge, which makes Y = 0 the top end. The
            // tests' expected positions rest on this.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = Vector2.Zero;
            var layout = Content.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 10;
            layout.FitContent = true;
            layout.ControlChildCrossSize = true;
            // The rows ask for no width of their own; ControlChildCrossSize stretches them across
            // the content. FitContent makes the height 8 × 100 + 7 × 10 = 870.
            for (int i = 0; i < 8; i++) UIScene.Button("Row" + i, Content.Transform, Vector2.Zero, new Vector2(0, 100), Clicks);
            View.Content = Content;
            scene.Frames();
        }

        public ScrollRect View { get; }
        public RectTransform Content { get; }
        public List<string> Clicks { get; } = new();
    }

    /// <summary>
    /// Movement of 5 stays a tap; 12 and 40 are past the drag threshold and cost the click. At 12
    /// the content stands at the full 12, not just at the part beyond the threshold.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(12, 0)]
    [InlineData(40, 0)]
    public void A_button_in_a_scroll_view_clicks_on_a_tap_but_not_after_a_drag(float moved, int clicks)
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);
        // Row 1 spans 110..210 below the top of the view (top at screen y 760): its middle is at y 920.
        var start = new Vector2(540, 920);

        scene.Pointer.Press(start);
        scene.Pointer.MoveTo(start - new Vector2(0, moved), steps: 4);
        // The content follows the finger once it drags, and stays put before that.
        Assert.Equal(moved > 10 ? moved : 0, list.Content.AnchoredPosition.Y, 2);
        scene.Pointer.Release();

        Assert.Equal(clicks, list.Clicks.Count);
        if (clicks == 1) Assert.Equal("click Row1", list.Clicks[0]);
    }

    [Fact]
    public void With_scrolling_disabled_a_long_slide_over_a_button_still_clicks_it()
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);
        list.View.Enabled = false;

        // Row 1 covers screen y 870..970, so the slide of 40 ends at 880, still on the button it
        // pressed.
        scene.Pointer.Drag(new Vector2(540, 920), new Vector2(540, 880), steps: 4);

        Assert.Equal(new[] { "click Row1" }, list.Clicks);
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Pulled_past_its_end_the_content_follows_less_and_springs_back()
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);

        scene.Pointer.Press(new Vector2(540, 900));
        scene.Pointer.MoveTo(new Vector2(540, 1100), steps: 5); // drag down 200: the top is already showing
        float pulled = list.Content.AnchoredPosition.Y;
        // A negative Y means the content hangs below the top end. Following one to one would give
        // -200, so the range asks for some movement but less than the finger's.
        Assert.InRange(pulled, -199, -20);
        scene.Pointer.Release();
        // Sixty frames at the fixed step are one second, enough for the content to be back at its
        // end with no speed left.
        scene.Frames(60);

        Assert.Equal(0, list.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, list.View.Velocity);
    }

    [Fact]
    public void A_fling_glides_on_after_the_release_and_stops_inside_the_limits()
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);

        scene.Pointer.Press(new Vector2(540, 1100));
        scene.Pointer.MoveTo(new Vector2(540, 900), steps: 4); // 50 pixels a frame upwards
        scene.Pointer.Release();
        float released = list.Content.AnchoredPosition.Y;
        scene.Frames(10);
        // The release comes about 200 up, well short of the 470 limit, so there is room for the
        // content to glide another 50.
        Assert.True(list.Content.AnchoredPosition.Y > released + 50, $"glided from {released} to {list.Content.AnchoredPosition.Y}");

        // Ten seconds of frames let the glide run out; the extra 0.01 in the upper limit only
        // allows for float error.
        scene.Frames(600);
        Assert.Equal(Vector2.Zero, list.View.Velocity);
        Assert.InRange(list.Content.AnchoredPosition.Y, 0, 470.01f);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_end_to_the_top_end()
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);
        Assert.Equal(1, list.View.VerticalNormalizedPosition, 3);

        // 1 is the top end and 0 the bottom, so the position is (1 - value) × 470: 470 at 0 and
        // 235 at 0.5.
        list.View.VerticalNormalizedPosition = 0;
        Assert.Equal(470, list.Content.AnchoredPosition.Y, 2);
        list.View.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(235, list.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Drawing_is_clipped_to_the_viewport_rows_outside_are_skipped_and_an_inner_clip_restores_the_outer()
    {
        using var scene = new UIScene();
        var list = new ShopList(scene);
        // Row 0 is centred at screen (540, 810), which puts this 100 × 50 box at (490, 785).
        var inner = UIScene.Box("Inner", list.Content.Transform.GetChild(0), Vector2.Zero, new Vector2(100, 50));
        inner.GameObject.AddComponent<RectMask>();
        UIScene.Panel("Badge", inner.Transform, Vector2.Zero, new Vector2(100, 50));
        UIScene.Panel("After", scene.Root, new Vector2(0, -500), new Vector2(10, 10));
        scene.Frames();

        var kinds = scene.Runtime.LastFrame.Items.ToArray().Select(c => c.Kind).ToArray();
        var clips = scene.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.ClipBegin).ToArray();
        Assert.Equal((new Vector2(340, 760), new Vector2(400, 400)), (clips[0].Position, clips[0].Size));
        Assert.Equal((new Vector2(490, 785), new Vector2(100, 50)), (clips[1].Position, clips[1].Size));
        // Leaving the inner clip shows up as a third ClipBegin with the outer rectangle, not as a
        // ClipEnd, so three begins are expected here.
        Assert.Equal(clips[0].Position, clips[2].Position); // back to the viewport after the inner clip
        // Rows 0..3 reach into the 400-high view (row 3 starts at 330), the other four are skipped;
        // then the badge and the panel after the list.
        Assert.Equal(4 + 2, kinds.Count(k => k == DrawKind.Rectangle));
        Assert.Equal(DrawKind.Rectangle, kinds[^1]); // drawn after the clip ended
        Assert.Equal(DrawKind.ClipEnd, kinds[^2]);
    }
}
