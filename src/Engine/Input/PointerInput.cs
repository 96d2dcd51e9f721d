using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Turns the pointer's state into pointer events on UI and world objects, as on a touch screen: down, up,
/// click, begin drag (once the pointer is more than <see cref="DragThreshold"/> pixels from where it went
/// down), drag, drop and end drag, plus enter and exit. UI gets the first chance (see <see cref="Raycast"/>).
/// </summary>
public sealed class PointerInput
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);

    private readonly RuntimeState runtimeState;
    private readonly PhysicsWorld physics;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<BoxCollider> overlaps = new();
    private readonly PointerEventData data = new();
    private bool wasDown;
    private Vector2 lastPosition;
    private GameObject? clickTarget;
    private GameObject? hovered;

    internal PointerInput(RuntimeState state, PhysicsWorld physics)
    {
        runtimeState = state;
        this.physics = physics;
    }

    /// <summary>Screen pixels the pointer must move from its press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>While false no events are sent; switching it off cancels a press without a click.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsPressed => wasDown;

    public bool IsDragging => data.Dragging;

    /// <summary>The pointer's last position in screen pixels.</summary>
    public Vector2 Position => lastPosition;

    /// <summary>The state of the current press (read-only for callers).</summary>
    public PointerEventData EventData => data;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// The object under a screen point. World colliders whose picture is on an overlay layer come first (they
    /// are drawn over the canvases). Then UI: the topmost raycast-target graphic over all canvases (higher
    /// sorting order first, later siblings on top), skipping inactive objects, parts clipped away by masks and
    /// groups that let the pointer through. Then the other world colliders, front first. Colliders marked
    /// <see cref="BoxCollider.DropOnly"/> take no part. A collider is ranked by the pictures of the object that
    /// handles its events (the first one from the collider's object up that has a pointer handler, else the
    /// collider's object): the frontmost sprite renderer on that object or below it decides, as it is drawn
    /// (sorting group, layer, order, nearer z, newer); without one there, the nearest sprite renderer above it;
    /// a collider with neither is behind every drawn one.
    /// </summary>
    public PointerHit Raycast(Vector2 screen)
    {
        UpdateLayouts();
        return RaycastNow(screen);
    }

    /// <summary>Whether the topmost thing under the point is UI.</summary>
    public bool IsOverUI(Vector2 screen) => Raycast(screen).IsUI;

    private void SortCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++) sorted.Add(canvases[i]);
        // Stable, so canvases of equal order stay in the order they draw in.
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > item.SortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
    }

    private void UpdateLayouts()
    {
        SortCanvases();
        for (int i = 0; i < sorted.Count; i++)
            if (sorted[i].IsActiveAndEnabled && sorted[i].IsRootCanvas) sorted[i].UpdateLayout();
    }

    private PointerHit RaycastNow(Vector2 screen)
    {
        var camera = runtimeState.MainCamera;
        bool world = camera != null && camera.IsActiveAndEnabled;
        BoxCollider? best = null;
        SpriteRenderer? bestRenderer = null;
        if (world)
        {
            overlaps.Clear();
            physics.OverlapPointAll(camera!.ScreenToWorld(screen), overlaps);
            for (int i = 0; i < overlaps.Count; i++)
            {
                var collider = overlaps[i];
                if (collider.DropOnly) continue;
                var renderer = RankRendererOf(collider);
                if (best == null || InFront(renderer, bestRenderer))
                {
                    best = collider;
                    bestRenderer = renderer;
                }
            }
            overlaps.Clear();
            if (bestRenderer != null && runtimeState.Layers.IsOverlayOrder(bestRenderer.DrawLayer))
                return new PointerHit(best!.GameObject, null, best, screen);
        }

        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var graphic = canvas.Raycast(screen);
            if (graphic != null) return new PointerHit(graphic.GameObject, graphic, null, screen);
        }
        return new PointerHit(best?.GameObject, null, best, screen);
    }

    /// <summary>The picture a collider is ranked by (see <see cref="Raycast"/>).</summary>
    internal static SpriteRenderer? RankRendererOf(BoxCollider collider)
    {
        var owner = FindAnyHandler(collider.GameObject) ?? collider.GameObject;
        var own = FrontmostSprite(owner.Transform, null);
        if (own != null) return own;
        for (var t = owner.Transform.Parent; t != null; t = t.Parent)
        {
            var renderer = t.GameObject.GetComponent<SpriteRenderer>();
            if (renderer != null) return renderer.IsActiveAndEnabled ? renderer : null;
        }
        return null;
    }

    private static SpriteRenderer? FrontmostSprite(Transform t, SpriteRenderer? best)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return best;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { Enabled: true, IsDestroyed: false } r && !r.UnderCanvas && InFront(r, best)) best = r;
        }
        for (int i = 0; i < t.ChildCount; i++) best = FrontmostSprite(t.GetChild(i), best);
        return best;
    }

    /// <summary>Whether <paramref name="a"/> draws over <paramref name="b"/>; a collider without a renderer loses.</summary>
    private static bool InFront(SpriteRenderer? a, SpriteRenderer? b)
    {
        if (a == null) return false;
        if (b == null) return true;
        return Renderer.CompareDrawOrder(a, b) > 0;
    }

    /// <summary>
    /// Where a drag is let go: the drop handler of the UI under the pointer; else, among the world colliders
    /// there (drop-only ones included, the dragged object's own left out), the frontmost one with a drop handler.
    /// </summary>
    private GameObject? FindDropTarget(PointerHit hit)
    {
        if (hit.IsUI) return FindHandler<IDropHandler>(hit.GameObject);
        var camera = runtimeState.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled) return null;
        overlaps.Clear();
        physics.OverlapPointAll(camera.ScreenToWorld(hit.ScreenPosition), overlaps);
        GameObject? best = null;
        SpriteRenderer? bestRenderer = null;
        var dragged = data.PointerDrag;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var collider = overlaps[i];
            if (dragged != null && IsUnder(collider.GameObject, dragged)) continue;
            var target = FindHandler<IDropHandler>(collider.GameObject);
            if (target == null) continue;
            var renderer = RankRendererOf(collider);
            if (best == null || InFront(renderer, bestRenderer))
            {
                best = target;
                bestRenderer = renderer;
            }
        }
        overlaps.Clear();
        return best;
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    internal void Process(PointerState state)
    {
        if (!Enabled)
        {
            if (wasDown) Cancel();
            return;
        }
        bool down = state.IsDown && state.IsPresent;
        var position = state.IsPresent ? state.Position : lastPosition;
        bool needHit = state.IsPresent || wasDown;
        PointerHit hit = default;
        if (needHit)
        {
            UpdateLayouts();
            hit = RaycastNow(position);
        }

        if (down && !wasDown) Press(position, hit);
        else if (down) Move(position, hit);
        else if (wasDown) Release(position, hit);

        UpdateHover(state.IsPresent ? hit.GameObject : null);
        lastPosition = position;
        wasDown = down;
    }

    /// <summary>Ends the current press: the pressed object gets its pointer-up and a drag ends, without a click.</summary>
    public void Cancel()
    {
        if (!wasDown) return;
        if (data.PointerPress != null) ExecuteOn(data.PointerPress, Up);
        if (data.Dragging && data.PointerDrag != null) ExecuteOn(data.PointerDrag, EndDrag);
        data.Reset();
        clickTarget = null;
        wasDown = false;
    }

    private void Press(Vector2 position, PointerHit hit)
    {
        data.Reset();
        data.Position = position;
        data.PressPosition = position;
        data.CurrentRaycast = hit;
        data.PressRaycast = hit;
        data.EligibleForClick = true;
        var go = hit.GameObject;
        var downTarget = FindHandler<IPointerDownHandler>(go);
        clickTarget = FindHandler<IPointerClickHandler>(go);
        data.PointerPress = downTarget ?? clickTarget;
        data.PointerDrag = FindDragHandler(go);
        if (downTarget != null) ExecuteOn(downTarget, Down);
        if (data.PointerDrag != null) ExecuteOn(data.PointerDrag, InitDrag);
    }

    private void Move(Vector2 position, PointerHit hit)
    {
        data.Delta = position - lastPosition;
        data.Position = position;
        data.CurrentRaycast = hit;
        var dragTarget = data.PointerDrag;
        if (dragTarget == null) return;
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) > DragThreshold)
        {
            data.Dragging = true;
            ExecuteOn(dragTarget, BeginDrag);
            // The drag belongs to another object (a scroll view under a button): the press is over, no click.
            if (data.PointerPress != dragTarget)
            {
                if (data.PointerPress != null) ExecuteOn(data.PointerPress, Up);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) ExecuteOn(dragTarget, Drag);
    }

    private void Release(Vector2 position, PointerHit hit)
    {
        data.Delta = position - lastPosition;
        data.Position = position;
        data.CurrentRaycast = hit;
        if (data.PointerPress != null) ExecuteOn(data.PointerPress, Up);
        var clickHandler = FindHandler<IPointerClickHandler>(hit.GameObject);
        if (data.EligibleForClick && clickTarget != null && clickHandler == clickTarget) ExecuteOn(clickTarget, Click);
        if (data.Dragging)
        {
            var dropTarget = FindDropTarget(hit);
            if (dropTarget != null) ExecuteOn(dropTarget, Drop);
            if (data.PointerDrag != null) ExecuteOn(data.PointerDrag, EndDrag);
        }
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
        clickTarget = null;
    }

    private void UpdateHover(GameObject? over)
    {
        var target = FindHoverHandler(over);
        if (target == hovered) return;
        var old = hovered;
        hovered = target;
        if (old != null) ExecuteOn(old, Exit);
        if (target != null) ExecuteOn(target, Enter);
    }

    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private static bool Has<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        if (go == null || go.IsDestroyed) return null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (Has<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static GameObject? FindDragHandler(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (Has<IDragHandler>(g) || Has<IBeginDragHandler>(g) || Has<IEndDragHandler>(g)) return g;
        }
        return null;
    }

    /// <summary>The first object from <paramref name="go"/> up that handles pointer events of any kind.</summary>
    private static GameObject? FindAnyHandler(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (IsPointerHandler(components[i]) && IsLive(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsPointerHandler(Component c) =>
        c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IInitializePotentialDragHandler
            or IBeginDragHandler or IDragHandler or IEndDragHandler or IDropHandler or IPointerEnterHandler or IPointerExitHandler;

    private static GameObject? FindHoverHandler(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (Has<IPointerEnterHandler>(g) || Has<IPointerExitHandler>(g)) return g;
        }
        return null;
    }

    /// <summary>Calls every live handler of a kind on one object.</summary>
    private void ExecuteOn<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
