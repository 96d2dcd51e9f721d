using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The tutorial's pointing finger (group <c>Tutorial</c>, "FingerClick"). Its pivot is the fingertip, so the
/// object's position is the point shown. "Click" taps there again and again; "Drag" presses and holds while
/// the tutorial moves the finger along its path. It is drawn over the HUD it points at, but not over a popup:
/// while one is open the finger goes on moving unseen.
/// </summary>
public sealed class FingerPicture : PictureAnimation
{
    public const string DRAG = "Drag";
    public const string CLICK = "Click";

    public SpriteRenderer Renderer { get; internal set; } = null!;

    /// <summary>Whether the finger is drawn now (shown and not under a popup).</summary>
    public bool IsSeen => GameObject.ActiveInHierarchy && Renderer.Enabled;

    protected override bool WantsUpdate => true;

    protected override void LateUpdate() => Renderer.Enabled = !(UIStation.Existing?.HaveAnyPopupOpen ?? false);
}
