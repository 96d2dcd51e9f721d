using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Plays pointer gestures on a <see cref="HeadlessPlatform"/> one frame per step, so simulated input takes the
/// same road as a real mouse or finger: the platform's pointer state, then the frame's input processing.
/// </summary>
public sealed class PointerSimulator
{
    private readonly HeadlessPlatform platform;
    private readonly Action advanceFrame;

    /// <param name="advanceFrame">Runs one frame; by default the current runtime's frame.</param>
    public PointerSimulator(HeadlessPlatform platform, Action? advanceFrame = null)
    {
        this.platform = platform;
        this.advanceFrame = advanceFrame ?? (() => EngineRuntime.RequireCurrent().RunFrame());
    }

    /// <summary>A simulator for the current runtime, which must run on a headless platform.</summary>
    public static PointerSimulator ForCurrent()
    {
        var runtime = EngineRuntime.RequireCurrent();
        var headless = runtime.Platform as HeadlessPlatform ?? throw new InvalidOperationException("The pointer simulator needs a headless platform");
        return new PointerSimulator(headless, runtime.RunFrame);
    }

    public Vector2 Position => platform.Pointer.Position;

    public bool IsDown => platform.Pointer.IsDown;

    /// <summary>Screen pixels of a world point through the main camera.</summary>
    public static Vector2 WorldToScreen(Vector2 world) =>
        Camera.Main?.WorldToScreen(world) ?? throw new InvalidOperationException("There is no main camera");

    /// <summary>Puts the pointer down at a screen point and runs a frame.</summary>
    public void Press(Vector2 screen)
    {
        Set(screen, true);
        advanceFrame();
    }

    /// <summary>Moves the pointer to a screen point in equal steps, one frame each.</summary>
    public void MoveTo(Vector2 screen, int steps = 1)
    {
        var from = platform.Pointer.Position;
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            Set(Vector2.Lerp(from, screen, (float)i / steps), platform.Pointer.IsDown);
            advanceFrame();
        }
    }

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public void Release()
    {
        Set(platform.Pointer.Position, false);
        advanceFrame();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Press, move in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        MoveTo(to, steps);
        Release();
    }

    public void PressWorld(Vector2 world) => Press(WorldToScreen(world));

    public void MoveToWorld(Vector2 world, int steps = 1) => MoveTo(WorldToScreen(world), steps);

    public void DragWorld(Vector2 from, Vector2 to, int steps = 10) => Drag(WorldToScreen(from), WorldToScreen(to), steps);

    /// <summary>Takes the pointer off the screen (a mouse leaving the window) and runs a frame.</summary>
    public void Leave()
    {
        platform.Pointer = new PointerState { Position = platform.Pointer.Position, IsDown = false, IsPresent = false };
        advanceFrame();
    }

    private void Set(Vector2 position, bool down) =>
        platform.Pointer = new PointerState { Position = position, IsDown = down, IsPresent = true };
}
