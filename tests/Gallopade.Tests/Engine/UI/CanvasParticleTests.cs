/*
 * Puts a particle system under a canvas button, steps the host and looks through the last frame's
 * draw commands for its particles. They have to appear at the button's place on screen, and only
 * once although a world camera is present too.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class CanvasParticleTests
{
    [Fact]
    public void An_effect_under_a_canvas_is_drawn_by_the_canvas_at_its_place_and_not_by_the_world_camera()
    {
        using var host = new HeadlessHost(1080, 1920);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var button = RectTransform.Create("button", root.Transform);
        button.AnchorMin = button.AnchorMax = new Vector2(0.25f, 0.75f); // 270, 480 on screen
        button.SizeDelta = new Vector2(200, 100);

        var effect = new GameObject("effect", button.Transform);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.BurstCount = 20;
        particles.Duration = 0.5f;
        // Without speed and with equal start and end sizes, the particles stay at the centre and
        // keep their width, so place and size can be checked exactly.
        particles.StartSpeed = new FloatRange(0f, 0f);
        particles.Lifetime = new FloatRange(1f, 1f);
        particles.StartSize = new FloatRange(0.2f, 0.2f);
        particles.EndSize = new FloatRange(0.2f, 0.2f);
        host.Step(3);

        // 20 particle rectangles, all centred on the button, 0.2 units = 20 canvas units wide.
        var drawn = new List<DrawCommand>();
        foreach (var c in host.Runtime.LastFrame.Items)
            if (c.Kind == DrawKind.Rectangle && Math.Abs(c.Size.X - 20) < 0.5f) drawn.Add(c);
        Assert.Equal(20, drawn.Count);
        Assert.All(drawn, c => Assert.True(Vector2.Distance(c.Position + c.Size / 2, new Vector2(270, 480)) < 1f, $"drawn at {c.Position}"));
        // Counts all commands in the frame: a second drawing by the world camera would bring it
        // above 20.
        Assert.Equal(20, host.Runtime.LastFrame.Count);
    }
}
