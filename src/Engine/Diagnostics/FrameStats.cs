using System.Diagnostics;

namespace Gallopade.Engine;

/// <summary>
/// Measures where frame time goes: the game's update, the drawing (the backend's present) and the wait
/// for the next frame. Reports averages and the worst frame every few seconds when asked to.
/// </summary>
public sealed class FrameStats
{
    private readonly double reportEvery;
    private long frames;
    private double update, draw, wait, worst, windowStart;

    public FrameStats(double reportEverySeconds = 5) => reportEvery = reportEverySeconds;

    public double LastUpdateMs { get; private set; }
    public double LastDrawMs { get; private set; }

    internal void Add(double updateSeconds, double drawSeconds, double waitSeconds, double now)
    {
        LastUpdateMs = updateSeconds * 1000;
        LastDrawMs = drawSeconds * 1000;
        frames++;
        update += updateSeconds;
        draw += drawSeconds;
        wait += waitSeconds;
        worst = Math.Max(worst, updateSeconds + drawSeconds);
        if (windowStart == 0) windowStart = now;
        if (now - windowStart < reportEvery) return;
        double span = now - windowStart;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "frames: {0:0.0} fps, update {1:0.00} ms, draw {2:0.00} ms, wait {3:0.00} ms, worst {4:0.00} ms, heap {5:0.0} MB",
            frames / span, update / frames * 1000, draw / frames * 1000, wait / frames * 1000, worst * 1000,
            GC.GetTotalMemory(false) / 1048576.0));
        frames = 0;
        update = draw = wait = worst = 0;
        windowStart = now;
    }

    internal static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
