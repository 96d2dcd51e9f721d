/*
 * Checks how RectTransform turns anchors, pivot, position, size, scale and rotation into a screen
 * rectangle, and how CanvasScaler sizes the canvas beneath it. UI coordinates run upwards and
 * screen coordinates downwards, so a positive y offset lowers the screen y. Most placement tests
 * read ScreenRect straight after a change, which means it must be up to date without a frame. The
 * scaler tests call Frames first, as the scale is expected after a frame has run.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares each edge to three decimals, since scaling and rotation leave small float errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // A 400 × 200 frame in the middle of a 1080 × 1920 screen covers x 340..740, y 860..1060.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 500, 915, 100, 50)] // centred, moved up-right
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -10, -10, -40, -60, 350, 900, 360, 140)] // stretched, insets 10 20 30 40
    [InlineData(0, 1, 0, 1, 0, 1, 5, -5, 50, 50, 345, 865, 50, 50)] // pinned to the top-left corner
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 60, 40, 670, 1010, 60, 40)] // pinned to the bottom-right corner
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 0, -20, 30, 350, 945, 380, 30)] // stretched across
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var scene = new UIScene();
        var frame = UIScene.Box("Frame", scene.Root, Vector2.Zero, new Vector2(400, 200));
        var child = RectTransform.Create("Child", frame.Transform);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // The size is added to the span between the anchors: with anchors 0..1 in a 400 × 200
        // frame, -40 and -60 give 360 × 140. With both anchors at one point the span is 0 and this
        // is the size itself.
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // For the first case the anchor is the frame's centre at 540, 960. Moving 10 right and 20
        // up gives 550, 940, and half of 100 × 50 back from there is 500, 915.
        AssertRect(new Rect(x, y, w, h), child.ScreenRect);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rectangle()
    {
        using var scene = new UIScene();
        var frame = UIScene.Box("Frame", scene.Root, Vector2.Zero, new Vector2(400, 200));
        var child = RectTransform.Create("Child", frame.Transform);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        // The top inset sets the screen y, 860 + 40 = 900, and the insets together shrink the size
        // to 400 - 40 by 200 - 60.
        AssertRect(new Rect(350, 900, 360, 140), child.ScreenRect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // OffsetMax is measured from the upper-right anchor, so insets on the right and top come
        // out negative.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_pass_to_children()
    {
        using var scene = new UIScene();
        var frame = UIScene.Box("Frame", scene.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIScene.Box("Child", frame.Transform, Vector2.Zero, new Vector2(100, 50));
        // The anchored position stays zero, so the lower-left corner now sits at the frame's
        // centre, 540, 960.
        child.Pivot = Vector2.Zero;

        child.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaling about the lower-left corner grows the box right and up: the bottom stays at 960
        // and the top moves to 860.
        AssertRect(new Rect(540, 860, 200, 100), child.ScreenRect);

        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = 90; // counter-clockwise: the width now points up
        // The height of 50 now points left from the pivot, so x runs from 490 to 540.
        AssertRect(new Rect(490, 860, 50, 100), child.ScreenRect);

        child.Transform.LocalRotation = 0;
        child.AnchoredPosition = new Vector2(100, 0);
        frame.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The parent's scale halves the child's offset as well as its size: 540 + 100 * 0.5 = 590.
        AssertRect(new Rect(590, 935, 50, 25), child.ScreenRect);
    }

    [Fact]
    public void Anchored_position_is_the_local_position_so_moving_the_transform_moves_the_element()
    {
        using var scene = new UIScene();
        var box = UIScene.Box("Box", scene.Root, Vector2.Zero, new Vector2(100, 100));
        var before = box.ScreenCenter;

        box.Transform.LocalPosition = new Vector3(30, 40, 7);
        Assert.Equal(new Vector2(30, 40), box.AnchoredPosition);
        // Moving up by 40 lowers the screen y by 40.
        Assert.Equal(before + new Vector2(30, -40), box.ScreenCenter);

        box.AnchoredPosition = new Vector2(1, 2);
        // Only x and y are written through; the z of 7 set earlier must survive.
        Assert.Equal(new Vector3(1, 2, 7), box.Transform.LocalPosition);
    }

    [Fact]
    public void A_child_follows_changes_of_its_parent_and_a_new_parent()
    {
        using var scene = new UIScene();
        var a = UIScene.Box("A", scene.Root, new Vector2(-200, 0), new Vector2(200, 200));
        var b = UIScene.Box("B", scene.Root, new Vector2(300, 0), new Vector2(100, 100));
        var child = RectTransform.Create("Child", a.Transform);
        child.Stretch();
        scene.Frames();
        AssertRect(new Rect(240, 860, 200, 200), child.ScreenRect);

        a.SizeDelta = new Vector2(300, 100);
        // The stretched child follows the parent's new size about its centre at 340, 960 with no
        // frame run in between.
        AssertRect(new Rect(190, 910, 300, 100), child.ScreenRect);

        child.SetParent(b.Transform);
        // The stretch offsets are kept, not the old screen place, so the child fills B.
        AssertRect(new Rect(790, 910, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void Re_parenting_can_keep_the_element_where_it_is_on_screen()
    {
        using var scene = new UIScene();
        var a = UIScene.Box("A", scene.Root, new Vector2(-200, 100), new Vector2(200, 200));
        var b = UIScene.Box("B", scene.Root, new Vector2(300, -50), new Vector2(100, 100));
        // The new parent's scale means a plain shift is not enough. The popup sits at 350, 840 on
        // screen and B at 840, 1010, so the new local position has to be -490 / 2 = -245 and 170 /
        // 2 = 85.
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var popup = UIScene.Box("Popup", a.Transform, new Vector2(10, 20), new Vector2(50, 50));
        var before = popup.ScreenPosition;

        popup.SetParent(b.Transform, keepScreenPosition: true);

        // Position alone is compared; the size on screen is not checked.
        Assert.Equal(before.X, popup.ScreenPosition.X, 3);
        Assert.Equal(before.Y, popup.ScreenPosition.Y, 3);
        Assert.Same(b, popup.ParentRect);
    }

    // The canvas scaler blends the width and height ratios in log space.
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f)]
    [InlineData(1080, 2340, 1080, 1920, 0f, 1f)]
    [InlineData(1080, 2340, 1080, 1920, 1f, 1.21875f)]
    [InlineData(1080, 2340, 1080, 1920, 0.5f, 1.1039701f)]
    [InlineData(2160, 1920, 1080, 1920, 0.5f, 1.4142135f)]
    [InlineData(540, 960, 1080, 1920, 0.3f, 0.5f)]
    public void Canvas_scaler_scales_reference_units_to_the_screen(int screenW, int screenH, float refW, float refH, float match, float scale)
    {
        using var scene = new UIScene(screenW, screenH, new Vector2(refW, refH), match);
        // A label anchored to the top centre, 89 units down, as the HUD places its money text.
        var label = RectTransform.Create("Money", scene.Root);
        // With both anchors at one point the label stays at the top centre whatever the canvas
        // size.
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 1);
        label.AnchoredPosition = new Vector2(0, -89);
        scene.Frames();

        // Match 0 uses the width ratio and 1 the height ratio. For 1080 × 2340 these are 1 and
        // 1.21875, and halfway in log space is their geometric mean, √1.21875 ≈ 1.104. When both
        // ratios are equal, as for 540 × 960, the match has no effect.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        // The canvas is measured in reference units, so its size is the screen divided by the
        // scale.
        Assert.Equal(screenW / scale, scene.Canvas.Size.X, 2);
        Assert.Equal(89 * scale, label.ScreenPosition.Y, 2);
        Assert.Equal(screenW / 2f, label.ScreenPosition.X, 2);
    }

    [Fact]
    public void Changing_the_reference_resolution_at_run_time_lays_the_canvas_out_again()
    {
        using var scene = new UIScene(1080, 2340, new Vector2(1080, 1920), match: 1);
        var button = RectTransform.Create("Buy", scene.Root);
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0);
        button.AnchoredPosition = new Vector2(0, 420);
        scene.Frames();
        // The button is 420 units above the bottom edge, or 511.875 pixels at this scale.
        Assert.Equal(2340 - 420 * 1.21875f, button.ScreenPosition.Y, 2);

        // The reference now equals the screen, so the scale drops to 1 and the same 420 units
        // become 420 pixels.
        scene.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1080, 2340);
        scene.Frames();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(2340 - 420, button.ScreenPosition.Y, 2);
    }
}
