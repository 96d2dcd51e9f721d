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
}

/// <summary>
/// The engine's main loop: owns the frame order, the scheduler, the behaviours and the engine modules, and
/// talks to the platform backend. One runtime is current per process.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly EngineOptions options;
    private readonly DrawList drawList = new();
    private double lastRealSeconds;
    private double fixedAccumulator;
    private bool wasPaused;
    private bool wasFocused = true;
    private bool quitRaised;
    private volatile bool quitAsked;
    private readonly SynchronizationContext? previousContext;

    public EngineRuntime(IPlatform platform, EngineOptions? options = null)
    {
        if (Current != null) throw new InvalidOperationException("An engine runtime is already running in this process");
        this.options = options ?? new EngineOptions();
        Platform = platform;
        RealClock = this.options.RealClock ?? new StopwatchClock();
        WallClock = this.options.WallClock ?? new SystemWallClock();
        Random = this.options.Random ?? new SystemRandom();
        StartSeconds = lastRealSeconds = RealClock.Seconds;

        SceneManager.Reset();
        GameTime.Reset();
        Current = this;

        Context = new MainThreadContext();
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);

        Scheduler = new Scheduler(() => GameTime.Time, () => RealClock.Seconds);
        Behaviours = new BehaviourList();
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Pointer = new PointerInput();
        Renderer = new SceneRenderer();
        Audio = new AudioDevice(platform.Audio);
        Assets = new AssetSystem();
        Assets.RegisterFileLoader(".wav", (loc, bytes) => new AudioClip(loc.Name, platform.Audio.LoadClip(loc.Name, bytes, stream: false)));
        Preferences = new PreferenceStore(this.options.PreferencesFile ?? Path.Combine(platform.Device.DataFolder, "preferences.json"));
        wasFocused = platform.Lifecycle.IsFocused;
        SceneManager.EnsureBootScene();
    }

    public static EngineRuntime? Current { get; private set; }

    public static EngineRuntime RequireCurrent() => Current ?? throw new InvalidOperationException("No engine runtime is running");

    public IPlatform Platform { get; }
    public IRealClock RealClock { get; }
    public IWallClock WallClock { get; }
    public IRandomSource Random { get; }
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
        while (!QuitRequested)
        {
            if (wasPaused && Platform.Lifecycle.IsPaused)
            {
                StandStill();
                continue;
            }
            RunFrame();
            double waitStart = FrameStats.Now;
            if (!QuitRequested) Platform.WaitForNextFrame(GameTime.TargetFrameRate);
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
        if (Stats != null) lastFrameStart = FrameStats.Now;
        var platform = Platform;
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
        float scaled = unscaled * GameTime.TimeScale;
        GameTime.UnscaledDeltaTime = unscaled;
        GameTime.DeltaTime = scaled;
        GameTime.UnscaledTime += unscaled;
        GameTime.Time += scaled;
        GameTime.FrameCount++;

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
            GameTime.FixedStepCount++;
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
        Behaviours.Broadcast(b => b.InvokeQuit());
        FlushPreferences(force: true);
    }

    /// <summary>Sends the pause event as if the window had been minimised or restored.</summary>
    public void SimulatePause(bool paused)
    {
        Behaviours.Broadcast(b => b.InvokePause(paused));
        FlushPreferences(force: paused);
    }

    public void SimulateFocus(bool focused) => Behaviours.Broadcast(b => b.InvokeFocus(focused));

    public void Dispose()
    {
        if (Current != this) return;
        FlushPreferences(force: true);
        foreach (var root in SceneManager.AllRoots().ToArray()) GameObject.Destroy(root);
        Audio.Dispose();
        SceneManager.Reset();
        Camera.ResetMain();
        SpriteAtlasRequests.Reset();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Current = null;
    }
}
