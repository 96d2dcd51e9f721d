using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Receives the start of an overlap between two colliders when either is a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(BoxCollider other);
}

/// <summary>An axis-aligned box around the transform (rotation is ignored).</summary>
public class BoxCollider : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Only for drop tests and triggers: the pointer passes through it (presses, clicks and drags go to what
    /// lies under it), though a drag let go over it still reaches its drop handler.
    /// </summary>
    public bool DropOnly { get; set; }

    protected override bool WantsUpdate => false;

    /// <summary>World centre.</summary>
    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    /// <summary>World half sizes.</summary>
    public Vector2 Extents
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X) / 2, MathF.Abs(Size.Y * s.Y) / 2);
        }
    }

    public Rect Bounds => Rect.FromCenter(Center, Extents * 2);

    public bool OverlapPoint(Vector2 world) => Bounds.Contains(world);

    /// <summary>Where the box was at the last fixed step; the next step sweeps from there.</summary>
    internal Rect SweepStart;
    internal bool HasSweepStart;

    /// <summary>
    /// The next fixed step tests the box only where it is, as if it had not moved: call it after putting the
    /// object somewhere else at once (a runner placed back at the start), so the jump does not cross triggers.
    /// Enabling the collider does the same.
    /// </summary>
    public void ResetMotion() => HasSweepStart = false;

    protected override void OnEnable()
    {
        HasSweepStart = false;
        Runtime?.Physics.Add(this);
    }
    protected override void OnDisable() => Runtime?.Physics.Remove(this);
    protected override void OnDestroy() => Runtime?.Physics.Remove(this);
}
