/*
 * Scrolls a content rectangle behind a viewport through pointer drags, a frame-by-frame glide or
 * spring, and normalized positions set by code. OnBeginDrag records where the pointer and the
 * content started, OnDrag places the content from those two points, and LateUpdate takes over once
 * Dragging is false. The paths share viewMin, viewMax, contentMin and contentMax, which
 * UpdateBounds fills in viewport units, so it has to run before CalculateOffset and again after
 * the content moves. LateUpdate also measures the drag speed that feeds the glide and raises
 * OnValueChanged by comparing with the last recorded state.
 */
using System.Numerics;

namespace Gallopade.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the content is dragged inside the viewport, which clips it. After a release the content
/// keeps gliding (inertia) and springs back when pulled past its edges (elastic). Buttons inside still click
/// on a tap; a drag past the pointer's threshold belongs to the scroll view and cancels their click. The
/// content is expected to be a direct, unscaled child of the viewport. Disable the component to stop scrolling.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? content;
    private RectTransform? viewport;
    /// <summary>
    /// Both drag anchors stay fixed for the whole drag: the press point in viewport units and the
    /// content's anchored position at the start.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 prevPosition;
    private Vector2 viewMin, viewMax, contentMin, contentMax;
    /// <summary>
    /// The state last recorded by LateUpdate, used to detect changes and, with prevPosition, to
    /// measure drag speed.
    /// </summary>
    private Vector2 prevContentMin, prevContentMax;
    /// <summary>
    /// False until LateUpdate has recorded a first state, so there is something to compare with
    /// before an event is raised.
    /// </summary>
    private bool hasPrev;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => viewport ??= GameObject.GetOrAddComponent<RectTransform>();
        set
        {
            // The new viewport gets a mask here, while the one that Awake put on this object stays
            // in place.
            viewport = value;
            value.GameObject.GetOrAddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>Raised with the normalized position when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    protected override void Awake()
    {
        GameObject.GetOrAddComponent<RectTransform>();
        GameObject.GetOrAddComponent<RectMask>();
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float x) => axis == 0 ? new Vector2(x, v.Y) : new Vector2(v.X, x);

    /// <summary>
    /// Axis 0 is x and 1 is y. With a view from -50 to 50 and content from -250 to 50, hidden is
    /// 200 and the result is (-50 + 250) / 200 = 1, the top end.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float hidden = Axis(contentMax - contentMin, axis) - Axis(viewMax - viewMin, axis);
        float cMin = Axis(contentMin, axis), vMin = Axis(viewMin, axis);
        // Nothing is hidden, so dividing would be meaningless; the answer is 1 if the content's
        // lower edge lies above the view's, otherwise 0.
        if (hidden <= 0.001f) return cMin > vMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    /// <summary>
    /// The value is not clamped, so anything outside 0..1 places the content past its edge.
    /// Horizontal and Vertical are not consulted either, so code can move an axis that dragging
    /// cannot.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float hidden = Axis(contentMax - contentMin, axis) - Axis(viewMax - viewMin, axis);
        float wantedMin = Axis(viewMin, axis) - value * hidden;
        var pos = content.AnchoredPosition;
        // The shift is measured in viewport units but added to an anchored position, which only
        // agrees while the content is an unscaled, unrotated child of the viewport.
        float moved = Axis(pos, axis) + wantedMin - Axis(contentMin, axis);
        if (MathF.Abs(moved - Axis(pos, axis)) > 0.001f)
        {
            content.AnchoredPosition = WithAxis(pos, axis, moved);
            // Drops the glide on this axis only, so it does not carry the content away from the
            // position just set.
            Velocity = WithAxis(Velocity, axis, 0);
            UpdateBounds();
        }
    }

    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (content == null || !IsActiveAndEnabled) return;
        // Measuring from the press position includes the distance travelled before the drag was
        // recognised, so the content stays under the finger.
        if (!Viewport.ScreenToLocalPoint(data.PressPosition, out pointerStartLocal)) return;
        UpdateBounds();
        contentStartPosition = content.AnchoredPosition;
        Dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!Dragging || content == null) return;
        if (!Viewport.ScreenToLocalPoint(data.Position, out var local)) return;
        UpdateBounds();
        // Computed from the drag's start rather than added up per event, so clamping and rubber
        // resistance never accumulate error.
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        // This puts the position exactly on the edge, which is the final result for Clamped;
        // Elastic then gives back part of the overshoot.
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // Pulled past an edge, the content follows the finger less and less.
            var viewSize = viewMax - viewMin;
            // The offset points back inside, so subtracting its damped value moves the content
            // outwards again.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data) => Dragging = false;

    protected override void OnDisable()
    {
        // Ending the drag and clearing the speed here keeps an old gesture or glide from resuming
        // when the component is enabled again.
        Dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override bool WantsUpdate => false;

    protected override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A zero frame time would break the speed division below; change detection still runs.
        if (dt > 0)
        {
            if (!Dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                var velocity = Velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = Axis(velocity, axis);
                    float p = Axis(position, axis);
                    float o = Axis(offset, axis);
                    // Springing takes precedence over gliding, separately for each axis, so one
                    // can return to its edge while the other still glides.
                    if (Movement == ScrollMovement.Elastic && o != 0)
                    {
                        p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (Inertia)
                    {
                        // Raising the rate to dt makes the slowdown independent of frame rate: two
                        // frames of 0.5 s keep as much speed as one of 1 s. As the decay alone
                        // never reaches zero, speeds under 1 are cut to 0.
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    position = WithAxis(position, axis, p);
                    velocity = WithAxis(velocity, axis, v);
                }
                Velocity = velocity;
                // The content has not moved yet, so the bounds are still the old ones and the
                // planned movement is passed as the delta.
                if (Movement == ScrollMovement.Clamped)
                    position += CalculateOffset(position - content.AnchoredPosition);
                SetContentPosition(position);
            }
            if (Dragging && Inertia)
            {
                // Must run before prevPosition is refreshed below. Blending by dt * 10 (0.2 for a
                // 0.02 s frame) smooths uneven pointer movement, and holding the finger still lets
                // the speed fade before release.
                var now = (content.AnchoredPosition - prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1, dt * 10));
            }
        }
        var current = content.AnchoredPosition;
        if (!hasPrev || current != prevPosition || contentMin != prevContentMin || contentMax != prevContentMax)
        {
            // The first pass only records. The new state is stored before the event is raised, so
            // a handler that moves the content causes another report on a later pass instead of
            // being missed.
            bool report = hasPrev;
            hasPrev = true;
            prevPosition = current;
            prevContentMin = contentMin;
            prevContentMax = contentMax;
            if (report) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Callers check content for null first. A locked axis keeps its current value, and the bounds
    /// are refreshed so they match the new position.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The viewport and the content's bounds in viewport units; a content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = Viewport;
        var viewRect = view.Rect;
        viewMin = new Vector2(viewRect.X, viewRect.Y);
        viewMax = new Vector2(viewRect.XMax, viewRect.YMax);
        if (content == null)
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        var r = content.Rect;
        var m = content.LocalToScreen;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks left or right and bit 1 bottom or top. Going through screen space
            // and taking the extremes of four corners also covers rotated content.
            var corner = new Vector2((i & 1) == 0 ? r.X : r.XMax, (i & 2) == 0 ? r.Y : r.YMax);
            view.ScreenToLocalPoint(Vector2.Transform(corner, m), out var p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = (viewMax - viewMin) - size;
        var pivot = content.Pivot;
        // Padding is spread by the pivot so that its edge stays put. For a view 100 high and
        // content 40 high with pivot y 1, excess is 60 and the centre drops by 30, leaving the top
        // where it was.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewMax.X - viewMin.X;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewMax.Y - viewMin.Y;
        }
        contentMin = center - size * 0.5f;
        contentMax = center + size * 0.5f;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Content bounds are at least as large as the view, so at most one side per axis can show
        // a gap. With viewMin.X -50, contentMin.X -60 and a delta of 30, the edge lands at -30 and
        // the offset is -20.
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted) return offset;
        var min = contentMin;
        var max = contentMax;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > viewMin.X + 0.001f) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X - 0.001f) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (min.Y > viewMin.Y + 0.001f) offset.Y = viewMin.Y - min.Y;
            else if (max.Y < viewMax.Y - 0.001f) offset.Y = viewMax.Y - max.Y;
        }
        return offset;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize: pulling 100 past the
    /// edge of a view 100 wide shows about 35.5. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps the division below finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of exp(-x) that stays stable for long frames. From 0 to 10 at
        // rest with smoothTime 0.1 and dt 0.02, x is 0.4, decay about 0.67 and the output about
        // 0.62.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // True when the step reached or crossed the target from either side; landing on it with
        // zero velocity ends the spring.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
