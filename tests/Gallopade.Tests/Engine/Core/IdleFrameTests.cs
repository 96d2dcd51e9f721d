/*
 * Checks how many frames are drawn and how much logic runs when the window loses the focus or is
 * minimised. The first tests step a HeadlessHost frame by frame and compare its count of presented
 * frames with the updates a Recorder counted. The last one runs the real loop with
 * EngineRuntime.Run, where ScriptedPlatform changes the window's state at numbered waits, since
 * each turn of the loop passes through WaitForNextFrame. The Recorder's event list then shows the
 * order of pause, resume and quit.
 */
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>What an idle window costs: fewer frames drawn without the focus, none and no logic while minimised.</summary>
public class IdleFrameTests
{
    private sealed class Recorder : Behaviour
    {
        public int Updates;
        public readonly List<string> Events = new();
        protected override void Update() => Updates++;
        protected override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");
        protected override void OnApplicationQuit() => Events.Add("quit");
    }

    [Theory]
    [InlineData(true, false, 60, 60)]
    // Six frames of 1/60 s between drawings: ten a second.
    [InlineData(false, false, 10, 10)]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, true, 0, 0)]
    public void A_second_of_frames_draws_by_focus_and_minimising_while_the_logic_runs_every_frame(bool focused, bool paused, int minDrawn, int maxDrawn)
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("Recorder").AddComponent<Recorder>();
        // One frame passes before the state is set and the counters are read, so start-up work
        // stays out of the differences taken below.
        host.Step();
        host.Platform.IsFocused = focused;
        host.Platform.IsPaused = paused;
        int before = host.Platform.FramesPresented, updates = recorder.Updates;

        host.Step(60);

        Assert.InRange(host.Platform.FramesPresented - before, minDrawn, maxDrawn);
        // Sixty updates are expected in the paused rows too, because Step asks for the frames
        // itself. The standstill of a minimised window belongs to Run and is checked further down.
        Assert.Equal(60, recorder.Updates - updates);
    }

    [Fact]
    public void Getting_the_focus_back_draws_the_next_frame_at_once()
    {
        using var host = new HeadlessHost();
        host.Platform.IsFocused = false;
        host.Step(2);
        int drawn = host.Platform.FramesPresented;

        host.Platform.IsFocused = true;
        host.Step();

        // Without the focus only one frame in six is drawn, so exactly one more drawing after a
        // single step shows that the return does not wait out that interval.
        Assert.Equal(drawn + 1, host.Platform.FramesPresented);
    }

    /// <summary>The headless platform with a script run at every wait of the loop, which is where time passes.</summary>
    private sealed class ScriptedPlatform(HeadlessPlatform inner, Action<int> onWait) : IPlatform
    {
        public readonly List<int> WaitRates = new();
        public IGraphicsBackend Graphics => inner;
        public IInputBackend Input => inner;
        public IAudioBackend Audio => inner;
        public IDeviceBackend Device => inner;
        public IAppLifecycle Lifecycle => inner;

        public void WaitForNextFrame(int targetFrameRate)
        {
            // Recorded before the script runs, so the count passed on starts at 1 and wait n is
            // found at index n - 1.
            WaitRates.Add(targetFrameRate);
            onWait(WaitRates.Count);
        }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_minimised_loop_stands_still_after_the_pause_event_and_still_hears_a_quit(bool quitFromAnotherThread)
    {
        var inner = new HeadlessPlatform();
        EngineRuntime? runtime = null;
        int updatesWhenMinimised = -1, updatesBeforeQuit = -1;
        Recorder? recorder = null;
        ScriptedPlatform? platform = null;
        // The script captures runtime and recorder before they are assigned. It reads them from
        // wait 7 on, when Run is already turning and both are set.
        platform = new ScriptedPlatform(inner, wait =>
        {
            if (wait == 5)
            {
                inner.IsPaused = true;
            }
            else if (wait == 7)
            {
                // The frame after wait 5 notices the minimising and sends the pause event. By wait
                // 7 that frame is over, so the count taken here must not move any more.
                updatesWhenMinimised = recorder!.Updates;
            }
            else if (wait == 30)
            {
                // Twenty polls later the window is still minimised and nothing ran meanwhile.
                Assert.Equal(updatesWhenMinimised, recorder!.Updates);
                if (quitFromAnotherThread)
                {
                    updatesBeforeQuit = recorder.Updates;
                    var thread = new Thread(() => runtime!.RequestQuit());
                    thread.Start();
                    // Joining makes sure the request is in before this wait returns, so the
                    // outcome does not depend on thread timing. The window is still minimised at
                    // this point.
                    thread.Join();
                }
                else
                {
                    inner.IsPaused = false;
                }
            }
            else if (wait == 35 && !quitFromAnotherThread)
            {
                // Five waits after the window came back, so ordinary frames run between the resume
                // and the quit.
                inner.CloseRequested = true;
            }
            else if (wait > 100)
            {
                // Ends a loop that misses the quit with a failure instead of a hung run.
                throw new InvalidOperationException("the loop did not end");
            }
        });
        using (runtime = new EngineRuntime(platform, new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() }))
        {
            recorder = new GameObject("Recorder").AddComponent<Recorder>();
            runtime.Run();
        }

        // The frame that saw the minimising sent the pause, then the loop waited at the slow poll rate.
        Assert.Equal(quitFromAnotherThread ? new[] { "pause", "quit" } : new[] { "pause", "resume", "quit" }, recorder!.Events);
        // Skips waits 1 to 6 and takes 7 to 30, which are the waits between the pause event and
        // the script's next action.
        Assert.All(platform.WaitRates.Skip(6).Take(24), rate => Assert.Equal(EngineRuntime.PAUSED_POLL_RATE, rate));
        // A quit while minimised must end the loop without one more update. After a resume, the
        // last wait must be back at the normal frame rate.
        if (quitFromAnotherThread) Assert.Equal(updatesBeforeQuit, recorder.Updates);
        else Assert.Equal(GameTime.TargetFrameRate, platform.WaitRates[^1]);
    }
}
