using System.Numerics;

namespace Gallopade.Engine;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The UI placement of an object, kept next to its plain <see cref="Transform"/>. Units are canvas units
/// (reference pixels), y grows upwards. <see cref="AnchoredPosition"/> is the transform's local x and y, so
/// anything that moves the local position moves the UI element; local scale and rotation turn about the pivot.
/// The rectangle is computed from the parent's rectangle (or the canvas) when something in the chain changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private float extraScale = 1f;
    private float turn;
    private int propsVersion;

    // Inputs seen at the last computation.
    private RectTransform? seenParent;
    private int seenParentStamp = -1;
    private int seenTransformVersion = -1;
    private int seenPropsVersion = -1;
    private Vector3 seenRoot;

    private Transform? cachedParentTransform;
    private RectTransform? cachedParentRect;

    private Rect rect;
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;
    private bool invertible;

    /// <summary>Changes whenever the computed rectangle or its placement on screen changed.</summary>
    internal int Stamp { get; private set; }

    /// <summary>Creates a UI object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; propsVersion++; } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; propsVersion++; } }
    }

    /// <summary>The point the element is placed by and turns about, 0..1 from the bottom-left of its rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; propsVersion++; } }
    }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; propsVersion++; } }
    }

    /// <summary>The pivot's offset from the anchors' reference point: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y) Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>A scale on top of the transform's, for widget feedback (a pressed button) that must not fight tweens.</summary>
    internal float ExtraScale
    {
        get => extraScale;
        set { if (extraScale != value) { extraScale = value; propsVersion++; } }
    }

    /// <summary>
    /// Degrees about the element's vertical axis through its pivot, as a page turns on its hinge: seen
    /// straight on, the element narrows by the cosine of the turn and is edge-on (not drawn, not hit) at 90.
    /// Past 90 its back shows, mirrored. Children turn with it.
    /// </summary>
    public float Turn
    {
        get => turn;
        set { if (turn != value) { turn = value; propsVersion++; } }
    }

    /// <summary>The width factor of <see cref="Turn"/>; exactly 0 edge-on, so an upright element has no area.</summary>
    public float TurnScale
    {
        get
        {
            if (turn == 0) return 1f;
            float c = MathF.Cos(turn * (MathF.PI / 180f));
            return MathF.Abs(c) < 1e-6f ? 0f : c;
        }
    }

    /// <summary>Lower-left corner relative to the anchors' lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the anchors' upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>Anchors on all four edges of the parent with the given insets (0 fills the parent).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>
    /// Moves the element under another parent. By default it keeps its anchored placement (as laid out in the new
    /// parent); with <paramref name="keepScreenPosition"/> its pivot stays where it is on screen. Prefer this to
    /// <see cref="Transform.SetParent"/>, whose world position is not the UI's.
    /// </summary>
    public void SetParent(Transform? parent, bool keepScreenPosition = false)
    {
        var screen = keepScreenPosition ? ScreenPosition : default;
        Transform.SetParent(parent, false);
        if (!keepScreenPosition) return;
        var p = ParentRect;
        if (p == null || !p.ScreenToLocalPoint(screen, out var local)) return;
        var r = p.Rect;
        var minPos = new Vector2(r.X + r.Width * anchorMin.X, r.Y + r.Height * anchorMin.Y);
        var maxPos = new Vector2(r.X + r.Width * anchorMax.X, r.Y + r.Height * anchorMax.Y);
        AnchoredPosition = local - (minPos + (maxPos - minPos) * pivot);
    }

    /// <summary>Sets the size along one axis, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The rectangle in local units relative to the pivot (y up).</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return rect; }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Local units to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get { EnsureLayout(); return toScreen; }
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>A screen point in local units; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        local = invertible ? Vector2.Transform(screen, fromScreen) : default;
        return invertible;
    }

    /// <summary>The pivot on screen.</summary>
    public Vector2 ScreenPosition => LocalToScreenPoint(Vector2.Zero);

    /// <summary>The middle of the rectangle on screen.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    /// <summary>The pivot in world units through the main camera (where world objects meet the UI).</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var camera = Camera.Main;
            var screen = ScreenPosition;
            return camera != null ? camera.ScreenToWorld(screen) : screen;
        }
    }

    /// <summary>The axis-aligned screen bounds of the rectangle.</summary>
    public Rect ScreenRect
    {
        get { EnsureLayout(); return ScreenBounds(); }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        if (!invertible) return false;
        var local = Vector2.Transform(screen, fromScreen);
        return rect.Width > 0 && rect.Height > 0 && rect.Contains(local);
    }

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != cachedParentTransform)
            {
                cachedParentTransform = parent;
                cachedParentRect = parent?.GameObject.GetComponent<RectTransform>();
            }
            else if (cachedParentRect != null && cachedParentRect.IsDestroyed)
            {
                cachedParentRect = null;
            }
            else if (cachedParentRect == null && parent != null)
            {
                // The parent may have received its rectangle after this one was cached.
                cachedParentRect = parent.GameObject.GetComponent<RectTransform>();
            }
            return cachedParentRect;
        }
    }

    /// <summary>The canvas at the top of this UI tree, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            var top = this;
            for (var p = ParentRect; p != null; p = p.ParentRect) top = p;
            return top.GameObject.GetComponent<Canvas>();
        }
    }

    /// <summary>Brings this rectangle and its parents up to date.</summary>
    public void EnsureLayout()
    {
        ParentRect?.EnsureLayout();
        RefreshFromParent();
    }

    internal Rect ScreenBounds()
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    internal Matrix3x2 CachedToScreen => toScreen;
    internal Rect CachedRect => rect;

    /// <summary>Recomputes this rectangle when its inputs changed; the parent must be up to date.</summary>
    internal void RefreshFromParent()
    {
        var parent = ParentRect;
        int tv = Transform.Version;
        if (parent == null)
        {
            var root = RootInputs();
            if (seenParent == null && seenParentStamp == 0 && root == seenRoot && tv == seenTransformVersion && propsVersion == seenPropsVersion) return;
            seenParent = null;
            seenParentStamp = 0;
            seenRoot = root;
            seenTransformVersion = tv;
            seenPropsVersion = propsVersion;
            ComputeRoot(root);
            return;
        }
        if (parent == seenParent && parent.Stamp == seenParentStamp && tv == seenTransformVersion && propsVersion == seenPropsVersion) return;
        seenParent = parent;
        seenParentStamp = parent.Stamp;
        seenTransformVersion = tv;
        seenPropsVersion = propsVersion;
        Compute(parent.rect, parent.toScreen);
    }

    /// <summary>Screen width, height and scale of the canvas (or the bare screen) at the top of a tree.</summary>
    private Vector3 RootInputs()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.RootInputs();
        var g = (Runtime ?? EngineRuntime.Current)?.Platform.Graphics;
        return new Vector3(g?.ScreenWidth ?? 0, g?.ScreenHeight ?? 0, 1);
    }

    private void ComputeRoot(Vector3 root)
    {
        // A canvas covers the whole screen; its own anchors and position do not apply.
        float scale = root.Z <= 0 ? 1 : root.Z;
        var size = new Vector2(root.X / scale, root.Y / scale);
        rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(root.X * 0.5f, root.Y * 0.5f);
        Finish();
    }

    private void Compute(Rect parentRect, Matrix3x2 parentToScreen)
    {
        var minPos = new Vector2(parentRect.X + parentRect.Width * anchorMin.X, parentRect.Y + parentRect.Height * anchorMin.Y);
        var maxPos = new Vector2(parentRect.X + parentRect.Width * anchorMax.X, parentRect.Y + parentRect.Height * anchorMax.Y);
        var size = maxPos - minPos + sizeDelta;
        var pivotPos = minPos + (maxPos - minPos) * pivot + AnchoredPosition;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(s.X * extraScale * TurnScale, s.Y * extraScale)
                    * Matrix3x2.CreateRotation(Transform.LocalRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(pivotPos);
        toScreen = local * parentToScreen;
        Finish();
    }

    private void Finish()
    {
        invertible = Matrix3x2.Invert(toScreen, out fromScreen);
        Stamp++;
    }
}
