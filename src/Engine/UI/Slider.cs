/*
 * Keeps a number within a range and mirrors it into the anchors of two optional rectangles. Writes
 * to the value, whether from code, a changed bound or the pointer, end in the private Set, which
 * clamps, rounds, refreshes the anchors and then raises the event. Pointer input travels the other
 * way round: screen position to local point, to a 0..1 fraction, to NormalizedValue, to Value.
 * UpdateVisuals and SetFromPointer both mirror the fraction for reversed directions, so they must
 * change together.
 */
using System.Numerics;

namespace Gallopade.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by stretching a fill rectangle and placing a handle.
/// The pointer sets the value where it presses and drags; a progress bar sets <see cref="Interactable"/> false.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;

    public UIEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        // The current value is pushed through Set again, so moving a bound can move the value and
        // notify. Bounds assigned one after the other can do this twice: from 0..1 at 0, MinValue
        // = 5 gives 1, then MaxValue = 10 gives 5.
        set { minValue = wholeNumbers ? MathF.Round(value) : value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = wholeNumbers ? MathF.Round(value) : value; Set(this.value, true); }
    }

    /// <summary>Clamped to the range, and rounded when <see cref="WholeNumbers"/> is set.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            if (value)
            {
                // Bounds turn whole before Set runs, so rounding a clamped value can't leave the
                // range.
                minValue = MathF.Round(minValue);
                maxValue = MathF.Round(maxValue);
            }
            Set(this.value, true);
        }
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        // Also holds for a range that runs downwards: with minimum 10, maximum 0 and value 7.5 the
        // result is -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    /// <summary>
    /// Gates pointer input only; code can still assign Value while this is false.
    /// </summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableAt(Transform);

    protected override bool WantsUpdate => false;

    /// <summary>
    /// ClickArea falls back to this component and assumes it exists.
    /// </summary>
    protected override void Awake() => GameObject.GetOrAddComponent<RectTransform>();

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The bounds may be in either order, and Math.Clamp throws when its lower limit exceeds
        // the upper.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        // NaN would pass through Math.Clamp and, being unequal to itself, count as a change on
        // each call.
        float clamped = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers) clamped = MathF.Round(clamped);
        bool changed = clamped != value;
        value = clamped;
        // Runs even when the value is unchanged, because a new bound shifts its fraction of the
        // range.
        UpdateVisuals();
        // Raised last, so a listener that reads the slider sees the new value and anchors.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At a fraction of 0.25 a reversed fill spans 0.75..1 on the axis, a normal one
            // 0..0.25; the other axis stays fully stretched.
            if (Reversed) Set(ref min, axis, 1 - n);
            else Set(ref max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point on the slider's axis, so the handle moves without
            // stretching along it.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The area the pointer maps onto the range: the fill's parent, else the handle's, else the slider.</summary>
    private RectTransform ClickArea =>
        fillRect?.ParentRect ?? handleRect?.ParentRect ?? GameObject.GetComponent<RectTransform>()!;

    private void SetFromPointer(PointerEventData data)
    {
        var area = ClickArea;
        // A position that can't be mapped into the area leaves the value as it was.
        if (!area.ScreenToLocalPoint(data.Position, out var local)) return;
        var r = area.Rect;
        float t = Vertical
            ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0)
            : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        // Dragging past either end of the area holds the value at that end.
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable) SetFromPointer(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable) SetFromPointer(data);
    }
}
