using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// The root of a UI tree, drawn over the world in screen space. Canvases draw in ascending
/// <see cref="SortingOrder"/>; inside a canvas later siblings draw on top. A canvas below another canvas is
/// drawn as part of its parent (and hides its subtree when disabled). A <see cref="CanvasScaler"/> on the
/// same object sets the units.
/// </summary>
public sealed class Canvas : Behaviour, IScreenLayer
{
    private RectTransform? rectTransform;
    private int sortingOrder;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>False when another canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override bool WantsUpdate => false;

    protected override void Awake() => rectTransform = GameObject.GetOrAddComponent<RectTransform>();

    protected override void OnEnable()
    {
        var rt = Runtime;
        if (rt == null) return;
        rt.Renderer.AddLayer(this);
        rt.Pointer.AddCanvas(this);
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Unregister()
    {
        var rt = Runtime;
        if (rt == null) return;
        rt.Renderer.RemoveLayer(this);
        rt.Pointer.RemoveCanvas(this);
    }

    /// <summary>Screen width, height and scale factor: what the canvas rectangle is made from.</summary>
    internal Vector3 RootInputs()
    {
        var g = Runtime?.Platform.Graphics;
        float w = g?.ScreenWidth ?? 0, h = g?.ScreenHeight ?? 0;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler?.ScaleFor(w, h) ?? 1f;
        if (!(scale > 0)) scale = 1f;
        ScaleFactor = scale;
        return new Vector3(w, h, scale);
    }

    /// <summary>Runs the layout groups and brings every rectangle of the tree up to date now.</summary>
    public void ForceUpdateLayout() => UpdateLayout();

    internal void UpdateLayout()
    {
        if (!IsActiveAndEnabled) return;
        FitPass(Transform);
        ArrangePass(Transform);
    }

    // Layout groups that size themselves to their children go first, deepest first, so that a parent group
    // sees the final sizes of nested groups; then rectangles are computed top-down and groups place children.
    private static void FitPass(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        for (int i = 0; i < t.ChildCount; i++) FitPass(t.GetChild(i));
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.FitToContent();
    }

    private static void ArrangePass(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        t.GameObject.GetComponent<RectTransform>()?.RefreshFromParent();
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) group.ArrangeChildren();
        for (int i = 0; i < t.ChildCount; i++) ArrangePass(t.GetChild(i));
    }

    public void DrawScreen(DrawList list, int screenWidth, int screenHeight)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas) return;
        UpdateLayout();
        DrawNode(list, Transform, 1f, false, default, RectTransform);
    }

    private void DrawNode(DrawList list, Transform t, float alpha, bool clipped, Rect clip, RectTransform parentRect)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        RectTransform? rect = null;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g: alpha *= g.Alpha; break;
                case RectMask m when m.Enabled: masked = true; break;
                case RectTransform r: rect = r; break;
                case Canvas c when c != this && !c.Enabled: return;
            }
        }
        if (alpha <= 0) return;

        var outer = clip;
        bool outerClipped = clipped;
        if (masked && rect != null)
        {
            var bounds = rect.ScreenBounds();
            clip = clipped ? UIDraw.Intersect(clip, bounds) : bounds;
            clipped = true;
            if (clip.Width <= 0 || clip.Height <= 0) return;
            list.BeginClip(new Vector2(clip.X, clip.Y), clip.Size);
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem effect)
            {
                if (effect.Enabled && !effect.IsDestroyed) effect.DrawInCanvas(list, parentRect, alpha);
                continue;
            }
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            // Inside a clip, skip what lies wholly outside it (long scroll lists).
            if (clipped && !UIDraw.Intersects(g.RectTransform.ScreenBounds(), clip)) continue;
            g.Draw(list, alpha);
        }
        var childParent = rect ?? parentRect;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(list, t.GetChild(i), alpha, clipped, clip, childParent);

        if (masked && rect != null)
        {
            list.EndClip();
            if (outerClipped) list.BeginClip(new Vector2(outer.X, outer.Y), outer.Size);
        }
    }

    /// <summary>The topmost raycast target under a screen point, respecting masks, groups and inactive objects.</summary>
    internal Graphic? Raycast(Vector2 screen)
    {
        if (!IsActiveAndEnabled) return null;
        return RaycastNode(Transform, screen);
    }

    private Graphic? RaycastNode(Transform t, Vector2 screen)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { BlocksRaycasts: false }: return null;
                case Canvas c when c != this && !c.Enabled: return null;
                case RectMask m when m.Enabled:
                    var rect = go.GetComponent<RectTransform>();
                    if (rect != null && !rect.ContainsScreenPoint(screen)) return null;
                    break;
            }
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), screen);
            if (hit != null) return hit;
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false, RaycastTarget: true } g && g.HitTest(screen)) return g;
        }
        return null;
    }
}
