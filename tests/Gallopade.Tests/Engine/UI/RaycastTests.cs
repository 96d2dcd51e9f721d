/*
 * Checks what Pointer.Raycast finds at a screen point, among UI graphics and world colliders. UI
 * tests place panels and turn canvas units into screen points with scene.Screen; world tests need
 * MakeCamera first and place WorldBox colliders at the origin, which shows at 540, 960. Most
 * raycasts follow a change directly, with no frame in between, so the new order or visibility has
 * to count at once. Tests that define sorting layers put the default back in a finally block.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class RaycastTests
{
    /// <summary>A camera whose 1080 × 1920 screen shows 100 pixels per world unit, centred on the origin.</summary>
    private static Camera MakeCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // This is half the view height: 19.2 units over 1920 pixels.
        camera.OrthographicSize = 9.6f;
        return camera;
    }

    /// <summary>
    /// Makes a 2 × 2 unit box, 200 × 200 pixels on screen, with its position local to the parent.
    /// It gets no renderer, so a caller that wants a place in the drawing order must add one.
    /// </summary>
    private static BoxCollider WorldBox(string name, Vector2 position, float z = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, z);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector2(2, 2);
        return collider;
    }

    [Fact]
    public void UI_takes_the_pointer_before_world_colliders()
    {
        using var scene = new UIScene();
        MakeCamera();
        var horse = WorldBox("Horse", Vector2.Zero); // screen 440..640 × 860..1060
        var recorder = horse.GameObject.AddComponent<EventRecorder>();
        var panel = UIScene.Panel("Panel", scene.Root, Vector2.Zero, new Vector2(100, 100)); // screen 490..590

        Assert.Same(panel, scene.Runtime.Pointer.Raycast(new Vector2(540, 960)).Graphic);
        // x 620 is past the panel's right edge at 590 but still within the horse, which ends at
        // 640.
        var world = scene.Runtime.Pointer.Raycast(new Vector2(620, 960));
        Assert.Same(horse, world.Collider);
        Assert.False(world.IsUI);

        scene.Pointer.Click(new Vector2(540, 960));
        // The panel takes the whole click, even though the horse lies under the same point. The
        // empty log also means the next check sees the second click alone.
        Assert.Empty(recorder.Log);
        scene.Pointer.Click(new Vector2(620, 960));
        Assert.Equal(new[] { "down Horse", "up Horse", "click Horse" }, recorder.Log);
    }

    [Fact]
    public void The_topmost_graphic_wins_later_siblings_and_children_on_top()
    {
        using var scene = new UIScene();
        var a = UIScene.Panel("A", scene.Root, Vector2.Zero, new Vector2(200, 200));
        var b = UIScene.Panel("B", scene.Root, new Vector2(50, 0), new Vector2(200, 200));
        // A covers x 440..640 and B 490..690, so x 560 lies in both and sibling order decides.
        var point = scene.Screen(new Vector2(20, 0));
        Assert.Same(b, scene.Runtime.Pointer.Raycast(point).Graphic);

        // B is now drawn before A, so A wins although it was made first.
        b.Transform.SetAsFirstSibling();
        Assert.Same(a, scene.Runtime.Pointer.Raycast(point).Graphic);

        var child = UIScene.Panel("Child", b.Transform, Vector2.Zero, new Vector2(50, 50));
        b.Transform.SetAsLastSibling();
        // The point is the centre of both B and its child. The child wins because children are
        // drawn after their parent.
        Assert.Same(child, scene.Runtime.Pointer.Raycast(scene.Screen(new Vector2(50, 0))).Graphic);
    }

    [Fact]
    public void Canvases_are_searched_from_the_highest_sorting_order()
    {
        using var scene = new UIScene();
        // The scene's own canvas must rank between these two: it loses to order 5 and beats -1.
        var low = scene.MakeCanvas("Low", -1, new Vector2(1080, 1920));
        var high = scene.MakeCanvas("High", 5, new Vector2(1080, 1920));
        var inMain = UIScene.Panel("Main", scene.Root, Vector2.Zero, new Vector2(100, 100));
        UIScene.Panel("Low", low.Transform, Vector2.Zero, new Vector2(100, 100));
        var inHigh = UIScene.Panel("High", high.Transform, Vector2.Zero, new Vector2(100, 100));
        var point = scene.Screen(Vector2.Zero);
        Assert.Same(inHigh, scene.Runtime.Pointer.Raycast(point).Graphic);

        // Disabling the canvas component takes its panel out of the search, and the next canvas
        // down answers.
        high.Enabled = false;
        Assert.Same(inMain, scene.Runtime.Pointer.Raycast(point).Graphic);
    }

    /// <summary>
    /// One change per case, made either to Top itself or to the holder above it in the hierarchy.
    /// </summary>
    public enum Change { None, Deactivate, NotRaycastTarget, GroupLetsThrough, GroupFadedOut, GraphicDisabled, NestedCanvasDisabled }

    [Theory]
    [InlineData(Change.None, "Top")]
    [InlineData(Change.Deactivate, "Bottom")]
    [InlineData(Change.NotRaycastTarget, "Bottom")]
    [InlineData(Change.GroupLetsThrough, "Bottom")]
    [InlineData(Change.GroupFadedOut, "Top")] // an invisible group still stops the pointer
    [InlineData(Change.GraphicDisabled, "Bottom")]
    [InlineData(Change.NestedCanvasDisabled, "Bottom")]
    public void Hidden_or_transparent_parts_let_the_pointer_through(Change change, string expected)
    {
        using var scene = new UIScene();
        UIScene.Panel("Bottom", scene.Root, Vector2.Zero, new Vector2(300, 300));
        // The holder covers the point too, but when Top drops out the expected hit is Bottom, so a
        // plain box does not stop the pointer.
        var holder = UIScene.Box("Holder", scene.Root, Vector2.Zero, new Vector2(300, 300));
        var top = UIScene.Panel("Top", holder.Transform, Vector2.Zero, new Vector2(100, 100));
        switch (change)
        {
            case Change.Deactivate: top.GameObject.SetActive(false); break;
            case Change.NotRaycastTarget: top.RaycastTarget = false; break;
            case Change.GroupLetsThrough: holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // Alpha hides the group without opening it to the pointer; BlocksRaycasts is the
            // switch for that.
            case Change.GroupFadedOut: holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0; break;
            case Change.GraphicDisabled: top.Enabled = false; break;
            // The canvas is added to the holder already inside the scene's canvas; switching it
            // off removes the subtree below it.
            case Change.NestedCanvasDisabled: holder.GameObject.AddComponent<Canvas>().Enabled = false; break;
        }
        Assert.Equal(expected, scene.Runtime.Pointer.Raycast(scene.Screen(Vector2.Zero)).GameObject?.Name);
    }

    [Fact]
    public void Parts_of_a_scroll_view_clipped_away_are_not_hit()
    {
        using var scene = new UIScene();
        UIScene.Panel("Backdrop", scene.Root, Vector2.Zero, new Vector2(1080, 1920));
        var view = UIScene.Box("Scroll", scene.Root, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<ScrollRect>();
        var tall = UIScene.Panel("Tall", view.Transform, Vector2.Zero, new Vector2(300, 1000));
        view.Content = tall.RectTransform;

        // The view reaches 150 up from its centre, while Tall as placed reaches 500. Both points
        // are therefore within Tall, but 160 is outside the view, so the hit falls to the
        // backdrop.
        Assert.Equal("Tall", scene.Runtime.Pointer.Raycast(scene.Screen(new Vector2(0, 140))).GameObject?.Name);
        Assert.Equal("Backdrop", scene.Runtime.Pointer.Raycast(scene.Screen(new Vector2(0, 160))).GameObject?.Name);
    }

    // Two overlapping colliders, B made after A; the renderer on each decides which one is in front.
    [Theory]
    [InlineData("DragHorse", 0, 0f, true, "Horse", 0, 0f, true, "A")]
    [InlineData("Horse", 0, 0f, true, "DragHorse", 0, 0f, true, "B")]
    [InlineData("Horse", 5, 0f, true, "Horse", 2, 0f, true, "A")]
    [InlineData("Horse", 0, -1f, true, "Horse", 0, 0f, true, "A")]  // nearer (smaller z) in front
    [InlineData("Horse", 0, 0f, true, "Horse", 0, 0f, true, "B")]   // all equal: drawn later, in front
    [InlineData("Horse", 0, 0f, true, "", 0, 0f, false, "A")]        // no renderer: behind
    [InlineData("", 0, 0f, false, "", 0, 0f, false, "A")]
    public void World_colliders_are_hit_front_first_by_their_renderers(
        string layerA, int orderA, float zA, bool rendererA, string layerB, int orderB, float zB, bool rendererB, string expected)
    {
        using var scene = new UIScene();
        // Later names are in front, so DragHorse beats Horse whatever the order of creation. A tie
        // on layer goes to the higher SortingOrder, then to the smaller z.
        SortingLayers.Define("Default", "Horse", "DragHorse");
        try
        {
            MakeCamera();
            Add("A", layerA, orderA, zA, rendererA);
            Add("B", layerB, orderB, zB, rendererB);
            Assert.Equal(expected, scene.Runtime.Pointer.Raycast(new Vector2(540, 960)).GameObject?.Name);
        }
        finally
        {
            // The layer list is static and outlives the scene, so it is reset even when the
            // assertion fails.
            SortingLayers.Define("Default");
        }

        static void Add(string name, string layer, int order, float z, bool renderer)
        {
            var collider = WorldBox(name, Vector2.Zero, z);
            // Without a renderer the layer and order arguments go unused. Such a collider ranks
            // behind any that has one, and between two of them the cases expect the earlier, A,
            // unlike a tie between renderers.
            if (!renderer) return;
            var sr = collider.GameObject.AddComponent<SpriteRenderer>();
            sr.SortingLayerName = layer;
            sr.SortingOrder = order;
        }
    }

    [Fact]
    public void A_renderer_on_a_parent_orders_the_collider_and_inactive_colliders_are_ignored()
    {
        using var scene = new UIScene();
        SortingLayers.Define("Default", "Horse", "DragHorse");
        try
        {
            MakeCamera();
            var front = new GameObject("Front");
            front.AddComponent<SpriteRenderer>().SortingLayerName = "DragHorse";
            // The box has no renderer of its own and takes its rank from the parent's. If it
            // counted as having none, it would fall behind Back.
            var inner = WorldBox("Range", Vector2.Zero, parent: front.Transform);
            WorldBox("Back", Vector2.Zero).GameObject.AddComponent<SpriteRenderer>().SortingLayerName = "Horse";
            Assert.Same(inner, scene.Runtime.Pointer.Raycast(new Vector2(540, 960)).Collider);

            // Turning off the parent also takes the child's collider out of the search, though the
            // child's own active flag is untouched.
            front.SetActive(false);
            Assert.Equal("Back", scene.Runtime.Pointer.Raycast(new Vector2(540, 960)).GameObject?.Name);
        }
        finally
        {
            SortingLayers.Define("Default");
        }
    }
}
