/*
 * Holds the figures SoakRun.Play gathers once its loop ends and turns them into a text summary.
 * The values are set at construction, while the rate and the text are worked out on each call. A
 * broken rule throws SoakFailure instead, so such a run yields no report.
 */
using System.Text;
using Gallopade.Game;

namespace Gallopade.Tests.Soak;

/// <summary>What a soak played and measured.</summary>
public sealed class SoakReport
{
    public int Seed { get; init; }
    public int Steps { get; init; }
    /// <summary>
    /// Read from the game's wall clock, so it includes the five minutes or more that each start
    /// takes up.
    /// </summary>
    public TimeSpan GameTime { get; init; }
    public TimeSpan Skipped { get; init; }
    /// <summary>
    /// Frame count times frame step, summed over every start.
    /// </summary>
    public double SteppedSeconds { get; init; }
    public TimeSpan RealTime { get; init; }
    /// <summary>
    /// Counts the whole test process, not just this run.
    /// </summary>
    public long PeakWorkingSet { get; init; }
    /// <summary>
    /// Sampled every 64 steps and at the end, so a spike in between can be missed.
    /// </summary>
    public long PeakManagedHeap { get; init; }
    public int Restarts { get; init; }
    public IReadOnlyDictionary<string, int> Played { get; init; } = new Dictionary<string, int>();
    public IReadOnlyCollection<eUI> PopupsSeen { get; init; } = Array.Empty<eUI>();
    public SoakPeaks Peaks { get; init; } = new();
    public IReadOnlyDictionary<string, int> ExpectedErrors { get; init; } = new Dictionary<string, int>();
    /// <summary>
    /// Keys are cut to 120 characters with digit runs turned into "#", so lines differing only in
    /// numbers share a count.
    /// </summary>
    public IReadOnlyDictionary<string, int> Warnings { get; init; } = new Dictionary<string, int>();
    public string Final { get; init; } = "";

    /// <summary>A fingerprint of every move played: two runs of one seed that play alike have the same one.</summary>
    public string Trace { get; init; } = "";

    /// <summary>
    /// 48 game hours in 120 s give 0.4; zero real time gives 0, not a division by zero.
    /// </summary>
    public double GameHoursPerRealSecond => RealTime.TotalSeconds > 0 ? GameTime.TotalHours / RealTime.TotalSeconds : 0;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"seed {Seed}: {Steps} steps, {GameTime.TotalHours:0.0} game hours ({Skipped.TotalHours:0.0} h skipped, {SteppedSeconds / 60:0.0} min in frames) in {RealTime.TotalSeconds:0.0} s");
        sb.AppendLine($"  {GameHoursPerRealSecond:0.00} game hours per real second; peak working set {PeakWorkingSet / (1024 * 1024)} MiB, peak managed heap {PeakManagedHeap / (1024 * 1024)} MiB");
        sb.AppendLine($"  restarts {Restarts}; peaks: {Peaks}");
        sb.AppendLine($"  moves: {string.Join(", ", Played.Select(p => $"{p.Key} {p.Value}"))}");
        sb.AppendLine($"  popups seen open: {string.Join(", ", PopupsSeen)}");
        if (ExpectedErrors.Count > 0) sb.AppendLine($"  expected error lines: {string.Join("; ", ExpectedErrors.Select(p => $"{p.Value}× {p.Key}"))}");
        // Prints the eight most frequent; the rest stay in Warnings.
        if (Warnings.Count > 0) sb.AppendLine($"  warnings: {string.Join("; ", Warnings.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Value}× {p.Key}"))}");
        sb.AppendLine($"  end: {Final}");
        sb.Append($"  trace {Trace}");
        return sb.ToString();
    }
}
