using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Runs the shown money up to the real money: a jump of a fixed size, a pause, the next jump, and after the
/// last pause a correction to the exact amount. One object serves every count-up of the game; starting it
/// again, or disposing it, drops the jumps that were left and leaves the shown money where it stood.
/// </summary>
internal sealed class MoneyCountUp : IDisposable
{
    private readonly ValueSystem values;
    // Made on the first start (with the runtime then current) and started again for every pause after it.
    private ReusableTimer? pause;
    private BigFloat space;
    private int stepsLeft;

    public MoneyCountUp(ValueSystem values) => this.values = values;

    public bool IsRunning { get; private set; }

    /// <summary>Jumps left before the correction.</summary>
    public int StepsLeft => stepsLeft;

    /// <summary>Starts anew: the first jump is made at once, the next ones <paramref name="pauseSeconds"/> of game time apart.</summary>
    public void Start(BigFloat jump, int steps, float pauseSeconds)
    {
        Dispose();
        space = jump;
        stepsLeft = steps;
        PauseSeconds = pauseSeconds;
        IsRunning = true;
        Step();
    }

    public float PauseSeconds { get; private set; }

    public void Dispose()
    {
        pause?.Stop();
        IsRunning = false;
    }

    private void Step()
    {
        if (!IsRunning) return;
        if (stepsLeft <= 0)
        {
            IsRunning = false;
            values.ShowMoney = values.Money;
            return;
        }
        stepsLeft--;
        values.ShowMoney = values.ShowMoney + space;
        // The step may have stopped or restarted the count-up through an observer.
        if (!IsRunning || pause is { IsPending: true }) return;
        pause ??= EngineRuntime.RequireCurrent().Scheduler.NewReusableTimer(Step);
        pause.Start(PauseSeconds);
    }
}
