/*
 * Tests a Slider's value rules, its change event, the fill it stretches and its pointer input.
 * MakeSlider builds a 400-wide slider around the screen's middle, so a press at x = 340 + 400 × f
 * asks for the fraction f of the range. The fill shows the same fraction through its right anchor.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class SliderTests
{
    private static Slider MakeSlider(UIScene scene, out RectTransform fill)
    {
        // 400 wide, centred: x 340..740 on screen. The fill area is the whole slider.
        var rt = UIScene.Box("Exp", scene.Root, Vector2.Zero, new Vector2(400, 40));
        rt.GameObject.AddComponent<Image>();
        fill = RectTransform.Create("Fill", rt.Transform);
        fill.Stretch();
        fill.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// With equal limits the value can only be that limit, and NaN ends at 0, the minimum of its
    /// row, instead of being stored.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false, 12, 10)]
    [InlineData(0, 10, false, -3, 0)]
    [InlineData(0, 10, false, 3.6f, 3.6f)]
    [InlineData(0, 10, true, 3.6f, 4)]
    [InlineData(0, 10, true, 3.4f, 3)]
    [InlineData(5, 5, false, 7, 5)]
    [InlineData(0, 10, false, float.NaN, 0)]
    public void Value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, out _);
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Changes_are_reported_once_and_the_fill_follows_the_value()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, out var fill);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        slider.MaxValue = 200;

        slider.Value = 50;
        slider.Value = 50;
        // 80 is stored but not reported, so the list gets 50 once, then 40 when the lowered
        // maximum clamps the 80.
        slider.SetValueWithoutNotify(80);
        slider.MaxValue = 40; // a new maximum below the value pulls the value down
        Assert.Equal(new[] { 50f, 40f }, reported);

        slider.Value = 10;
        // 10 of 40 is a quarter of the range, and a quarter of the 400-wide slider is 100.
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(100, fill.ScreenRect.Width, 3);
    }

    [Theory]
    [InlineData(true, 0.75f, 0.25f)]
    [InlineData(false, 0, 0)]
    public void The_pointer_sets_the_value_where_it_presses_and_drags_unless_read_only(bool interactable, float afterPress, float afterDrag)
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, out _);
        slider.Interactable = interactable;

        // 300 of 400 gives 0.75 in the default range, already on the press; the drag to 100 of 400
        // gives 0.25. A slider that is not interactable stays at 0 through both.
        scene.Pointer.Press(new Vector2(340 + 300, 960));
        Assert.Equal(afterPress, slider.Value, 3);
        scene.Pointer.MoveTo(new Vector2(340 + 100, 960), steps: 3);
        scene.Pointer.Release();
        Assert.Equal(afterDrag, slider.Value, 3);
    }
}
