/*
 * Lays children out along one axis, chosen by a constructor flag that the two sealed subclasses
 * supply. FitToContent sums child sizes, gaps and padding into the group's own length, while
 * ArrangeChildren measures again and places each child from a running cursor. Nothing is cached
 * between the two, so both must skip the same children and count gaps alike. Arranging starts from
 * the group's current rectangle, so a fitted size only counts if it is set beforehand.
 */
using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Stacks children in one line, with a gap between them.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    private readonly bool vertical;

    private protected StackLayoutGroup(bool vertical) => this.vertical = vertical;

    public float Spacing { get; set; }

    /// <summary>Stretch each child across the group (the width of a vertical stack, the height of a horizontal one).</summary>
    public bool ControlChildCrossSize { get; set; }

    internal override void FitToContent()
    {
        if (!FitContent) return;
        float total = vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var size = SizeOf(child.GameObject.GetComponent<RectTransform>()!);
            total += vertical ? size.Y : size.X;
            n++;
        }
        // Gaps lie only between children: three with a spacing of 10 add 20. Without the guard, an
        // empty group would subtract one gap.
        if (n > 1) total += Spacing * (n - 1);
        // Only the stacking axis is resized; with no children to lay out, the length is the
        // padding alone.
        SetOwnSize(vertical ? RectAxis.Vertical : RectAxis.Horizontal, total);
    }

    internal override void ArrangeChildren()
    {
        var own = RectTransform.Rect;
        float innerW = own.Width - Padding.Left - Padding.Right;
        float innerH = own.Height - Padding.Top - Padding.Bottom;
        var t = Transform;

        float total = 0;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            var size = SizeOf(child.GameObject.GetComponent<RectTransform>()!);
            total += vertical ? size.Y : size.X;
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);

        float alongFree = (vertical ? innerH : innerW) - total;
        float cursor = (vertical ? Padding.Top : Padding.Left)
                       + MathF.Max(0, alongFree) * (vertical ? ChildAlignment.Vertical() : ChildAlignment.Horizontal());
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // Must match the filter of the measuring loop, or the total behind the cursor's start
            // would be wrong.
            if (!IsLaidOut(child)) continue;
            var rt = child.GameObject.GetComponent<RectTransform>()!;
            var size = SizeOf(rt);
            if (vertical)
            {
                if (ControlChildCrossSize) size.X = innerW;
                // Unlike the stacking axis, free space here may go negative: a child of 120 in 100
                // at a factor of 0.5 sits 10 before the padding edge, spilling equally on both
                // sides.
                float x = Padding.Left + (innerW - size.X) * ChildAlignment.Horizontal();
                Place(rt, x, cursor, size);
                cursor += size.Y + Spacing;
            }
            else
            {
                if (ControlChildCrossSize) size.Y = innerH;
                float y = Padding.Top + (innerH - size.Y) * ChildAlignment.Vertical();
                Place(rt, cursor, y, size);
                cursor += size.X + Spacing;
            }
        }
    }
}

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    public VerticalLayoutGroup() : base(true) { }
}

/// <summary>Stacks children from left to right.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    public HorizontalLayoutGroup() : base(false) { }
}
