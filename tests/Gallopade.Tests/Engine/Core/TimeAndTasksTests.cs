/*
 * Checks in which frame awaits, timers, callbacks and fixed steps run. A HeadlessHost advances
 * time by a set step per frame, so results are frame numbers and counts that do not depend on the
 * speed of the machine; the last test drives an EngineRuntime by hand with a ManualClock instead.
 * Async routines are started and not awaited, because they can only go on during the frames that
 * the test itself runs afterwards.
 */
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public class TimeAndTasksTests
{
    [Fact]
    public void Waits_resume_at_their_point_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        async Task Routine()
        {
            log.Add($"start {GameTime.FrameCount}");
            await Wait.NextFrame();
            log.Add($"next {GameTime.FrameCount}");
            await Wait.EndOfFrame();
            log.Add($"end {GameTime.FrameCount} presented {host.Platform.FramesPresented}");
            await Wait.FixedTick();
            log.Add($"fixed {GameTime.FrameCount}");
        }
        _ = Routine();
        host.Step(4);
        // The routine runs up to its first await inside the call, still in frame 0. EndOfFrame
        // resumes in the same frame 1 but after it was presented, and the next fixed tick then
        // falls in frame 2.
        Assert.Equal(new[] { "start 0", "next 1", "end 1 presented 1", "fixed 2" }, log);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]   // 0.5 s of game time at 60 fps
    [InlineData(0.5f, 0.5f, 60)] // half speed: twice the frames
    [InlineData(0f, 1f, 0)]      // a zero wait continues in the same call
    public void Seconds_follow_scaled_game_time(float seconds, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = timeScale;
        // Frame 0 is a valid result for the zero wait, so -1 marks "not resumed yet".
        long resumedAt = -1;
        async Task Routine()
        {
            await Wait.Seconds(seconds);
            resumedAt = GameTime.FrameCount;
        }
        _ = Routine();
        host.StepUntil(() => resumedAt >= 0, 200);
        // At half speed each frame adds 1/120 s, so 0.5 s takes 60 frames. The extra frame leaves
        // room for rounding when many small float steps are summed.
        Assert.InRange(resumedAt, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Real_seconds_ignore_a_stopped_game_clock()
    {
        using var host = new HeadlessHost();
        GameTime.TimeScale = 0;
        bool game = false, real = false;
        async Task Game() { await Wait.Seconds(0.2f); game = true; }
        async Task Real() { await Wait.RealSeconds(0.2f); real = true; }
        _ = Game();
        _ = Real();
        // Twenty frames are about 0.33 s of real time, past the 0.2 s wait, while the game clock
        // has gained nothing.
        host.Step(20);
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void Timers_and_frame_callbacks_stop_when_their_handle_is_disposed()
    {
        using var host = new HeadlessHost();
        var s = host.Runtime.Scheduler;
        int once = 0, cancelled = 0, frames = 0, ticks = 0;
        s.After(0.1f, () => once++);
        var cancel = s.After(0.1f, () => cancelled++);
        var perFrame = s.EveryFrame(() => frames++);
        var every = s.Every(0.25f, () => ticks++);
        cancel.Dispose();
        host.Step(10);
        perFrame.Dispose();
        host.Step(50); // one second in all
        every.Dispose();
        // A further second with the handles disposed: ticks must stay at 1 / 0.25 = 4 instead of
        // reaching 8, and frames at the 10 it had when its handle was disposed.
        host.Step(60);
        Assert.Equal(1, once);
        Assert.Equal(0, cancelled);
        Assert.Equal(10, frames);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_completed_await_continues_in_the_same_call_and_others_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        bool sameCall = false;
        int continuedOn = -1;
        async Task Ready() { await Task.FromResult(1); sameCall = true; }
        // The option keeps the continuation from running inside SetResult on the setter thread.
        var fromOtherThread = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        async Task Background() { await fromOtherThread.Task; continuedOn = Environment.CurrentManagedThreadId; }
        _ = Ready();
        Assert.True(sameCall);
        // Started between frames, as engine code: its awaits come back to the main loop.
        using (host.Runtime.Enter()) _ = Background();
        var setter = new Thread(() => fromOtherThread.SetResult());
        setter.Start();
        // After the join the result is certainly set, so the -1 checked next means that the
        // continuation is waiting for a frame and not that the other thread was slow.
        setter.Join();
        Assert.Equal(-1, continuedOn); // nothing runs between frames
        host.Step(1);
        Assert.Equal(mainThread, continuedOn);
    }

    [Fact]
    public void A_long_frame_runs_at_most_five_fixed_steps_and_drops_the_rest()
    {
        using var host = new HeadlessHost(frameStep: 1f);
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        host.Step();
        Assert.Equal(5, counter.Steps);
        // The global count agrees with the callbacks: steps that are dropped are not counted as
        // run.
        Assert.Equal(5, GameTime.FixedStepCount);
    }

    [Fact]
    public void Frames_cut_a_long_real_pause_to_the_longest_delta()
    {
        var platform = new HeadlessPlatform();
        var clock = new ManualClock();
        var folder = Directory.CreateTempSubdirectory("gallopade-pause-");
        try
        {
            // The preferences go to the temporary folder so that the test leaves the user's own
            // file alone. The runtime is disposed at the end of the try block, before the finally
            // block deletes that folder.
            using var rt = new EngineRuntime(platform, new EngineOptions { RealClock = clock, MaxDeltaTime = 0.1f, PreferencesFile = Path.Combine(folder.FullName, "preferences.json") });
            // A pause of 30 s before the frame must be cut to the 0.1 s of MaxDeltaTime.
            clock.Advance(30);
            rt.RunFrame();
            Assert.Equal(0.1f, GameTime.DeltaTime, 5);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }
}
