/*
 * Turns a list of finished runs into Markdown: a heading from the settings, two milestone tables,
 * a table of health measures and a breakdown of one typical run. Most figures are medians over the
 * runs, but the breakdown needs a single consistent player, which MedianRun picks; the program
 * plots that same run. Times stay in seconds until Duration or Calendar formats them. The list
 * must hold at least one run, and the runs must already have been played.
 */
using System.Globalization;
using System.Text;

namespace Gallopade.Tools.EconomyModel;

/// <summary>The milestone table (medians over the seeds) and a few health numbers, as Markdown.</summary>
internal static class Report
{
    public static readonly int[] HorseMilestones = [2, 3, 4, 6, 8, 10, 12, 15, 20, 25, 30, 36, 40];
    public static readonly int[] PlayerMilestones = [2, 3, 4, 5, 6, 8, 10, 12, 13, 15, 20, 25, 30, 40];

    public static string Markdown(IReadOnlyList<Simulation> runs)
    {
        // The first run's settings describe them all, so the runs may differ only in things the
        // text does not mention, such as the seed.
        var s = runs[0].Settings;
        var sb = new StringBuilder();
        sb.AppendLine($"# Economy model: {runs.Count} players, {s.Days} days of {s.SessionStartHours.Length} x {s.SessionMinutes:0} min sessions (at {string.Join(", ", s.SessionStartHours.Select(h => $"{h:00}:00"))})");
        sb.AppendLine();
        sb.AppendLine($"The player makes a move every {s.ActionSeconds} s, fills the track first, opens boxes, merges the highest pair, buys the offer with the most merge value per coin (never more than {s.UsefulSpan} levels below the best), sells only for room, taps a paying bonus object {s.BonusTaps} times and watches no videos. Play time counts the sessions only.");
        sb.AppendLine();
        sb.AppendLine($"Tutorial over after {Median(runs.Select(r => r.Milestones.TutorialEnd)):0} s of play (median).");
        sb.AppendLine();
        Table(sb, "Horse level", HorseMilestones, runs, r => r.Milestones.HorseLevels);
        Table(sb, "Player level", PlayerMilestones, runs, r => r.Milestones.PlayerLevels);

        sb.AppendLine("## Health");
        sb.AppendLine();
        sb.AppendLine("| Measure | Median | Worst |");
        sb.AppendLine("|---|---|---|");
        // worstIsMax says which extreme is the bad one: the highest for waits and sales, the
        // lowest for progress and activity.
        Row(sb, "Longest wait until any purchase was affordable", runs.Select(r => r.Stats.LongestWait), Duration, worstIsMax: true);
        Row(sb, "Best horse level at the end", runs.Select(r => (double)r.Best), v => v.ToString("0"), worstIsMax: false);
        Row(sb, "Player level at the end", runs.Select(r => (double)r.Level), v => v.ToString("0"), worstIsMax: false);
        Row(sb, "Purchases", runs.Select(r => (double)r.Stats.Purchases), v => v.ToString("0"), worstIsMax: false);
        Row(sb, "Merges", runs.Select(r => (double)r.Stats.Merges), v => v.ToString("0"), worstIsMax: false);
        Row(sb, "Sales", runs.Select(r => (double)r.Stats.Sales), v => v.ToString("0"), worstIsMax: true);
        Row(sb, "Boxes opened", runs.Select(r => (double)r.Stats.BoxesOpened), v => v.ToString("0"), worstIsMax: false);
        var m = MedianRun(runs).Stats;
        sb.AppendLine();
        sb.AppendLine($"Median player's merge value (a level-L horse counts 2^(L-1)): {Share(m.BoxValue, m.BoxValue + m.BoughtValue)} from boxes, {Share(m.BoughtValue, m.BoxValue + m.BoughtValue)} bought.");
        sb.AppendLine($"Median player's boxes: {m.TimerBoxes} from the timer, {m.OfflineBoxes} offline, {m.SwallowedBoxes} lost to a full board.");
        // Sums the five earning sources only; the money a player starts with is not among them, so
        // the shares add up to 100% apart from rounding.
        double total = m.LapMoney + m.BonusMoney + m.LevelMoney + m.OfflineMoney + m.SellMoney;
        sb.AppendLine($"Median player's money by source: laps {Share(m.LapMoney, total)}, bonus object {Share(m.BonusMoney, total)}, level rewards {Share(m.LevelMoney, total)}, offline {Share(m.OfflineMoney, total)}, sales {Share(m.SellMoney, total)}.");
        sb.AppendLine();
        return sb.ToString();
    }

