using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

// A 400 × 200 page in the middle of the 1080 × 1920 screen covers x 340..740, y 860..1060.
public class RectTurnTests
{
    private static readonly TestTexture Texture = new(64, 64);

    private static Image Page(UIScene scene, float pivotX)
    {
        var image = UIScene.Panel("Page", scene.Root, Vector2.Zero, new Vector2(400, 200));
        image.Sprite = Sprite.Whole("Paper", Texture);
        var rect = image.RectTransform;
        // The hinge is the pivot; placed so the flat page still covers the middle of the screen.
        rect.Pivot = new Vector2(pivotX, 0.5f);
        rect.AnchoredPosition = new Vector2((pivotX - 0.5f) * 400, 0);
        return image;
    }

    [Theory]
    // hinge on the left (pivot 0) or the right (pivot 1), turn in degrees, expected screen x and width
    [InlineData(0f, 0f, 340f, 400f)]
    [InlineData(0f, 60f, 340f, 200f)]
    [InlineData(0f, 90f, 340f, 0f)]
    [InlineData(1f, 60f, 540f, 200f)]
    [InlineData(1f, 90f, 740f, 0f)]
    [InlineData(0f, 120f, 140f, 200f)] // past edge-on the page lies over the hinge's other side
    public void A_turned_page_narrows_towards_its_hinge_and_keeps_its_height(float pivotX, float turn, float x, float width)
    {
        using var scene = new UIScene();
        var page = Page(scene, pivotX).RectTransform;
        page.Turn = turn;

        var screen = page.ScreenRect;
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(860f, screen.Y, 2);
        Assert.Equal(200f, screen.Height, 2);
    }

    [Fact]
    public void An_edge_on_page_is_neither_drawn_nor_hit_and_a_turned_back_page_draws_mirrored()
    {
        using var scene = new UIScene();
        var image = Page(scene, 0f);
        var page = image.RectTransform;
        image.RaycastTarget = true;

        page.Turn = 90f;
        scene.Frames();
        Assert.DoesNotContain(scene.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad);
        Assert.False(page.ContainsScreenPoint(new Vector2(340, 960)));
        Assert.Equal(0f, page.TurnScale);

        page.Turn = 45f;
        scene.Frames();
        var half = Assert.Single(scene.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad);
        Assert.Equal(400 * MathF.Cos(MathF.PI / 4), half.Size.X, 2);
        Assert.True(half.Source.Width > 0);
        Assert.True(page.ContainsScreenPoint(new Vector2(500, 960)));
        Assert.False(page.ContainsScreenPoint(new Vector2(700, 960)));

        page.Turn = 135f;
        scene.Frames();
        var back = Assert.Single(scene.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad);
        Assert.Equal(400 * MathF.Cos(MathF.PI / 4), back.Size.X, 2);
        Assert.True(back.Source.Width < 0, "the back of the page is drawn mirrored");
    }

    [Fact]
    public void Children_turn_with_their_page_and_the_turn_adds_to_scale_and_rotation()
    {
        using var scene = new UIScene();
        var page = Page(scene, 0f).RectTransform;
        var corner = UIScene.Box("Corner", page.Transform, new Vector2(100, 0), new Vector2(40, 40));
        page.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        page.Turn = 60f;

        // The page is 100 wide on screen now; the child's centre 100 units right of the page's middle lies
        // at a quarter of that from the middle, which sits 50 right of the hinge.
        var child = corner.ScreenRect;
        Assert.Equal(10f, child.Width, 2);
        Assert.Equal(20f, child.Height, 2);
        Assert.Equal(340f + 50f + 25f - 5f, child.X, 2);

        page.Turn = 0f;
        page.Transform.LocalRotation = 90f;
        Assert.Equal(1f, page.TurnScale);
        Assert.Equal(100f, page.ScreenRect.Width, 2);
        Assert.Equal(200f, page.ScreenRect.Height, 2);
    }
}
