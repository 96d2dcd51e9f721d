using System.Numerics;

namespace Gallopade.Game;

/// <summary>An axis-aligned box held as its upper-left and lower-right corners (y grows upwards).</summary>
public record struct ColliderPoint
{
    public Vector3 LeftUp;
    public Vector3 RightDown;

    public ColliderPoint(Vector3 leftUp, Vector3 rightDown)
    {
        LeftUp = leftUp;
        RightDown = rightDown;
    }

    /// <summary>True when the boxes share any point; boxes that only touch at an edge or a corner overlap too.</summary>
    public readonly bool Overlaps(ColliderPoint other) =>
        RightDown.X >= other.LeftUp.X
        && RightDown.Y <= other.LeftUp.Y
        && LeftUp.X <= other.RightDown.X
        && LeftUp.Y >= other.RightDown.Y;
}
