using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Something a canvas draws in its rectangle: the base of images and texts.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public virtual Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by widgets (button tint) on top of <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;

    protected override bool WantsUpdate => false;

    protected override void Awake() => rectTransform = GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The colour to draw with under a group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Adds the graphic's commands; the rectangle is up to date.</summary>
    protected internal abstract void Draw(DrawList list, float groupAlpha);

    /// <summary>Whether a screen point hits the graphic; the rectangle is up to date.</summary>
    protected internal virtual bool HitTest(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);
}
