using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Insets inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of its object. Children are pinned to the group's top-left corner and keep
/// their own size unless the group controls it. With <see cref="FitContent"/> the group grows or shrinks
/// its own rectangle to hold its children (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Resize the group to its content along the stacking axis (both axes for a grid).</summary>
    public bool FitContent { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake() => rectTransform = GameObject.GetOrAddComponent<RectTransform>();

    internal abstract void FitToContent();

    internal abstract void ArrangeChildren();

    /// <summary>The active children with rectangles, in order.</summary>
    protected int CountChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (IsLaidOut(t.GetChild(i))) n++;
        return n;
    }

    protected static bool IsLaidOut(Transform child) =>
        child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() != null;

    /// <summary>The size a child brings into the layout.</summary>
    protected static Vector2 SizeOf(RectTransform child) => child.Rect.Size;

    /// <summary>Pins a child's top-left corner at (x, y) from the group's top-left (y downwards), with a size.</summary>
    protected void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft)
        {
            child.AnchorMin = topLeft;
            child.AnchorMax = topLeft;
        }
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y)));
    }

    protected void SetOwnSize(RectAxis axis, float size)
    {
        var current = axis == RectAxis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        if (MathF.Abs(current - size) > 0.001f) RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
