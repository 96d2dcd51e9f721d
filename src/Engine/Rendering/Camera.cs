using System.Numerics;

namespace Gallopade.Engine;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.</summary>
public class Camera : Behaviour
{
    /// <summary>The current runtime's main camera: the first enabled one, until it is disabled.</summary>
    public static Camera? Main => RuntimeState.Current.MainCamera;

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.08f, 0.1f, 0.14f, 1);

    /// <summary>Screen size in pixels, set by the renderer each frame (or by tests).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        GameObject.State.MainCamera ??= this;
        if (Runtime is { } rt) ScreenSize = new Vector2(rt.Platform.Graphics.ScreenWidth, rt.Platform.Graphics.ScreenHeight);
    }

    protected override void OnDisable()
    {
        var state = GameObject.State;
        if (state.MainCamera != this) return;
        state.MainCamera = null;
        foreach (var other in state.Scenes.FindObjectsOfType<Camera>())
            if (other != this && other.IsActiveAndEnabled) { state.MainCamera = other; break; }
    }

    protected override void OnDestroy()
    {
        var state = GameObject.State;
        if (state.MainCamera == this) state.MainCamera = null;
    }

    /// <summary>Screen pixels (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - ScreenSize.X / 2) / ppu, c.Y - (screen.Y - ScreenSize.Y / 2) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2((world.X - c.X) * ppu + ScreenSize.X / 2, ScreenSize.Y / 2 - (world.Y - c.Y) * ppu);
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * ScreenSize.X / ScreenSize.Y;
}
