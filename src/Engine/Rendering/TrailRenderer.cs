using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// A ribbon behind a moving object. Every frame (after the tweens) the object's world position is recorded
/// when it has moved at least <see cref="MinVertexDistance"/> since the last point; points older than
/// <see cref="Time"/> fall off. The ribbon narrows from <see cref="StartWidth"/> at the object to
/// <see cref="EndWidth"/> at the tail and its colour goes from <see cref="StartColor"/> to
/// <see cref="EndColor"/> (by default the start colour faded out). Points live in a ring buffer.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] positions;
    private double[] times;
    private Vector2[] scratch;
    private int head;   // index of the newest point
    private int count;
    private Color startColor = Color.White;
    private Color? endColor;

    public TrailRenderer() : this(128) { }

    /// <param name="capacity">The most points kept; when full the oldest one makes room.</param>
    public TrailRenderer(int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), "A trail needs room for two points");
        positions = new Vector2[capacity];
        times = new double[capacity];
        scratch = new Vector2[capacity + 1];
        head = -1;
    }

    public int Capacity => positions.Length;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width in world units at the object and at the tail.</summary>
    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>The tail's colour; unless set, the start colour with alpha 0.</summary>
    public Color EndColor
    {
        get => endColor ?? startColor.WithAlpha(0f);
        set => endColor = value;
    }

    /// <summary>While false no points are added; the trail already drawn fades away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points recorded and not yet expired.</summary>
    public int PointCount => count;

    /// <summary>A recorded point, 0 being the newest.</summary>
    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[Wrap(head - index)];
    }

    /// <summary>Forgets every point (after a jump, so no streak is drawn across it).</summary>
    public void Clear()
    {
        count = 0;
        head = -1;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    // After the tweens of the frame, so the point is where the object is drawn.
    protected override void LateUpdate() => Record(GameTime.Time);

    internal void Record(double now)
    {
        // Expire from the tail.
        while (count > 0 && now - times[Wrap(head - count + 1)] >= Time) count--;
        if (count == 0) head = -1;
        if (!Emitting) return;

        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (count > 0 && Vector2.DistanceSquared(here, positions[head]) < MinVertexDistance * MinVertexDistance) return;
        head = Wrap(head + 1);
        positions[head] = here;
        times[head] = now;
        if (count < positions.Length) count++;
    }

    private int Wrap(int index)
    {
        int n = positions.Length;
        index %= n;
        return index < 0 ? index + n : index;
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        if (count == 0 || Time <= 0f) return;
        double now = GameTime.Time;
        var tint = Color;

        // The ribbon runs from the object (while emitting) through the points, newest first.
        int n = 0;
        if (Emitting)
        {
            var p = Transform.Position;
            var here = new Vector2(p.X, p.Y);
            if (Vector2.DistanceSquared(here, positions[head]) > 1e-8f) scratch[n++] = here;
        }
        int live = n;
        for (int i = 0; i < count; i++) scratch[n++] = positions[Wrap(head - i)];
        if (n < 2) return;

        float ppu = camera.PixelsPerUnit;
        Vector2 prevLeft = default, prevRight = default;
        Color prevColor = default;
        for (int i = 0; i < n; i++)
        {
            double age = i < live ? 0 : now - times[Wrap(head - (i - live))];
            float u = Math.Clamp((float)(age / Time), 0f, 1f);
            float half = (StartWidth + (EndWidth - StartWidth) * u) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, u) * tint;

            // The side direction at a point bisects its two segments.
            var along = Direction(scratch[Math.Max(0, i - 1)], scratch[Math.Min(n - 1, i + 1)]);
            var side = new Vector2(-along.Y, along.X) * half;
            var left = camera.WorldToScreen(scratch[i] + side);
            var right = camera.WorldToScreen(scratch[i] - side);
            if (i > 0)
            {
                var segmentColor = Color.Lerp(prevColor, color, 0.5f);
                if (segmentColor.A > 0f)
                {
                    AddTriangle(list, prevLeft, prevRight, right, segmentColor);
                    AddTriangle(list, prevLeft, right, left, segmentColor);
                }
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector2.UnitX;
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen on screen, the order the backend draws.</summary>
    private static void AddTriangle(DrawList list, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Screen y points down, so a counter-clockwise turn has a negative cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross == 0f) return;
        if (cross > 0f) (b, c) = (c, b);
        list.AddTriangle(a, b, c, color);
    }
}
