/*
 * Drives a simulated pointer over panels and a world object and compares the order of the events
 * that reach their EventRecorders. The log is joined into one string, so a missing, extra or
 * misplaced event fails the test. The tests cover the distance that starts a drag, who receives
 * its events, positions in world units, and a drag cut short by switching the pointer off.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class DragTests
{
    [Theory]
    [InlineData(9, "down P|up P|click P")]
    [InlineData(10, "down P|up P|click P")]
    [InlineData(11, "down P|begin P|drag P|up P|click P|drop P|end P")]
    public void A_drag_begins_once_the_pointer_is_past_ten_pixels(float distance, string expected)
    {
        using var scene = new UIScene();
        var recorder = UIScene.Panel("P", scene.Root, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>();
        var start = scene.Screen(Vector2.Zero);

        scene.Pointer.Press(start);
        // 0.6 and 0.8 make a direction of length 1, so the pointer moves exactly the given
        // distance. At 11 it moves by (6.6, 8.8): past ten in length, though on neither axis.
        scene.Pointer.MoveTo(start + new Vector2(distance * 0.6f, distance * 0.8f), steps: 3);
        Assert.Equal(distance > 10, scene.Runtime.Pointer.IsDragging);
        scene.Pointer.Release();

        Assert.Equal(expected, string.Join("|", recorder.Log));
    }

    [Fact]
    public void Drag_events_stay_with_the_object_that_began_the_drag()
    {
        using var scene = new UIScene();
        var log = new List<string>();
        var a = UIScene.Panel("A", scene.Root, new Vector2(-300, 0), new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>();
        var b = UIScene.Panel("B", scene.Root, new Vector2(300, 0), new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>();
        a.Log = b.Log = log;

        // The pointer goes from the middle of A to the middle of B. Released there, it gives B
        // only the drop, while A gets the up and the end but no click.
        scene.Pointer.Drag(scene.Screen(new Vector2(-300, 0)), scene.Screen(new Vector2(300, 0)), steps: 6);

        Assert.Equal("down A|begin A|drag A|up A|drop B|end A", string.Join("|", log));
        Assert.Equal(scene.Screen(new Vector2(300, 0)), a.DragPositions[^1]);
        Assert.Empty(b.DragPositions);
    }

    [Fact]
    public void A_world_object_is_dragged_in_world_units_through_the_main_camera()
    {
        using var scene = new UIScene();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        var horse = new GameObject("Horse");
        horse.AddComponent<BoxCollider>();
        var recorder = horse.AddComponent<EventRecorder>();

        scene.Pointer.DragWorld(Vector2.Zero, new Vector2(2, 1), steps: 5);

        Assert.Equal("down Horse|begin Horse|drag Horse|up Horse|end Horse", string.Join("|", recorder.Log));
        // Compared to three decimals, since the position comes out of the camera's conversion.
        Assert.Equal(2, recorder.DragWorldPositions[^1].X, 3);
        Assert.Equal(1, recorder.DragWorldPositions[^1].Y, 3);
    }

    [Fact]
    public void Switching_input_off_mid_drag_ends_it_without_a_click()
    {
        using var scene = new UIScene();
        var recorder = UIScene.Panel("P", scene.Root, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>();
        scene.Pointer.Press(scene.Screen(Vector2.Zero));
        scene.Pointer.MoveTo(scene.Screen(new Vector2(50, 0)));

        // The pointer is still on the panel, 50 from its centre with a half width of 100, where a
        // normal release would also give a click and a drop. The release comes while input is off,
        // and the frame after switching it on again shows that nothing is added late.
        scene.Runtime.Pointer.Enabled = false;
        scene.Pointer.Release();
        scene.Runtime.Pointer.Enabled = true;
        scene.Frames();

        Assert.Equal("down P|begin P|drag P|up P|end P", string.Join("|", recorder.Log));
    }
}
