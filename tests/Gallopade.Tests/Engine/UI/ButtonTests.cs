using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]  // not interactable
    [InlineData(true, false, 0)]  // inside a canvas group that is not interactable
    public void A_tap_clicks_an_interactable_button(bool interactable, bool groupInteractable, int clicks)
    {
        using var scene = new UIScene();
        var log = new List<string>();
        var group = UIScene.Box("Group", scene.Root, Vector2.Zero, new Vector2(1080, 1920)).GameObject.AddComponent<CanvasGroup>();
        group.Interactable = groupInteractable;
        var button = UIScene.Button("Buy", group.Transform, Vector2.Zero, new Vector2(200, 100), log);
        button.Interactable = interactable;

        scene.Pointer.Click(scene.Screen(Vector2.Zero));

        Assert.Equal(clicks, log.Count);
    }

    // Positions in canvas units; the button covers x -100..100, y -50..50 and has a label child on its left half.
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]        // tap
    [InlineData(-60, 0, -60, 0, 1)]    // tap on the label: the click bubbles up to the button
    [InlineData(0, 0, 300, 0, 0)]      // pressed, slid off, released outside
    [InlineData(300, 0, 0, 0, 0)]      // pressed outside, released on it
    [InlineData(0, 0, 60, 30, 1)]      // slid within the button: still a click
    public void A_click_needs_the_press_and_the_release_on_the_button(float fromX, float fromY, float toX, float toY, int clicks)
    {
        using var scene = new UIScene();
        var log = new List<string>();
        var button = UIScene.Button("Buy", scene.Root, Vector2.Zero, new Vector2(200, 100), log);
        var label = UIScene.Box("Label", button.Transform, new Vector2(-50, 0), new Vector2(100, 100)).GameObject.AddComponent<Text>();
        label.Value = "Buy";

        scene.Pointer.Drag(scene.Screen(new Vector2(fromX, fromY)), scene.Screen(new Vector2(toX, toY)), steps: 4);

        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_held_button_shows_the_pressed_tint_and_shrinks_then_recovers()
    {
        using var scene = new UIScene();
        var button = UIScene.Button("Buy", scene.Root, Vector2.Zero, new Vector2(200, 100), new List<string>());
        var image = (Image)button.TargetGraphic!;
        var rect = button.GetComponent<RectTransform>()!;

        scene.Pointer.Press(scene.Screen(Vector2.Zero));
        scene.Frames(10);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Equal(button.PressedScale, rect.ExtraScale, 3);
        Assert.True(rect.ScreenRect.Width < 200);

        scene.Pointer.MoveTo(scene.Screen(new Vector2(400, 0)));
        scene.Frames(10);
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Equal(1f, rect.ExtraScale, 3);

        scene.Pointer.Release();
        button.Interactable = false;
        scene.Frames();
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
