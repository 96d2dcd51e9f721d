namespace Gallopade.Engine;

/// <summary>Options of a runtime; every clock and the randomness can be replaced.</summary>
public sealed class EngineOptions
{
    public IRealClock? RealClock { get; init; }
    public IWallClock? WallClock { get; init; }
    public IRandomSource? Random { get; init; }
    /// <summary>A fixed frame step in seconds (the headless host uses 1/60); null reads the real clock.</summary>
    public float? FixedFrameStep { get; init; }
    /// <summary>Longest frame the game sees; a longer pause is cut to this.</summary>
    public float MaxDeltaTime { get; init; } = 0.1f;
    /// <summary>Fixed steps run at most this many times in one frame; time beyond them is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;
    public Color ClearColor { get; init; } = new(0.08f, 0.1f, 0.14f, 1);
    /// <summary>The preference file; by default "preferences.json" in the device's data folder.</summary>
    public string? PreferencesFile { get; init; }
    /// <summary>Where work handed off the main thread runs (drawing art, making sounds, reading faces); the thread pool by default.</summary>
    public TaskScheduler? Background { get; init; }
}

/// <summary>
/// The engine's main loop: owns the frame order, the scheduler, the behaviours, the engine modules and the
/// state the static entry points (<see cref="SceneManager"/>, <see cref="GameTime"/>, <see cref="Camera.Main"/>,
/// <see cref="SortingLayers"/> …) reach, and talks to the platform backend. Several runtimes may live in one
/// process; see <see cref="Current"/> for which one the static entry points see.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static readonly AsyncLocal<EngineRuntime?> ambient = new();
    private static readonly List<EngineRuntime> live = new();
    private static volatile EngineRuntime? latest;
    // Set while exactly one runtime is alive (the app, most tests): then every question has that answer.
    private static volatile EngineRuntime? sole;

    private readonly EngineOptions options;
    private readonly DrawList drawList = new();
    // The runtime the creating code had before this one, to give back when this one goes; never a disposed one,
    // so that runtimes made one after another do not hold each other in a chain.
    private EngineRuntime? previousAmbient;
    private readonly BetweenFramesContext? betweenFrames;
    private readonly SynchronizationContext? replacedContext;
    private double lastRealSeconds;
    private double fixedAccumulator;
    private bool wasPaused;
    private bool wasFocused = true;
    private bool quitRaised;
    private volatile bool quitAsked;
    private bool disposed;

    public EngineRuntime(IPlatform platform, EngineOptions? options = null)
    {
        this.options = options ?? new EngineOptions();
        Platform = platform;
        RealClock = this.options.RealClock ?? new StopwatchClock();
        WallClock = this.options.WallClock ?? new SystemWallClock();
        Random = this.options.Random ?? new SystemRandom();
        Background = this.options.Background ?? TaskScheduler.Default;
        StartSeconds = lastRealSeconds = RealClock.Seconds;
        State = new RuntimeState(this);
        Context = new MainThreadContext { Owner = this };

        Scheduler = new Scheduler(() => State.Time.Time, () => RealClock.Seconds);
        Behaviours = new BehaviourList();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Pointer = new PointerInput(State, Physics);
        Renderer = new SceneRenderer(State);
        Audio = new AudioDevice(platform.Audio);
        Assets = new AssetSystem();
        Assets.RegisterFileLoader(".wav", (loc, bytes) => new AudioClip(loc.Name, platform.Audio.LoadClip(loc.Name, bytes, stream: false)));
        Preferences = new PreferenceStore(this.options.PreferencesFile ?? Path.Combine(platform.Device.DataFolder, "preferences.json"));
        wasFocused = platform.Lifecycle.IsFocused;
        State.Scenes.EnsureBootScene();

        // Work the creating code starts between frames follows the frames (see BetweenFramesContext).
        var callerContext = SynchronizationContext.Current;
        if (callerContext is not (BetweenFramesContext or MainThreadContext or RoutineContext))
        {
            betweenFrames = new BetweenFramesContext(callerContext);
            replacedContext = callerContext;
            SynchronizationContext.SetSynchronizationContext(betweenFrames);
        }

        // The code that made the runtime goes on with it: its static calls reach this one.
        previousAmbient = ambient.Value is { disposed: false } before ? before : null;
        ambient.Value = this;
        lock (live)
        {
            live.Add(this);
            latest = this;
            sole = live.Count == 1 ? this : null;
        }
    }

    /// <summary>
    /// The runtime the static entry points reach: inside a frame (and in routines and continuations it runs)
    /// the runtime running it; elsewhere the runtime made or entered (<see cref="Enter"/>) last in this flow of
    /// code, which follows <c>await</c>s; failing that, the runtime made last in the process.
    /// </summary>
    public static EngineRuntime? Current
    {
        get
        {
            if (sole is { } only) return only;
            var context = SynchronizationContext.Current;
            if (context is MainThreadContext { Owner: { disposed: false } owner }) return owner;
            if (context is RoutineContext routine) return routine.Runtime;
            var flowing = ambient.Value;
            if (flowing != null && !flowing.disposed) return flowing;
            return latest;
        }
    }

    public static EngineRuntime RequireCurrent() => Current ?? throw new InvalidOperationException("No engine runtime is running");

    public IPlatform Platform { get; }
    public IRealClock RealClock { get; }
    public IWallClock WallClock { get; }
    public IRandomSource Random { get; }

    /// <summary>
    /// Where content work off the main thread runs. A host that replays a run frame for frame runs it on the
    /// main thread instead, so that no load lands on a frame that depends on how busy the machine is.
    /// </summary>
    public TaskScheduler Background { get; }

    public MainThreadContext Context { get; }
    public Scheduler Scheduler { get; }
    internal BehaviourList Behaviours { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Pointer { get; }
    public SceneRenderer Renderer { get; }
    public AudioDevice Audio { get; }
    public AssetSystem Assets { get; }
    public PreferenceStore Preferences { get; }
    internal double StartSeconds { get; }
    internal RuntimeState State { get; }

    /// <summary>This runtime's scenes (what <see cref="SceneManager"/> reaches while it is current).</summary>
    public SceneSet Scenes => State.Scenes;

    /// <summary>This runtime's frame clock (what <see cref="GameTime"/> reads while it is current).</summary>
    public FrameTime Time => State.Time;

    /// <summary>This runtime's draw layers (what <see cref="SortingLayers"/> changes while it is current).</summary>
    public SortingLayerTable SortingLayers => State.Layers;

    public Camera? MainCamera => State.MainCamera;

    /// <summary>Finds installed font faces by family name for <see cref="FontAsset.Load"/>; null finds none.</summary>
    public IFontLocator? FontLocator { get; set; }

    /// <summary>
    /// Makes this runtime current for the calling code until the scope is disposed: static entry points reach
    /// it and awaits come back to its main loop. For synchronous work between frames (a test that drives two
    /// runtimes); awaiting inside the scope would wait for a frame that never comes.
    /// </summary>
    public RuntimeScope Enter()
    {
        var scope = new RuntimeScope(SynchronizationContext.Current, ambient.Value);
        SynchronizationContext.SetSynchronizationContext(Context);
        ambient.Value = this;
        return scope;
    }

    /// <summary>Ends an <see cref="Enter"/> scope.</summary>
    public readonly struct RuntimeScope : IDisposable
    {
        private readonly SynchronizationContext? context;
        private readonly EngineRuntime? flowing;
        private readonly bool entered;

        internal RuntimeScope(SynchronizationContext? context, EngineRuntime? flowing)
        {
            this.context = context;
            this.flowing = flowing;
            entered = true;
        }

        public void Dispose()
        {
            if (!entered) return;
            SynchronizationContext.SetSynchronizationContext(context);
            // A runtime disposed inside the scope is no answer any more, and must not stay reachable from here.
            ambient.Value = flowing is { disposed: false } ? flowing : null;
        }
    }

    /// <summary>Runs engine code with this runtime's context installed, without allocating (frames).</summary>
    private readonly struct ContextSwitch : IDisposable
    {
        private readonly SynchronizationContext? previous;
        private readonly bool changed;

        public ContextSwitch(MainThreadContext context)
        {
            previous = SynchronizationContext.Current;
            changed = previous != context;
            if (changed) SynchronizationContext.SetSynchronizationContext(context);
            context.MainThreadId = Environment.CurrentManagedThreadId;
        }

        public void Dispose()
        {
            if (changed) SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Set by <see cref="Application.Quit"/>, by closing the window or by <see cref="RequestQuit"/>.</summary>
    public bool QuitRequested { get => quitRequested || quitAsked; internal set => quitRequested = value; }

    private bool quitRequested;

    /// <summary>
    /// Ends the loop as closing the window does: the frame under way finishes, the quit event runs, the loop
    /// returns. Safe from any thread: a signal handler calls it.
    /// </summary>
    public void RequestQuit() => quitAsked = true;

    /// <summary>Which frames are drawn while the window is minimised or without the focus.</summary>
    public DrawPacing DrawPacing { get; } = new();

    /// <summary>How often a minimised app looks at its window's events while it stands still.</summary>
    public const int PAUSED_POLL_RATE = 10;

    /// <summary>The back key went down in this frame.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>The commands of the last drawn frame.</summary>
    public DrawList LastFrame => drawList;

    /// <summary>Runs frames until the app quits.</summary>
    public void Run()
    {
        using var _ = new ContextSwitch(Context);
        while (!QuitRequested)
        {
            if (wasPaused && Platform.Lifecycle.IsPaused)
            {
                StandStill();
                continue;
            }
            RunFrame();
            double waitStart = FrameStats.Now;
            if (!QuitRequested) Platform.WaitForNextFrame(State.Time.TargetFrameRate);
            if (Stats != null)
            {
                double end = FrameStats.Now;
                Stats.Add(lastDrawStart - lastFrameStart, waitStart - lastDrawStart, end - waitStart, end);
            }
        }
        RaiseQuit();
    }

    /// <summary>
    /// A minimised app stands still as a phone app in the background does: once the pause event has gone out
    /// no frame runs, and only the window's events are read, a few times a second, until it comes back.
    /// </summary>
    private void StandStill()
    {
        Platform.Graphics.SkipFrame();
        if (Platform.Lifecycle.CloseRequested) QuitRequested = true;
        if (!QuitRequested) Platform.WaitForNextFrame(PAUSED_POLL_RATE);
    }

    /// <summary>Set to measure frame times (see <see cref="FrameStats"/>); null costs nothing.</summary>
    public FrameStats? Stats { get; set; }

    private double lastFrameStart, lastDrawStart;

    /// <summary>One frame: input, fixed steps, updates, timers, tweens, late updates, drawing.</summary>
    public void RunFrame()
    {
        using var _ = new ContextSwitch(Context);
        if (Stats != null) lastFrameStart = FrameStats.Now;
        var platform = Platform;
        var time = State.Time;
        platform.Input.Poll();
        BackPressedThisFrame = platform.Input.BackPressed;
        HandleLifecycle();

        float unscaled;
        if (options.FixedFrameStep is { } step)
        {
            unscaled = step;
        }
        else
        {
            double now = RealClock.Seconds;
            unscaled = (float)Math.Min(now - lastRealSeconds, options.MaxDeltaTime);
            lastRealSeconds = now;
        }
        if (unscaled < 0) unscaled = 0;
        float scaled = unscaled * time.TimeScale;
        time.UnscaledDeltaTime = unscaled;
        time.DeltaTime = scaled;
        time.UnscaledTime += unscaled;
        time.Time += scaled;
        time.FrameCount++;

        RunFixedSteps(scaled);

        Context.Drain();
        Scheduler.RunNextFrame();
        Pointer.Process(platform.Input.Pointer);
        Behaviours.RunUpdate();
        Scheduler.RunTimers();
        Scheduler.RunPerFrame();
        Tweens.Update(scaled, unscaled);
        Behaviours.RunLateUpdate();
        Audio.Update();

        if (Stats != null) lastDrawStart = FrameStats.Now;
        if (DrawPacing.ShouldDraw(platform.Lifecycle.IsPaused, platform.Lifecycle.IsFocused, RealClock.Seconds))
        {
            drawList.Clear();
            Renderer.Render(drawList, platform.Graphics.ScreenWidth, platform.Graphics.ScreenHeight);
            platform.Graphics.Present(drawList, options.ClearColor);
        }
        else
        {
            platform.Graphics.SkipFrame();
        }

        Scheduler.RunEndOfFrame();
        FlushPreferences();
    }

    /// <summary>
    /// Writes changed preferences. A failure is logged and tried again after a wait that grows with each failure
    /// (<see cref="PreferenceStore.TrySave"/>); <paramref name="force"/> tries at once, as the app goes away.
    /// </summary>
    public void FlushPreferences(bool force = false) => Preferences.TrySave(RealClock.Seconds, force);

    private void RunFixedSteps(float scaled)
    {
        var time = State.Time;
        fixedAccumulator += scaled;
        int steps = 0;
        while (fixedAccumulator >= GameTime.FixedDeltaTime)
        {
            if (steps == options.MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            time.FixedStepCount++;
            Behaviours.RunFixedUpdate();
            Physics.Step();
            Scheduler.RunFixedTick();
        }
    }

    private void HandleLifecycle()
    {
        var life = Platform.Lifecycle;
        if (life.IsPaused != wasPaused)
        {
            wasPaused = life.IsPaused;
            Behaviours.Broadcast(b => b.InvokePause(wasPaused));
            FlushPreferences(force: wasPaused);
        }
        if (life.IsFocused != wasFocused)
        {
            wasFocused = life.IsFocused;
            Behaviours.Broadcast(b => b.InvokeFocus(wasFocused));
        }
        if (life.CloseRequested) QuitRequested = true;
    }

    /// <summary>Tells every behaviour that the app quits; runs once.</summary>
    public void RaiseQuit()
    {
        if (quitRaised) return;
        quitRaised = true;
        using var _ = new ContextSwitch(Context);
        Behaviours.Broadcast(b => b.InvokeQuit());
        FlushPreferences(force: true);
    }

    /// <summary>Sends the pause event as if the window had been minimised or restored.</summary>
    public void SimulatePause(bool paused)
    {
        using var _ = new ContextSwitch(Context);
        Behaviours.Broadcast(b => b.InvokePause(paused));
        FlushPreferences(force: paused);
    }

    public void SimulateFocus(bool focused)
    {
        using var _ = new ContextSwitch(Context);
        Behaviours.Broadcast(b => b.InvokeFocus(focused));
    }

    public void Dispose()
    {
        if (disposed) return;
        using (new ContextSwitch(Context))
        {
            FlushPreferences(force: true);
            foreach (var root in State.Scenes.AllRoots().ToArray()) GameObject.Destroy(root);
            Audio.Dispose();
        }
        disposed = true;
        if (betweenFrames != null && SynchronizationContext.Current == betweenFrames) SynchronizationContext.SetSynchronizationContext(replacedContext);
        var before = previousAmbient is { disposed: false } ? previousAmbient : null;
        previousAmbient = null;
        lock (live)
        {
            live.Remove(this);
            if (latest == this) latest = live.Count > 0 ? live[^1] : null;
            sole = live.Count == 1 ? live[0] : null;
            // Runtimes made while this one was current give back the one before it instead.
            foreach (var other in live)
                if (other.previousAmbient == this) other.previousAmbient = before;
        }
        if (ambient.Value == this) ambient.Value = before;
    }
}
