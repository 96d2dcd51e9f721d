using System.Numerics;

namespace Gallopade.Engine;

/// <summary>What a pointer event handler learns. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the pointer-down (or the click handler when nothing took it).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>What is under the pointer now.</summary>
    public PointerHit CurrentRaycast { get; internal set; }

    /// <summary>What was under the pointer when it went down.</summary>
    public PointerHit PressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would still click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The pointer position in world units through the main camera.</summary>
    public Vector2 WorldPosition => Camera.Main is { } camera ? camera.ScreenToWorld(Position) : Position;

    public Vector2 PressWorldPosition => Camera.Main is { } camera ? camera.ScreenToWorld(PressPosition) : PressPosition;

    internal void Reset()
    {
        Delta = Vector2.Zero;
        PointerPress = null;
        PointerDrag = null;
        CurrentRaycast = default;
        PressRaycast = default;
        Dragging = false;
        EligibleForClick = false;
    }
}
