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
    private readonly Action step;
    private IDisposable? pause;
    private BigFloat space;
    private int stepsLeft;

    public MoneyCountUp(ValueSystem values)
    {
        this.values = values;
        step = Step;
    }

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
        pause?.Dispose();
        pause = null;
        IsRunning = false;
    }

    private void Step()
    {
        pause = null;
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
        if (IsRunning && pause == null) pause = Common.Timer(PauseSeconds, step);
    }
}
