namespace Gallopade.Engine;

/// <summary>
/// Plays named <see cref="AnimatorState"/>s on its object. Frames go to the sprite target (the first
/// <see cref="ISpriteTarget"/> on the object unless set), tweens run on the object itself. Enabling the
/// animator starts <see cref="DefaultState"/> (or replays the last state); disabling it stops the state's
/// tween where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    // Float time sums drift; a frame boundary this close counts as reached.
    private const double FrameTolerance = 1e-4;

    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private AnimatorState? current;
    private double stateTime;
    private int frameIndex = -1;
    private bool framesDone;
    private Tween stateTween;
    private bool ended;
    private float speed = 1f;
    private ISpriteTarget? spriteTarget;

    /// <summary>Where sprite frames go; found on the object when first needed.</summary>
    public ISpriteTarget? SpriteTarget
    {
        get => spriteTarget ??= GetComponent<ISpriteTarget>();
        set => spriteTarget = value;
    }

    /// <summary>The state started whenever the animator becomes enabled.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Playback speed of frames and state tweens; 0 holds the state still.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = Math.Max(0f, value);
            stateTween.SetTimeScale(speed);
        }
    }

    /// <summary>Runs on real time, unaffected by the time scale (for screens shown while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    public string? CurrentState => current?.Name;

    /// <summary>Seconds played in the current state, at its speed.</summary>
    public float StateTime => (float)stateTime;

    /// <summary>The frame shown, or -1 when the state has no frames.</summary>
    public int FrameIndex => frameIndex;

    /// <summary>The current state has played to its end.</summary>
    public bool IsStateEnded => ended;

    /// <summary>Raised once when a state that does not loop has played to its end, with the state's name.</summary>
    public event Action<Animator, string>? StateEnded;

    public Animator AddState(AnimatorState state)
    {
        states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning (also when it is the current one). An unknown name is logged and ignored.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var next))
        {
            Log.Error($"Animator on {GameObject.Name} has no state \"{state}\"; it stays in \"{current?.Name ?? "none"}\"");
            return;
        }
        Enter(next);
    }

    /// <summary>Leaves the current state: its tween stops where it is, the last frame stays shown.</summary>
    public void Stop()
    {
        stateTween.Kill();
        stateTween = default;
        current = null;
        frameIndex = -1;
        ended = false;
    }

    private void Enter(AnimatorState state)
    {
        stateTween.Kill();
        stateTween = default;
        current = state;
        stateTime = 0;
        frameIndex = -1;
        framesDone = state.FrameCount == 0;
        ended = false;
        if (state.FrameCount > 0) ShowFrame(0);
        if (state.TweenRecipe != null)
        {
            stateTween = state.TweenRecipe(GameObject).SetTimeScale(speed).SetUpdate(IgnoreTimeScale);
        }
    }

    private void ShowFrame(int index)
    {
        if (index == frameIndex) return;
        frameIndex = index;
        var target = SpriteTarget;
        if (target != null && current != null) target.Sprite = current.Frame(index);
    }

    protected override void OnEnable()
    {
        var start = DefaultState ?? current?.Name;
        if (start != null) Play(start);
    }

    // The default state may be named after the animator was added; it starts with the first frame then.
    protected override void Start()
    {
        if (current == null && DefaultState != null) Play(DefaultState);
    }

    protected override void OnDisable()
    {
        stateTween.Kill();
        stateTween = default;
    }

    protected override void OnDestroy() => stateTween.Kill();

    protected override void Update()
    {
        var state = current;
        if (state == null || framesDone) return;
        float delta = IgnoreTimeScale ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        stateTime += delta * (double)speed;
        int n = state.FrameCount;
        long frame = (long)Math.Floor(stateTime * state.FrameRate + FrameTolerance);
        if (state.Loop)
        {
            ShowFrame((int)(frame % n));
        }
        else if (frame >= n)
        {
            ShowFrame(n - 1);
            framesDone = true;
        }
        else
        {
            ShowFrame((int)frame);
        }
    }

    // After the tweens of the frame, so a tween state that ended this frame is seen this frame.
    protected override void LateUpdate()
    {
        var state = current;
        if (state == null || ended || !framesDone || stateTween.IsActive) return;
        ended = true;
        StateEnded?.Invoke(this, state.Name);
    }
}
