using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The tutorial's pointing finger (group <c>Tutorial</c>, "FingerClick"). Its pivot is the fingertip, so the
/// object's position is the point shown. "Click" taps there again and again; "Drag" presses and holds while
/// the tutorial moves the finger along its path.
/// </summary>
public sealed class FingerPicture : PictureAnimation
{
    public const string DRAG = "Drag";
    public const string CLICK = "Click";

    public SpriteRenderer Renderer { get; internal set; } = null!;
}
