/*
 * Renders small scenes and compares the order of the textured quads in the last frame with a list
 * of names. Scene defines the sorting layers and a camera, Picture adds a named sprite on a layer,
 * and Drawn runs a new frame and turns its quads back into names through the shared texture
 * dictionary. The tests then change a layer, a parent or a group and call Drawn again. One of them
 * also clicks, to check that the press goes to the picture drawn on top.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Tests.Engine.UI;

namespace Gallopade.Tests.Engine.Rendering;

/// <summary>Where world pictures land among themselves and against the canvases.</summary>
public class DrawOrderTests
{
    /// <summary>
    /// Filled only by NewSprite. Drawn looks textures up without a check, so a textured quad made
    /// any other way would throw there.
    /// </summary>
    private readonly Dictionary<ITexture, string> textures = new();

    private Sprite NewSprite(UIScene scene, string name)
    {
        var texture = scene.Platform.CreateTexture(name, 64, 64, ReadOnlySpan<byte>.Empty);
        textures[texture] = name;
        return Sprite.Whole(name, texture, 64);
    }

    private SpriteRenderer Picture(UIScene scene, string name, string layer, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = NewSprite(scene, name);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The pictures drawn in a new frame, in drawing order.</summary>
    private List<string> Drawn(UIScene scene)
    {
        // LastFrame still shows the scene as it was before the latest changes, so a new frame has
        // to run first.
        scene.Frames();
        var names = new List<string>();
        foreach (var c in scene.Runtime.LastFrame.Items)
            if (c.Kind == DrawKind.Quad && c.Texture != null) names.Add(textures[c.Texture]);
        return names;
    }

    private static UIScene Scene()
    {
        var scene = new UIScene();
        // The layers are listed from back to front; the expected orders in the tests rest on this.
        SortingLayers.Define("Background", "Horse", "DragHorse", "UI");
        new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
        return scene;
    }

    [Fact]
    public void A_picture_on_an_overlay_layer_is_drawn_over_the_canvases_and_takes_the_press_first()
    {
        using var scene = Scene();
        SortingLayers.DefineOverlay("Overlay");
        var button = UIScene.Panel("Button", scene.Root, Vector2.Zero, new Vector2(300, 300));
        button.Sprite = NewSprite(scene, "ButtonPicture");
        var buttonLog = button.GameObject.AddComponent<EventRecorder>();
        var finger = Picture(scene, "Finger", "Overlay");
        finger.GameObject.AddComponent<BoxCollider>();
        var fingerLog = finger.GameObject.AddComponent<EventRecorder>();
        // Both recorders write to one list, so a single string shows which object got each event
        // and that the other got none.
        fingerLog.Log = buttonLog.Log;
        // Even the high order of 100 keeps this picture under the button, because the order only
        // counts within its layer and the canvas is drawn over DragHorse.
        var horse = Picture(scene, "Horse", "DragHorse", order: 100);
        horse.Transform.LocalPosition = new Vector3(0, -1, 0);

        Assert.Equal(new[] { "Horse", "ButtonPicture", "Finger" }, Drawn(scene));
        Assert.True(SortingLayers.IsOverlay("Overlay"));
        Assert.False(SortingLayers.IsOverlay("DragHorse"));

        scene.Pointer.Click(new Vector2(540, 960));
        Assert.Equal("down Finger|up Finger|click Finger", string.Join("|", buttonLog.Log));

        // Out of the overlay, the same picture goes back under the button, which then takes the press.
        finger.SortingLayerName = "DragHorse";
        buttonLog.Log.Clear();
        // Finger and Horse now share DragHorse, so their orders decide, 0 before 100.
        Assert.Equal(new[] { "Finger", "Horse", "ButtonPicture" }, Drawn(scene));
        scene.Pointer.Click(new Vector2(540, 960));
        Assert.Equal("down Button|up Button|click Button", string.Join("|", buttonLog.Log));
    }

    [Fact]
    public void A_sorting_group_moves_all_its_pictures_between_layers_keeping_their_own_order()
    {
        using var scene = Scene();
        var horse = new GameObject("HorseRoot");
        var group = horse.AddComponent<SortingGroup>();
        group.SortingLayerName = "Horse";
        Picture(scene, "Body", "Background", order: 0, parent: horse.Transform);
        Picture(scene, "Shadow", "Background", order: -1, parent: horse.Transform);
        Picture(scene, "Saddle", "UI", order: 3, parent: horse.Transform);
        Picture(scene, "Neighbour", "Horse", order: 5);
        Picture(scene, "Meadow", "Background", order: 50);

        // The group puts its pictures on Horse together, whatever layers they name themselves.
        // Among themselves they keep -1, 0, 3, and Neighbour with order 5 comes after them.
        Assert.Equal(new[] { "Meadow", "Shadow", "Body", "Saddle", "Neighbour" }, Drawn(scene));

        group.SortingLayerName = "DragHorse";
        Assert.Equal(new[] { "Meadow", "Neighbour", "Shadow", "Body", "Saddle" }, Drawn(scene));

        // A picture moved under the horse joins the group; one moved out leaves it.
        var bridle = Picture(scene, "Bridle", "Background", order: 1);
        // Joins after it was created outside the group; its order 1 puts it between Body with 0
        // and Saddle with 3.
        bridle.Transform.SetParent(horse.Transform);
        Assert.Equal(new[] { "Meadow", "Neighbour", "Shadow", "Body", "Bridle", "Saddle" }, Drawn(scene));
        bridle.Transform.SetParent(null);
        // With the group off, each picture falls back on its own layer: Background holds -1, 0, 1
        // and 50, then comes Neighbour on Horse and last Saddle on UI.
        group.Enabled = false;
        Assert.Equal(new[] { "Shadow", "Body", "Bridle", "Meadow", "Neighbour", "Saddle" }, Drawn(scene));
    }
}
