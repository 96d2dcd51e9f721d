namespace Gallopade.Game;

// The four segments of the oval and the run-in. Each frame a state moves the runner, then asks whether its
// segment's end has been passed; leaving snaps the runner onto the exact end point and heading.

/// <summary>From the drop point straight to the top of the right straight.</summary>
public sealed class HorseRunStateReady(HorseRun horseRun) : AHorseRunState(horseRun)
{
    public override eHorseRunState State => eHorseRunState.Ready;

    public override void StateUpdate()
    {
        HorseRun.RunTowards(HorseRun.TrackPlanner.StraightUpEndPoint);
        if (HorseRun.ArrivalStraightUpEndPoint()) HorseRun.SetState(eHorseRunState.UpperCircle);
    }

    public override void StateEnd() => HorseRun.SetRunEndPosition(eHorseRunState.Ready);
}

public sealed class HorseRunStateStraightUp(HorseRun horseRun) : AHorseRunState(horseRun)
{
    public override eHorseRunState State => eHorseRunState.StraightUp;

    public override void StateUpdate()
    {
        HorseRun.RunStraightUp();
        if (HorseRun.ArrivalStraightUpEndPoint()) HorseRun.SetState(eHorseRunState.UpperCircle);
    }

    public override void StateEnd() => HorseRun.SetRunEndPosition(eHorseRunState.StraightUp);
}

/// <summary>A half circle; it begins on the line its end is tested against, so it only ends once it has turned.</summary>
public abstract class HorseRunStateCircle(HorseRun horseRun) : AHorseRunState(horseRun)
{
    private float turned;

    protected abstract eHorseRunState NextState { get; }

    public override void StateStart() => turned = 0;

    protected abstract void Run();

    protected abstract bool Arrived();

    public override void StateUpdate()
    {
        Run();
        turned += HorseRun.Angle;
        // A runner of speed 0 stands where it is instead of being snapped round the circle.
        if (turned > 0 && Arrived()) HorseRun.SetState(NextState);
    }
}

public sealed class HorseRunStateUpperCircle(HorseRun horseRun) : HorseRunStateCircle(horseRun)
{
    public override eHorseRunState State => eHorseRunState.UpperCircle;
    protected override eHorseRunState NextState => eHorseRunState.StraightDown;
    protected override void Run() => HorseRun.RunUpperCircle();
    protected override bool Arrived() => HorseRun.ArrivalUpperCircleEndPoint();
    public override void StateEnd() => HorseRun.SetRunEndPosition(eHorseRunState.UpperCircle);
}

public sealed class HorseRunStateStraightDown(HorseRun horseRun) : AHorseRunState(horseRun)
{
    public override eHorseRunState State => eHorseRunState.StraightDown;

    public override void StateUpdate()
    {
        HorseRun.RunStraightDown();
        if (HorseRun.ArrivalStraightDownEndPoint()) HorseRun.SetState(eHorseRunState.DownCircle);
    }

    public override void StateEnd() => HorseRun.SetRunEndPosition(eHorseRunState.StraightDown);
}

public sealed class HorseRunStateDownCircle(HorseRun horseRun) : HorseRunStateCircle(horseRun)
{
    public override eHorseRunState State => eHorseRunState.DownCircle;
    protected override eHorseRunState NextState => eHorseRunState.StraightUp;
    protected override void Run() => HorseRun.RunDownCircle();
    protected override bool Arrived() => HorseRun.ArrivalDownCircleEndPoint();
    public override void StateEnd() => HorseRun.SetRunEndPosition(eHorseRunState.DownCircle);
}
