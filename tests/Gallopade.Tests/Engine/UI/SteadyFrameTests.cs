/*
 * Guards the rule that a settled UI runs whole frames without allocating managed memory.
 * BuildBusyCanvas puts many kinds of element on one canvas, then the test drags the list for 40
 * unmeasured frames and measures 200 more. The same scene must serve both loops, since the first
 * one brings it into the steady state that the second one measures. A new element kind added to
 * the canvas comes under the same rule.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class SteadyFrameTests
{
    /// <summary>A HUD-like canvas: labels with icons, a sliced panel, a button, a progress bar and a scrolling list.</summary>
    private static ScrollRect BuildBusyCanvas(UIScene scene)
    {
        var texture = new TestTexture(64, 64);
        var coin = new Sprite("Coin", texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var frame = new Sprite("Frame", texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        var font = new FontAsset("Test", UIScene.Font);

        var panel = UIScene.Panel("Panel", scene.Root, new Vector2(0, 600), new Vector2(800, 200));
        panel.Sprite = frame;
        panel.Type = ImageType.Sliced;
        var money = UIScene.Box("Money", panel.Transform, Vector2.Zero, new Vector2(700, 80)).GameObject.AddComponent<Text>();
        money.Font = font;
        money.SpriteSet = new[] { coin };
        // Tags, an inline sprite and wrapping in one label take the text path through its parsing,
        // sprite and line-breaking cases.
        money.Value = "<sprite=0><color=#FFE000>1.25aa</color> per second, wrapping onto a second line";
        UIScene.Button("Buy", scene.Root, new Vector2(0, -700), new Vector2(300, 120), new List<string>());
        var bar = UIScene.Box("Exp", scene.Root, new Vector2(0, 400), new Vector2(400, 30));
        var fill = RectTransform.Create("Fill", bar.Transform);
        fill.GameObject.AddComponent<Image>().Type = ImageType.Filled;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 0.4f;

        var view = UIScene.Box("Scroll", scene.Root, Vector2.Zero, new Vector2(600, 500)).GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        layout.ControlChildCrossSize = true;
        layout.Spacing = 8;
        // Twenty rows make the content 20 × 120 + 19 × 8 = 2552 high in a 500-high view, so the
        // list can scroll and most rows lie outside it.
        for (int i = 0; i < 20; i++)
        {
            var row = UIScene.Button("Row" + i, content.Transform, Vector2.Zero, new Vector2(0, 120), new List<string>());
            var label = UIScene.Box("Label", row.Transform, Vector2.Zero, new Vector2(500, 100)).GameObject.AddComponent<Text>();
            label.Font = font;
            label.Value = "Horse " + i;
        }
        view.Content = content;
        view.Horizontal = false;
        return view;
    }

    [Fact]
    public void Whole_frames_over_a_busy_canvas_allocate_nothing_while_the_pointer_drags()
    {
        using var scene = new UIScene();
        var view = BuildBusyCanvas(scene);
        // Warm-up: the pointer is down in frames 6 to 34, so press, drag and release have each run
        // once before counting starts. One-time costs such as first layouts and growing buffers
        // would otherwise be counted.
        for (int i = 0; i < 40; i++)
        {
            scene.Platform.Pointer = new PointerState { Position = new Vector2(540, 900 - i * 5), IsDown = i is > 5 and < 35, IsPresent = true };
            scene.Frames();
        }

        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Four rounds of 50 frames, each with the pointer down in frames 4 to 44, repeat press,
        // drag and release while measuring.
        for (int i = 0; i < 200; i++)
        {
            scene.Platform.Pointer = new PointerState { Position = new Vector2(540, 700 + (i % 50) * 4), IsDown = i % 50 is > 3 and < 45, IsPresent = true };
            scene.Frames();
        }
        // Taken before the asserts, because their interpolated message allocates even when the
        // check passes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An empty canvas or a list that never moved would also allocate nothing, so these two
        // checks keep the zero below meaningful.
        Assert.True(scene.Runtime.LastFrame.Count > 20, $"only {scene.Runtime.LastFrame.Count} commands drawn");
        Assert.NotEqual(0, view.Content!.AnchoredPosition.Y); // the list was dragged meanwhile
        Assert.Equal(0, allocated);
    }
}
