using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The boost runs: each frame the seconds left go down by the frame's duration and the observers hear the
/// new value; at zero the stored end is read again (a reward may have moved it), and once nothing is left
/// the observers hear exactly 0, once, and the boost turns idle. They never hear a negative time.
/// </summary>
public class CDStateCD : ICDState
{
    private bool first;

    public CDStateCD(CoolDownSystem owner) : base(owner) => owner.StateNow = eCoolDownStateNow.CD;

    /// <summary>The per-frame countdown; null when stopped.</summary>
    public IDisposable? RunCDTask { get; private set; }

    public override void StateStart()
    {
        CDSecond = CDSecondMath();
        CoolDownSystem.NotifyCDChange(true);
        first = true;
        RunCDTask = EngineRuntime.RequireCurrent().Scheduler.EveryFrame(Tick);
    }

    public override void StateEnd()
    {
        RunCDTask?.Dispose();
        RunCDTask = null;
    }

    private void Tick()
    {
        if (first)
        {
            first = false;
            CDSecond = CDSecondMath();
        }
        if (CDSecond > 0)
        {
            CDSecond -= GameTime.UnscaledDeltaTime;
            // The stored end is the authority: a reward may have moved it, the frames may have run fast.
            if (CDSecond <= 0) CDSecond = CDSecondMath();
            if (CDSecond > 0)
            {
                CoolDownSystem.NotifyCDTimeChange(CDSecond);
                return;
            }
        }
        CoolDownSystem.NotifyCDTimeChange(0);
        CoolDownSystem.SetState(eCoolDownStateNow.Idle);
    }
}
