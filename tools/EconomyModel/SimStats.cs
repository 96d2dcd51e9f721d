namespace Gallopade.Tools.EconomyModel;

/// <summary>Where the money came from and what the player did, plus the series for the plot.</summary>
internal sealed class SimStats
{
    public double LapMoney, BonusMoney, LevelMoney, OfflineMoney, SellMoney, SpentOnHorses;
    /// <summary>Merge value gained (a level-L horse counts 2^(L-1)) from boxes and from purchases.</summary>
    public double BoxValue, BoughtValue;
    public int Merges, Purchases, Sales, BoxesOpened, TimerBoxes, OfflineBoxes, SwallowedBoxes;

    /// <summary>Longest stretch of play in which the player wanted to buy and could afford nothing at all.</summary>
    public double LongestWait;
    public double LongestWaitAt;

    public readonly List<Sample> Samples = new();

    public void RecordWait(double seconds, double at)
    {
        if (seconds <= LongestWait) return;
        LongestWait = seconds;
        LongestWaitAt = at;
    }

    public void Sample(Simulation sim) => Samples.Add(new Sample(
        sim.ActiveSeconds, sim.CalendarSeconds, sim.Best, sim.Level, Log10(sim.Money.ToDouble()), sim.IncomePerSecond()));

    private static double Log10(double v) => v < 1 ? 0 : Math.Log10(v);
}

internal readonly record struct Sample(double Active, double Calendar, int BestLevel, int PlayerLevel, double Log10Money, double Income);
