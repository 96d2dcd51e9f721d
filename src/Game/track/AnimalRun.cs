using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The common base of everything that runs round the track: it moves the runner one frame along a segment of
/// its oval, tells whether the segment's end has been passed, and snaps the runner onto the exact end point
/// and heading when its state machine leaves the segment. The state machines belong to the subclasses.
/// </summary>
public abstract class AnimalRun : Behaviour, iUpdate
{
    /// <summary>Base speed on the straights, units per second.</summary>
    protected float moveSpeed = 3f;

    /// <summary>Base speed on the circles, degrees per second.</summary>
    protected float turnSpeed = 40f;

    /// <summary>The transform that moves along the track (set by the template).</summary>
    public Transform rootTrans = null!;

    /// <summary>Its active flag is the runner's <see cref="IsActive"/> (set by the template).</summary>
    public GameObject rootObject = null!;

    protected readonly TrackPlanner trackPlanner = new();

    public TrackPlanner TrackPlanner => trackPlanner;

    protected override bool WantsUpdate => false;

    public virtual bool IsEnable => Enabled;

    public virtual bool IsActive => rootObject != null && rootObject.ActiveInHierarchy;

    /// <summary>This frame's step along a straight: the runner's own up direction × speed × frame time.</summary>
    public virtual Vector3 Translation => new Vector3(0, 1, 0) * moveSpeed * GameTime.DeltaTime;

    /// <summary>This frame's turn on a circle, in degrees.</summary>
    public virtual float Angle => turnSpeed * GameTime.DeltaTime;

    public virtual void UpdateDo() { }

    public virtual void RunStraightUp() => TranslateLocal(Translation);

    // The half turn at the end of the upper circle makes the same local up carry the runner down.
    public virtual void RunStraightDown() => TranslateLocal(Translation);

    public virtual void RunUpperCircle() => RotateAround(trackPlanner.UpperPoint, Angle);

    public virtual void RunDownCircle() => RotateAround(trackPlanner.SecondPoint, Angle);

    /// <summary>Puts the runner on the exact end of the segment it leaves, so the next one starts clean.</summary>
    public virtual void SetRunEndPosition(eAnimalRunState state)
    {
        switch (state)
        {
            case eAnimalRunState.StraightUp:
                SetWorldPosition(trackPlanner.StraightUpEndPoint);
                break;
            case eAnimalRunState.UpperCircle:
                SetWorldPosition(trackPlanner.UpperCircleEndPoint);
                rootTrans.Rotation = ZDegrees(TrackPlanner.UpperCircleEndRotation);
                break;
            case eAnimalRunState.StraightDown:
                SetWorldPosition(trackPlanner.StraightDownEndPoint);
                break;
            case eAnimalRunState.DownCircle:
                SetWorldPosition(trackPlanner.DownCircleEndPoint);
                rootTrans.Rotation = ZDegrees(TrackPlanner.DownCircleEndRotation);
                break;
        }
    }

    public bool ArrivalStraightUpEndPoint() => trackPlanner.ArrivalStraightUpEndPoint(Position2D);

    public bool ArrivalUpperCircleEndPoint() => trackPlanner.ArrivalUpperCircleEndPoint(Position2D);

    public bool ArrivalStraightDownEndPoint() => trackPlanner.ArrivalStraightDownEndPoint(Position2D);

    public bool ArrivalDownCircleEndPoint() => trackPlanner.ArrivalDownCircleEndPoint(Position2D);

    /// <summary>Leaves the per-frame dispatch and goes back to the pool.</summary>
    public virtual void MoveOut()
    {
        UpdateSystem.Instance.RemoveFormList(this);
        PoolSystem.Instance.Recover(GameObject);
    }

    protected Vector2 Position2D
    {
        get
        {
            var p = rootTrans.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Moves by <paramref name="step"/> given in the runner's own frame (its rotation, not its scale).</summary>
    protected void TranslateLocal(Vector3 step) => rootTrans.Translate(new Vector3(step.X, step.Y, 0));

    /// <summary>Turns the runner about the depth axis through <paramref name="centre"/>: position and heading alike.</summary>
    protected void RotateAround(Vector3 centre, float degrees) => rootTrans.RotateAround(centre, degrees);

    protected void SetWorldPosition(Vector3 point)
    {
        var p = rootTrans.Position;
        rootTrans.Position = new Vector3(point.X, point.Y, p.Z);
    }

    /// <summary>The turn about the depth axis of a rotation, in degrees.</summary>
    public static float ZDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
}
