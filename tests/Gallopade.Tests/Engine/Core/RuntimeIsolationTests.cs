/*
 * Checks that two engine runtimes in one process do not share state, and that awaited work comes
 * back to the engine's main loop. Static calls such as SceneManager or GameTime act on the current
 * runtime, so the tests wrap them in Enter to choose one, while Step drives the frames of a given
 * host. A Witness notes from inside Update what those statics show during its own host's frames.
 * The async tests mix ordinary tasks with engine waits and look at where and in which frame the
 * code goes on.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>Two runtimes in one process: each keeps its own engine state, and async tests can await.</summary>
public class RuntimeIsolationTests
{
    /// <summary>
    /// Each update overwrites the fields, so they show what the last frame of its host saw.
    /// </summary>
    private sealed class Witness : Behaviour
    {
        public EngineRuntime? SeenRuntime;
        public string? SeenScene;
        public long SeenFrame;
        public Camera? SeenCamera;

        protected override void Update()
        {
            SeenRuntime = EngineRuntime.Current;
            SeenScene = SceneManager.ActiveScene.Name;
            SeenFrame = GameTime.FrameCount;
            SeenCamera = Camera.Main;
        }
    }

    private static (Witness Witness, Camera Camera) Populate(HeadlessHost host, string sceneName, string layer)
    {
        // Holds the given runtime as the current one until the method returns, so that the scene,
        // layers and objects below land in it.
        using var entered = host.Runtime.Enter();
        SceneManager.Register(1, sceneName, _ => { });
        SceneManager.LoadScene(1);
        SortingLayers.Define("Default", layer);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        return (new GameObject("Witness").AddComponent<Witness>(), camera);
    }

    [Fact]
    public void Two_runtimes_in_one_process_keep_their_own_scenes_clocks_cameras_and_layers()
    {
        // Disposed halfway through and again when the method ends, so Dispose has to bear a second
        // call.
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var (witnessA, cameraA) = Populate(a, "Meadow", "Horse");
        var (witnessB, cameraB) = Populate(b, "Stable", "Hay");

        // Different step counts, so a shared frame counter would show in the numbers compared
        // below.
        a.Step(5);
        b.Step(2);

        Assert.Same(a.Runtime, witnessA.SeenRuntime);
        Assert.Same(b.Runtime, witnessB.SeenRuntime);
        Assert.Equal(("Meadow", 5L), (witnessA.SeenScene, witnessA.SeenFrame));
        Assert.Equal(("Stable", 2L), (witnessB.SeenScene, witnessB.SeenFrame));
        Assert.Same(cameraA, witnessA.SeenCamera);
        Assert.Same(cameraB, witnessB.SeenCamera);
        using (a.Runtime.Enter())
        {
            Assert.True(SortingLayers.Exists("Horse"));
            Assert.False(SortingLayers.Exists("Hay"));
            GameTime.TimeScale = 0.5f;
        }
        using (b.Runtime.Enter())
        {
            // The 0.5 set in the first runtime must not show here, where the scale still has its
            // starting value.
            Assert.Equal(1f, GameTime.TimeScale);
            Assert.DoesNotContain(witnessA, SceneManager.FindObjectsOfType<Witness>());
        }
        Assert.NotEqual(a.DataFolder, b.DataFolder);
        Assert.NotEqual(a.CacheFolder, b.CacheFolder);

        // One runtime gone, the other goes on untouched.
        a.Dispose();
        b.Step();
        // Two frames from before plus this one: the count carries on from the second host's own
        // clock.
        Assert.Equal(3L, witnessB.SeenFrame);
        Assert.Same(b.Runtime, EngineRuntime.Current);
    }

    [Fact]
    public void Values_kept_per_runtime_are_separate_and_made_on_first_read()
    {
        var made = 0;
        var local = new RuntimeLocal<List<string>>(() => { made++; return new List<string>(); });
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        using (a.Runtime.Enter()) local.Value.Add("a");
        using (b.Runtime.Enter())
        {
            // Asking whether there is a value must not create one, or the count of two at the end
            // would not tell when it was made.
            Assert.False(local.HasValue);
            local.Value.Add("b");
        }
        // Entering the first runtime again finds its old list, so the factory has run just once
        // for each runtime.
        using (a.Runtime.Enter()) Assert.Equal(new[] { "a" }, local.Value);
        Assert.Equal(2, made);
    }

    // The timeout turns an await stuck waiting for a frame into a failure instead of a hung run.
    [Fact(Timeout = 20000)]
    public async Task An_async_test_can_await_tasks_between_frames()
    {
        using var host = new HeadlessHost();
        await Task.Delay(5);
        await Task.Run(() => Thread.Sleep(1));
        // Stays at -1 if the routine never gets to its last line; 0 would mean it got there off
        // the main loop.
        var mainLoop = -1;
        var owner = new GameObject("Owner");
        async Task Routine()
        {
            await Task.Run(() => { });   // off the main loop and back
            await Wait.Frames(2);
            mainLoop = host.Runtime.Context.IsMainThread ? 1 : 0;
        }
        var routine = owner.StartRoutine(Routine);
        // The cap of 600 frames ends the stepping if the routine gets stuck, and the await that
        // follows rethrows a failure inside it.
        host.StepUntil(() => routine.Task.IsCompleted, 600);
        await routine.Task;
        await File.WriteAllTextAsync(Path.Combine(host.DataFolder, "probe.txt"), "ok");
        host.Step(2);
        Assert.Equal(1, mainLoop);
    }

    [Fact]
    public void Work_started_between_frames_that_awaits_engine_work_goes_on_in_the_frames()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var source = new TaskCompletionSource();
        async Task Loader()
        {
            await source.Task;
            log.Add($"loaded in frame {GameTime.FrameCount} on the main loop: {host.Runtime.Context.IsMainThread}");
        }
        // Runs at once up to its await, outside any frame, and is parked there until the timer
        // completes the source.
        _ = Loader();
        // At 1/60 s a frame, 0.05 s is up in the third frame, and the continuation is expected in
        // that same frame, not a later one.
        host.Runtime.Scheduler.After(0.05f, source.SetResult);
        host.Step(10);
        Assert.Equal(new[] { "loaded in frame 3 on the main loop: True" }, log);
    }
}
