using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public class ReusableTimerTests
{
    public static TheoryData<float[], int[], int> Scripts => new()
    {
        // delays each run starts the next one with, frames at which the test starts one (0.1 s), frame of a stop
        { new[] { 0.025f, 0.025f, 0.025f, 0.025f, 0.025f }, new[] { 0 }, -1 },        // a count-up's jumps
        { new[] { 0f, 0f, 0.05f }, new[] { 0 }, -1 },                                  // no delay: the next frame
        { Array.Empty<float>(), new[] { 0, 1, 2, 2, 9, 15 }, -1 },                     // laps that overlap
        { new[] { 0.1f, 0f, 0.025f }, new[] { 0, 3, 4 }, -1 },                         // both at once
        { new[] { 0.025f, 0.025f, 0.025f, 0.025f }, new[] { 0, 4, 12 }, 9 },           // stopped on the way, started again
        { Array.Empty<float>(), new[] { 0, 1, 7 }, 3 },                                // a start after the stop
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Starts_run_when_and_in_the_order_that_new_timers_would(float[] chained, int[] starts, int stopFrame)
    {
        var expected = Record(chained, starts, stopFrame, reusable: false);
        Assert.Equal(expected, Record(chained, starts, stopFrame, reusable: true));
        Assert.Contains(expected, line => line.StartsWith("run", StringComparison.Ordinal));
    }

    /// <summary>
    /// What runs at which frame. Before each start a run also adds a plain timer due at the same time, so the log
    /// shows where the start stands among the frame's timers.
    /// </summary>
    private static List<string> Record(float[] chained, int[] starts, int stopFrame, bool reusable)
    {
        using var host = new HeadlessHost();
        var scheduler = host.Runtime.Scheduler;
        var log = new List<string>();
        var handles = new List<IDisposable>();
        int runs = 0;
        ReusableTimer? timer = null;
        void Start(float seconds)
        {
            if (reusable) timer!.Start(seconds);
            else handles.Add(scheduler.After(seconds, Run));
        }
        void Run()
        {
            int n = runs++;
            log.Add($"run {n} at {GameTime.FrameCount}");
            if (n >= chained.Length) return;
            scheduler.After(chained[n], () => log.Add($"plain {n} at {GameTime.FrameCount}"));
            Start(chained[n]);
        }
        timer = scheduler.NewReusableTimer(Run);
        for (int frame = 0; frame < 40; frame++)
        {
            if (frame == stopFrame)
            {
                log.Add($"stop at {frame}");
                if (reusable)
                {
                    Assert.True(timer.IsPending);
                    timer.Stop();
                }
                else
                {
                    handles.ForEach(h => h.Dispose());
                }
            }
            foreach (var at in starts)
                if (at == frame) Start(0.1f);
            host.Step();
        }
        Assert.False(timer.IsPending);
        return log;
    }
}
