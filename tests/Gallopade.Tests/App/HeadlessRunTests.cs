/*
 * Drives HeadlessRun over a test host's runtime, with frame numbers standing in for the end of the
 * preload and for the game being ready. The tests go through Run, which builds the host,
 * optionally plants a QuitAt behaviour, runs the frames and hands back the result together with
 * the printed text and the clock readings. FrameCount and Time are read from GameTime while the
 * host is still alive.
 */
using Gallopade.App;
using Gallopade.Engine;

namespace Gallopade.Tests.App;

/// <summary>The smoke run's frame counting, on a runtime whose "preload" and "game ready" are frame numbers.</summary>
public class HeadlessRunTests
{
    private sealed class QuitAt : Behaviour
    {
        public int Frame;

        protected override void Update()
        {
            // Compares for equality, so the quit is asked for in one frame and not again in later
            // ones.
            if (GameTime.FrameCount == Frame) EngineRuntime.RequireCurrent().RequestQuit();
        }
    }

    /// <summary>
    /// A quitAt of zero or less adds no QuitAt object, so the default of -1 means a run without a
    /// quit.
    /// </summary>
    private static (HeadlessResult Result, string Output, long Frames, double GameSeconds) Run(int frames, int preloadAt, int readyAt, TimeSpan? loadLimit = null, int quitAt = -1)
    {
        using var host = new HeadlessHost();
        if (quitAt > 0) new GameObject("Quit").AddComponent<QuitAt>().Frame = quitAt;
        var output = new StringWriter();
        var run = new HeadlessRun(host.Runtime, host.RealClock, () => GameTime.FrameCount >= preloadAt, () => GameTime.FrameCount >= readyAt, output)
        {
            LoadLimit = loadLimit ?? TimeSpan.FromSeconds(30),
        };
        var result = run.Run(frames);
        return (result, output.ToString(), GameTime.FrameCount, GameTime.Time);
    }

    [Theory]
    // The frames asked for start when the preload is done: 12 of loading, then 4 more reach "ready".
    [InlineData(10, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void The_asked_frames_start_after_the_preload_and_the_exit_code_tells_whether_the_game_got_ready(int frames, bool ready)
    {
        // With 10 frames the counter ends at 12 + 10 = 22, past 16, so the game is ready; with 3
        // it stops at 15, one short.
        var (result, output, total, gameSeconds) = Run(frames, preloadAt: 12, readyAt: 16);

        Assert.True(result.Preloaded);
        Assert.Equal(ready, result.Ready);
        Assert.Equal(frames, result.FramesRun);
        Assert.Equal(12 + frames, total);
        // Every frame is 1/60 s of game time, loading frames included.
        Assert.Equal((12 + frames) / 60.0, gameSeconds, 3);
        Assert.Equal(ready ? 0 : 1, result.ExitCode);
        Assert.Contains(ready ? "; Game ready" : "Game ready NOT reached", output);
    }

    [Fact]
    public void A_preload_that_never_ends_fails_after_the_load_limit()
    {
        // No frame counter gets to int.MaxValue here, so the 200 ms limit is what ends the
        // loading.
        var (result, output, _, _) = Run(60, preloadAt: int.MaxValue, readyAt: int.MaxValue, loadLimit: TimeSpan.FromMilliseconds(200));

        Assert.False(result.Preloaded);
        Assert.Equal(0, result.FramesRun);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the preload did not finish", output);
    }

    [Fact]
    public void A_quit_asked_for_during_the_run_ends_it_without_failing()
    {
        // The counter stays at 20, so the frame that asks to quit is the last one run.
        var (result, _, total, _) = Run(600, preloadAt: 2, readyAt: 4, quitAt: 20);

        Assert.True(result.Interrupted);
        Assert.True(result.Ready);
        Assert.Equal(20, total);
        Assert.Equal(0, result.ExitCode);
    }
}
