using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

/// <summary>
/// Which world object a press reaches when several colliders lie under the finger: the board and track
/// shapes, where the handler (and its collider) sits on an object's root and its picture on a child.
/// </summary>
public class PointerRoutingTests
{
    private static readonly string[] Layers = { "Background", "Track", "Default", "Place", "Horse", "Run", "DragHorse" };

    /// <summary>A handler on the root with its collider, the picture on a child: how horses and runners are built.</summary>
    private static EventRecorder Runner(string name, string pictureLayer, List<string> log)
    {
        var root = new GameObject(name);
        root.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 1.5f);
        var recorder = root.AddComponent<EventRecorder>();
        recorder.Log = log;
        var picture = new GameObject("Picture", root.Transform);
        picture.AddComponent<SpriteRenderer>().SortingLayerName = pictureLayer;
        var shadow = new GameObject("Shadow", root.Transform);
        shadow.AddComponent<SpriteRenderer>().SortingLayerName = "Background";
        return recorder;
    }

    /// <summary>A wide collider with its picture on the same object: a place or the track's drop zone.</summary>
    private static BoxCollider Area(string name, string layer, List<string> log, bool handlesPresses, bool dropOnly = false)
    {
        var go = new GameObject(name);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector2(6, 6);
        collider.DropOnly = dropOnly;
        go.AddComponent<SpriteRenderer>().SortingLayerName = layer;
        if (handlesPresses) go.AddComponent<EventRecorder>().Log = log;
        else go.AddComponent<DropRecorder>().Log = log;
        return collider;
    }

    private static UIScene Scene()
    {
        var scene = new UIScene();
        SortingLayers.Define(Layers);
        new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
        return scene;
    }

    [Theory]
    // A board horse over its place: the horse's picture (on a child) is in front of the place's.
    [InlineData("Horse", "Place", true, false, "down Horse|up Horse|click Horse")]
    // A running horse over the track's drop zone, which takes drops only in the game.
    [InlineData("Run", "Track", false, false, "down Runner|up Runner|click Runner")]
    // The zone drawn in front, but marked drop-only: the press goes through it to the runner.
    [InlineData("Horse", "DragHorse", false, true, "down Runner|up Runner|click Runner")]
    // The same zone taking presses itself: drawn in front, it wins.
    [InlineData("Horse", "DragHorse", true, false, "down Zone|up Zone|click Zone")]
    public void A_press_goes_to_the_object_drawn_in_front_by_its_own_pictures(
        string runnerLayer, string areaLayer, bool areaHandlesPresses, bool dropOnly, string expected)
    {
        using var scene = Scene();
        var log = new List<string>();
        string runnerName = runnerLayer == "Horse" && areaLayer == "Place" ? "Horse" : "Runner";
        string areaName = areaLayer == "Place" ? "Place" : "Zone";
        // The area is made first and the runner after it, so age alone would not decide for the runner.
        Area(areaName, areaLayer, log, areaHandlesPresses, dropOnly);
        Runner(runnerName, runnerLayer, log);

        scene.Pointer.Click(new Vector2(540, 960));

        Assert.Equal(expected, string.Join("|", log));
    }

    [Fact]
    public void A_drop_only_collider_takes_no_press_but_still_hears_a_drag_let_go_over_it()
    {
        using var scene = Scene();
        var log = new List<string>();
        var zone = Area("Zone", "Track", log, handlesPresses: false, dropOnly: true);
        zone.Transform.LocalPosition = new Vector3(4, 0, 0);
        var horse = Runner("Horse", "Horse", log);
        horse.GameObject.AddComponent<FollowPointer>();

        Assert.False(scene.Runtime.Pointer.Raycast(PointerSimulator.WorldToScreen(new Vector2(4, 0))).IsHit);
        scene.Pointer.DragWorld(Vector2.Zero, new Vector2(4, 0), steps: 8);

        // The held horse is under the finger when it is let go; the drop still finds the zone below it.
        Assert.Equal("down Horse|begin Horse|drag Horse|up Horse|click Horse|drop Zone|end Horse", string.Join("|", log));
    }

    /// <summary>Receives drops only, as the track's drop zone would.</summary>
    private sealed class DropRecorder : Behaviour, IDropHandler
    {
        public List<string> Log { get; set; } = new();
        protected override bool WantsUpdate => false;
        public void OnDrop(PointerEventData data) => Log.Add("drop " + Name);
    }

    /// <summary>Keeps the dragged object under the finger, as the board does with a held horse.</summary>
    private sealed class FollowPointer : Behaviour, IDragHandler
    {
        protected override bool WantsUpdate => false;
        public void OnDrag(PointerEventData data) => Transform.Position = new Vector3(data.WorldPosition, 0);
    }
}