    /// <summary>The run whose time to the highest common horse milestone is the median one.</summary>
    public static Simulation MedianRun(IReadOnlyList<Simulation> runs)
    {
        // Runs are compared at the lowest of their final best levels: with 30, 32 and 31 the
        // target is 30. Each run needs a recorded time for that level.
        int target = runs.Min(r => r.Best);
        // Of nine runs this takes index 4, the fifth fastest. An even count takes the slower of
        // the middle two, since an actual run is needed and not an average.
        return runs.OrderBy(r => r.Milestones.HorseLevels[target].Active).ElementAt(runs.Count / 2);
    }

    private static void Table(StringBuilder sb, string title, int[] levels, IReadOnlyList<Simulation> runs,
        Func<Simulation, Dictionary<int, (double Active, double Calendar)>> pick)
    {
        sb.AppendLine($"## {title} milestones");
        sb.AppendLine();
        sb.AppendLine($"| {title} | Play time (median) | Fastest - slowest | Calendar (median) | Reached by |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var level in levels)
        {
            // The times cover only the runs that got this far, so a row reached by 3 of 9 shows
            // the median of those three; the last column tells the reader so.
            var reached = runs.Where(r => pick(r).ContainsKey(level)).Select(r => pick(r)[level]).ToList();
            // Handled apart because Min and Max throw on an empty list.
            if (reached.Count == 0)
            {
                sb.AppendLine($"| {level} | not reached | | | 0/{runs.Count} |");
                continue;
            }
            var active = reached.Select(x => x.Active).ToList();
            var calendar = reached.Select(x => x.Calendar).ToList();
            sb.AppendLine($"| {level} | {Duration(Median(active))} | {Duration(active.Min())} - {Duration(active.Max())} | {Calendar(Median(calendar))} | {reached.Count}/{runs.Count} |");
        }
        sb.AppendLine();
    }

    private static void Row(StringBuilder sb, string name, IEnumerable<double> values, Func<double, string> format, bool worstIsMax)
    {
        // Copied to a list because the values are read twice, for the median and for the extreme.
        var list = values.ToList();
        sb.AppendLine($"| {name} | {format(Median(list))} | {format(worstIsMax ? list.Max() : list.Min())} |");
    }

    /// <summary>
    /// The percent format multiplies by 100 itself, so 0.256 prints as 25.6%. A zero total would
    /// otherwise divide by zero.
    /// </summary>
    private static string Share(double part, double total) => total <= 0 ? "0%" : (part / total).ToString("0.0%", CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN stands for "no value" and is left out; if nothing remains, the result is NaN, which
    /// Duration prints as a dash. 3, 5, 9 gives 5, and 3, 5, 9, 11 gives 7.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        if (sorted.Count == 0) return double.NaN;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    public static string Duration(double seconds)
    {
        // Must come first: comparisons with NaN are false, so it would fall through to the hours.
        if (double.IsNaN(seconds)) return "-";
        if (seconds < 60) return $"{seconds:0} s";
        if (seconds < 3600) return $"{seconds / 60:0.0} min";
        return $"{seconds / 3600:0.0} h";
    }

    private static string Calendar(double seconds)
    {
        // Days count from 1 here, while the plot's axis starts at day 0. 133200 seconds is one
        // full day plus 46800, so it prints "day 2 13:00".
        int day = (int)(seconds / 86400) + 1;
        var clock = TimeSpan.FromSeconds(seconds % 86400);
        return $"day {day} {clock.Hours:00}:{clock.Minutes:00}";
    }
}
