using System.Globalization;
using System.Numerics;

namespace Gallopade.Game;

/// <summary>
/// Looks at a saved runner before it runs again. A record that a crash, an old version or a hand edit left
/// unusable (a position or heading that is no number, a point far from the track, a state that is no
/// segment) would leave the horse standing or running off the screen for good; such a runner is put back on
/// its oval instead, and the reason is given for the log.
/// </summary>
public readonly struct SavedRunCheck
{
    /// <summary>How far from the oval's centre line a saved runner may stand: a run-in starts where the horse was dropped.</summary>
    public const float REACH = 2.5f;

    /// <summary>How far a straight's heading may be off before the runner would leave the straight.</summary>
    public const float HEADING_TOLERANCE = 1f;

    private readonly HorseRunSaveState record;

    public SavedRunCheck(HorseRunSaveState record) => this.record = record;

    private bool PositionIsNumber => float.IsFinite(record.Pos.X) && float.IsFinite(record.Pos.Y);

    private bool AngleIsNumber => float.IsFinite(record.Angle.X) && float.IsFinite(record.Angle.Y) && float.IsFinite(record.Angle.Z);

    private bool StateIsSegment => record.State is eHorseRunState.Ready or eHorseRunState.StraightUp or eHorseRunState.UpperCircle
        or eHorseRunState.StraightDown or eHorseRunState.DownCircle;

    /// <summary>Where the runner is put before its oval is laid out.</summary>
    public Vector3 StartPosition => PositionIsNumber ? new Vector3(record.Pos, 0) : Vector3.Zero;

    public float StartRotation => AngleIsNumber ? record.Angle.Z : 0f;

    /// <summary>
    /// Where and how the runner goes on along <paramref name="planner"/>'s oval. Problem is null when the
    /// record is used as saved.
    /// </summary>
    public (Vector2 Position, float Rotation, eHorseRunState State, string? Problem) OnOval(TrackPlanner planner)
    {
        bool stateOk = StateIsSegment;
        bool positionOk = PositionIsNumber && planner.DistanceFromOval(record.Pos) <= REACH;
        string where = string.Format(CultureInfo.InvariantCulture, "at ({0}, {1})", record.Pos.X, record.Pos.Y);

        if (!positionOk)
        {
            // No usable place: the start of the saved segment, or of the right straight.
            var state = stateOk ? record.State : eHorseRunState.StraightUp;
            var (point, rotation) = SegmentStart(planner, state);
            string why = PositionIsNumber ? $"stood {where}, far off the track" : $"had no usable position {where}";
            if (!stateOk) why += $" and the state {(int)record.State}";
            return (point, rotation, state, why);
        }
        if (!stateOk)
        {
            // The place is good: it tells which segment the runner is on.
            var (point, segment, rotation) = planner.NearestOnOval(record.Pos);
            return (point, rotation, (eHorseRunState)segment, $"had the state {(int)record.State}, which is no segment of the track");
        }
        float? heading = ExpectedHeading(record.State);
        if (!AngleIsNumber || (heading is { } h && !SameHeading(record.Angle.Z, h)))
        {
            // A straight needs its own heading or the runner leaves it; on a circle the heading follows the place.
            float rotation = heading ?? planner.NearestOnOval(record.Pos).Rotation;
            string angle = string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", record.Angle.X, record.Angle.Y, record.Angle.Z);
            return (record.Pos, rotation, record.State, $"had the heading {angle} in {record.State}");
        }
        return (record.Pos, record.Angle.Z, record.State, null);
    }

    private static float? ExpectedHeading(eHorseRunState state) => state switch
    {
        eHorseRunState.Ready or eHorseRunState.StraightUp => 0f,
        eHorseRunState.StraightDown => 180f,
        _ => null,
    };

    private static bool SameHeading(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d < 0) d += 360f;
        return d <= HEADING_TOLERANCE || d >= 360f - HEADING_TOLERANCE;
    }

    /// <summary>The start point and heading of a segment: the run-in starts at the foot of the right straight.</summary>
    public static (Vector2 Point, float Rotation) SegmentStart(TrackPlanner planner, eHorseRunState state)
    {
        var (p, r) = state switch
        {
            eHorseRunState.UpperCircle => (planner.StraightUpEndPoint, 0f),
            eHorseRunState.StraightDown => (planner.UpperCircleEndPoint, 180f),
            eHorseRunState.DownCircle => (planner.StraightDownEndPoint, 180f),
            _ => (planner.DownCircleEndPoint, 0f),
        };
        return (new Vector2(p.X, p.Y), r);
    }
}
