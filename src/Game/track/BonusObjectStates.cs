namespace Gallopade.Game;

// The four segments of the oval as the bonus object runs them: move, then test the segment's end; leaving
// snaps the object onto the exact end point and heading.

public sealed class BonusObjectStraightUp(BonusObject bonusObject) : ABonusObjectState(bonusObject)
{
    public override eBonusObjectState State => eBonusObjectState.StraightUp;

    public override void StateUpdate()
    {
        BonusObject.RunStraightUp();
        if (BonusObject.ArrivalStraightUpEndPoint()) BonusObject.SetState(eBonusObjectState.UpperCircle);
    }

    public override void StateEnd() => BonusObject.SetRunEndPosition(eAnimalRunState.StraightUp);
}

/// <summary>A half circle; it begins on the line its end is tested against, so it only ends once it has turned.</summary>
public abstract class BonusObjectCircle(BonusObject bonusObject) : ABonusObjectState(bonusObject)
{
    private float turned;

    protected abstract eBonusObjectState NextState { get; }

    protected abstract void Run();

    protected abstract bool Arrived();

    public override void StateUpdate()
    {
        Run();
        turned += BonusObject.Angle;
        if (turned > 0 && Arrived()) BonusObject.SetState(NextState);
    }
}

public sealed class BonusObjectUpperCircle(BonusObject bonusObject) : BonusObjectCircle(bonusObject)
{
    public override eBonusObjectState State => eBonusObjectState.UpperCircle;
    protected override eBonusObjectState NextState => eBonusObjectState.StraightDown;
    protected override void Run() => BonusObject.RunUpperCircle();
    protected override bool Arrived() => BonusObject.ArrivalUpperCircleEndPoint();
    public override void StateEnd() => BonusObject.SetRunEndPosition(eAnimalRunState.UpperCircle);
}

public sealed class BonusObjectStraightDown(BonusObject bonusObject) : ABonusObjectState(bonusObject)
{
    public override eBonusObjectState State => eBonusObjectState.StraightDown;

    public override void StateUpdate()
    {
        BonusObject.RunStraightDown();
        if (BonusObject.ArrivalStraightDownEndPoint()) BonusObject.SetState(eBonusObjectState.DownCircle);
    }

    public override void StateEnd() => BonusObject.SetRunEndPosition(eAnimalRunState.StraightDown);
}

public sealed class BonusObjectDownCircle(BonusObject bonusObject) : BonusObjectCircle(bonusObject)
{
    public override eBonusObjectState State => eBonusObjectState.DownCircle;
    protected override eBonusObjectState NextState => eBonusObjectState.StraightUp;
    protected override void Run() => BonusObject.RunDownCircle();
    protected override bool Arrived() => BonusObject.ArrivalDownCircleEndPoint();
    public override void StateEnd() => BonusObject.SetRunEndPosition(eAnimalRunState.DownCircle);
}
