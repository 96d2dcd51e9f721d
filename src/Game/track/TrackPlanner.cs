using System.Numerics;

namespace Gallopade.Game;

/// <summary>
/// One runner's oval: two vertical straights joined by half circles above and below, with the whole oval
/// shifted sideways by a small random amount so that runners side by side do not cover each other.
/// Runners go round counter-clockwise: up the right straight, over the top, down the left, under the bottom.
/// </summary>
public sealed class TrackPlanner
{
    /// <summary>Half the length of a straight: the distance from the oval's centre to each circle centre.</summary>
    public const float LINEAR_ECC = 3.0f;

    /// <summary>Radius of both half circles; the straights lie this far left and right of the centre.</summary>
    public const float MINOR_AXIS = 4.4f;

    /// <summary>The largest random sideways shift of the oval's centre.</summary>
    public const float HalfWide = 0.3f;

    /// <summary>A half turn about the depth axis: the runner faces down the left straight.</summary>
    public static readonly Quaternion UpperCircleEndRotation = new(0, 0, 1, 0);

    /// <summary>The runner faces up again after the lower circle.</summary>
    public static readonly Quaternion DownCircleEndRotation = Quaternion.Identity;

    /// <summary>One lap's length in world units.</summary>
    public static readonly float LapLength = 4 * LINEAR_ECC + 2 * MathF.PI * MINOR_AXIS;

    /// <summary>A planner starts with the oval centred on the origin, unshifted.</summary>
    public TrackPlanner()
    {
        UpperPoint = new Vector3(0, LINEAR_ECC, 0);
        SecondPoint = new Vector3(0, -LINEAR_ECC, 0);
    }

    public Vector3 CenterPoint { get; private set; }

    /// <summary>Centre of the upper half circle.</summary>
    public Vector3 UpperPoint { get; private set; }

    /// <summary>Centre of the lower half circle.</summary>
    public Vector3 SecondPoint { get; private set; }

    /// <summary>Top of the right straight, where the upper circle begins.</summary>
    public Vector3 StraightUpEndPoint => new(CenterPoint.X + MINOR_AXIS, UpperPoint.Y, 0);

    /// <summary>End of the upper circle, the top of the left straight.</summary>
    public Vector3 UpperCircleEndPoint => new(CenterPoint.X - MINOR_AXIS, UpperPoint.Y, 0);

    /// <summary>Bottom of the left straight, where the lower circle begins.</summary>
    public Vector3 StraightDownEndPoint => new(CenterPoint.X - MINOR_AXIS, SecondPoint.Y, 0);

    /// <summary>End of the lower circle, the bottom of the right straight.</summary>
    public Vector3 DownCircleEndPoint => new(CenterPoint.X + MINOR_AXIS, SecondPoint.Y, 0);

    /// <summary>Lays out a new oval round (random x, <paramref name="centerY"/>); <paramref name="housePosY"/> plays no part.</summary>
    public void SetData(float centerY, float housePosY)
    {
        float cx = Common.GetRandom(-HalfWide, HalfWide, 2);
        CenterPoint = new Vector3(cx, centerY, 0);
        UpperPoint = new Vector3(cx, centerY + LINEAR_ECC, 0);
        SecondPoint = new Vector3(cx, centerY - LINEAR_ECC, 0);
    }

    // Arrival is decided on y alone: a runner off its straight sideways still completes it and is snapped on.

    public bool ArrivalStraightUpEndPoint(Vector2 pos) => pos.Y >= UpperPoint.Y;

    public bool ArrivalUpperCircleEndPoint(Vector2 pos) => pos.Y <= UpperPoint.Y;

    public bool ArrivalStraightDownEndPoint(Vector2 pos) => pos.Y <= SecondPoint.Y;

    public bool ArrivalDownCircleEndPoint(Vector2 pos) => pos.Y >= SecondPoint.Y;

    /// <summary>
    /// The point <paramref name="distance"/> units along the oval from the foot of the right straight, going
    /// round, with its segment and the runner's heading there.
    /// </summary>
    public (Vector2 Point, eAnimalRunState Segment, float Rotation) PointAt(float distance)
    {
        float straight = 2 * LINEAR_ECC, arc = MathF.PI * MINOR_AXIS;
        float s = distance % LapLength;
        if (s < 0) s += LapLength;
        float cx = CenterPoint.X;
        if (s < straight) return (new Vector2(cx + MINOR_AXIS, SecondPoint.Y + s), eAnimalRunState.StraightUp, 0f);
        s -= straight;
        if (s < arc)
        {
            float turn = s / MINOR_AXIS;
            return (new Vector2(cx + MINOR_AXIS * MathF.Cos(turn), UpperPoint.Y + MINOR_AXIS * MathF.Sin(turn)),
                eAnimalRunState.UpperCircle, turn * (180f / MathF.PI));
        }
        s -= arc;
        if (s < straight) return (new Vector2(cx - MINOR_AXIS, UpperPoint.Y - s), eAnimalRunState.StraightDown, 180f);
        s -= straight;
        float down = MathF.PI + s / MINOR_AXIS;
        return (new Vector2(cx + MINOR_AXIS * MathF.Cos(down), SecondPoint.Y + MINOR_AXIS * MathF.Sin(down)),
            eAnimalRunState.DownCircle, down * (180f / MathF.PI));
    }

    /// <summary>How far a point lies from the oval's centre line (0 on it).</summary>
    public float DistanceFromOval(Vector2 pos)
    {
        float cx = CenterPoint.X;
        if (pos.Y >= UpperPoint.Y) return MathF.Abs(Vector2.Distance(pos, new Vector2(cx, UpperPoint.Y)) - MINOR_AXIS);
        if (pos.Y <= SecondPoint.Y) return MathF.Abs(Vector2.Distance(pos, new Vector2(cx, SecondPoint.Y)) - MINOR_AXIS);
        return MathF.Abs(MathF.Abs(pos.X - cx) - MINOR_AXIS);
    }

    /// <summary>
    /// The point of the oval nearest to <paramref name="pos"/>, the segment it lies on and the runner's heading
    /// there (degrees counter-clockwise, 0 facing up).
    /// </summary>
    public (Vector2 Point, eAnimalRunState Segment, float Rotation) NearestOnOval(Vector2 pos)
    {
        float cx = CenterPoint.X;
        if (pos.Y >= UpperPoint.Y || pos.Y <= SecondPoint.Y)
        {
            bool upper = pos.Y >= UpperPoint.Y;
            var centre = new Vector2(cx, upper ? UpperPoint.Y : SecondPoint.Y);
            var away = pos - centre;
            float length = away.Length();
            away = length > 1e-4f ? away / length : new Vector2(upper ? 1 : -1, 0);
            // Going counter-clockwise the heading is the outward direction turned a quarter left.
            float rotation = MathF.Atan2(away.Y, away.X) * (180f / MathF.PI);
            return (centre + away * MINOR_AXIS, upper ? eAnimalRunState.UpperCircle : eAnimalRunState.DownCircle, rotation);
        }
        return pos.X >= cx
            ? (new Vector2(cx + MINOR_AXIS, pos.Y), eAnimalRunState.StraightUp, 0f)
            : (new Vector2(cx - MINOR_AXIS, pos.Y), eAnimalRunState.StraightDown, 180f);
    }
}
