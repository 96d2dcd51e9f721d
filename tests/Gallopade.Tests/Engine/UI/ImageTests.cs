/*
 * Checks the draw commands that an Image leaves in the runtime's last frame. Each test builds a
 * scene, makes an image at the centre of the root, sets its type, fill, scale or colour, and calls
 * Frames before reading the result, since commands reflect the state at the last frame. Images
 * with a sprite are read through Quads; one without a sprite comes out as a Rectangle command
 * instead. Positions are screen pixels with y downwards, and source rectangles are texture pixels.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

// A 200 × 100 image in the middle of the 1080 × 1920 screen covers x 440..640, y 910..1010.
public class ImageTests
{
    private static readonly TestTexture Texture = new(64, 64);

    private static DrawCommand[] Quads(UIScene scene) =>
        scene.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();

    private static Image MakeImage(UIScene scene, Sprite sprite, Vector2 size)
    {
        var image = UIScene.Panel("Image", scene.Root, Vector2.Zero, size);
        image.Sprite = sprite;
        return image;
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var scene = new UIScene();
        // The border order is left, bottom, right, top: the checks below find 4 at the top and 16
        // at the bottom.
        var sprite = new Sprite("Frame", Texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 16, 8, 4));
        MakeImage(scene, sprite, new Vector2(200, 100)).Type = ImageType.Sliced;
        scene.Frames();

        var quads = Quads(scene);
        Assert.Equal(9, quads.Length);
        // Single also proves that no two of the nine pieces share this corner.
        var topLeft = quads.Single(q => q.Position == new Vector2(440, 910));
        Assert.Equal((new Vector2(8, 4), new Rect(0, 0, 8, 4)), (topLeft.Size, topLeft.Source));
        var middle = quads.Single(q => q.Position == new Vector2(448, 914));
        // The middle takes what the borders leave: 200 - 8 - 8 = 184 by 100 - 4 - 16 = 80 on
        // screen, from 48 × 44 in the texture.
        Assert.Equal((new Vector2(184, 80), new Rect(8, 4, 48, 44)), (middle.Size, middle.Source));
        var bottomRight = quads.Single(q => q.Position == new Vector2(632, 994));
        // The far corner starts one border in from the right and bottom edges: 640 - 8 = 632 and
        // 1010 - 16 = 994.
        Assert.Equal((new Vector2(8, 16), new Rect(56, 48, 8, 16)), (bottomRight.Size, bottomRight.Source));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 440, 910, 50, 100, 0, 0, 16, 64)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 590, 910, 50, 100, 48, 0, 16, 64)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 440, 985, 200, 25, 0, 48, 64, 16)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 440, 910, 200, 25, 0, 0, 64, 16)]
    public void Filled_image_draws_the_filled_part_of_the_rectangle_and_the_sprite(
        FillMethod method, FillOrigin origin, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var scene = new UIScene();
        var image = MakeImage(scene, Sprite.Whole("Bar", Texture), new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // A quarter of 200 × 100 is 50 wide or 25 high, and the source is cut by the same share,
        // 16 of 64. Vertical Start is the bottom edge, so its strip begins at 1010 - 25 = 985 and
        // samples from 48 down.
        image.FillAmount = 0.25f;
        scene.Frames();

        var quad = Assert.Single(Quads(scene));
        Assert.Equal((new Vector2(x, y), new Vector2(w, h)), (quad.Position, quad.Size));
        Assert.Equal(new Rect(sx, sy, sw, sh), quad.Source);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var scene = new UIScene();
        var wide = new Sprite("Wide", Texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        MakeImage(scene, wide, new Vector2(200, 200)).PreserveAspect = true;
        scene.Frames();

        var quad = Assert.Single(Quads(scene));
        // A 2:1 sprite in a 200 × 200 square is limited by the width, giving 200 × 100. The spare
        // 100 is split above and below, so y moves from 860 to 910.
        Assert.Equal((new Vector2(440, 910), new Vector2(200, 100)), (quad.Position, quad.Size));
    }

    [Fact]
    public void A_mirrored_image_flips_the_source_and_a_rotated_one_turns_clockwise_on_screen()
    {
        using var scene = new UIScene();
        var image = MakeImage(scene, Sprite.Whole("Horse", Texture), new Vector2(200, 100));
        image.Transform.LocalScale = new Vector3(-1, 1, 1);
        scene.Frames();
        var mirrored = Assert.Single(Quads(scene));
        Assert.Equal(new Vector2(440, 910), mirrored.Position);
        // Mirroring shows as a negative source width, while the position stays the top-left corner
        // and the rotation stays 0.
        Assert.Equal(-64, mirrored.Source.Width);
        Assert.Equal(0, mirrored.Rotation, 3);

        image.Transform.LocalScale = Vector3.One;
        image.Transform.LocalRotation = 90; // counter-clockwise in the UI is -90 on screen
        scene.Frames();
        var turned = Assert.Single(Quads(scene));
        Assert.Equal(-90, turned.Rotation, 3);
        // The size is given before rotation, so width and height are not swapped.
        Assert.Equal(new Vector2(200, 100), turned.Size);
        Assert.Equal(490, turned.Position.X, 3); // the top-left corner turned to the bottom-left
        Assert.Equal(1060, turned.Position.Y, 3);
    }

    [Fact]
    public void An_image_without_sprite_fills_its_rectangle_and_a_faded_group_draws_nothing()
    {
        using var scene = new UIScene();
        var group = UIScene.Box("Popup", scene.Root, Vector2.Zero, new Vector2(200, 100));
        var image = UIScene.Panel("Backdrop", group.Transform, Vector2.Zero, new Vector2(200, 100));
        image.Color = new Color(0, 0, 0, 0.5f);
        var fade = group.GameObject.AddComponent<CanvasGroup>();
        scene.Frames();
        var rect = Assert.Single(scene.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Rectangle);
        Assert.Equal((new Vector2(440, 910), new Vector2(200, 100), new Color(0, 0, 0, 0.5f)), (rect.Position, rect.Size, rect.Color));

        fade.Alpha = 0;
        scene.Frames();
        // The count covers commands of every kind, so alpha 0 on the group must drop the child's
        // command altogether, not draw it transparent.
        Assert.Equal(0, scene.Runtime.LastFrame.Count);
    }
}
