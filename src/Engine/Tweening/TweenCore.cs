namespace Gallopade.Engine;

/// <summary>
/// The state of one tween. Cores are pooled by the <see cref="TweenRunner"/> and reached through
/// <see cref="Tween"/> handles, which carry the <see cref="Id"/> they were made with so that a handle kept
/// past its tween's end can never touch the core's next tween.
/// </summary>
internal sealed partial class TweenCore : IOwnedWork
{
    /// <summary>Time this close to the end counts as the end, so float frame steps land on the last frame.</summary>
    internal const double EndTolerance = 1e-5;

    public int Id;
    public TweenKind Kind;
    public TweenChannels Channels;
    public object? Target;

    public float Duration;
    public float Delay;
    public float TimeScale;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public AnimationCurve? Curve;
    public bool IgnoreTimeScale;

    public bool Alive;
    public bool Paused;
    public bool Started;
    public bool InPool;
    public double Elapsed;
    public TweenCore? Parent;

    public Action? OnCompleteAction;
    public Action? OnUpdateAction;
    public Action? OnKillAction;
    public Action? Continuations;
    public TaskCompletionSource? Completion;

    public bool IsNested => Parent != null;

    /// <summary>Cycles played; a non-positive count means one, except -1 (or any negative) for endless.</summary>
    public int EffectiveLoops => Loops < 0 ? -1 : Math.Max(1, Loops);

    /// <summary>Delay plus every cycle; an endless tween counts one cycle (that is how a sequence plays it).</summary>
    public double Span => Delay + (double)Duration * Math.Max(1, Loops);

    public void Init(int id, TweenKind kind, object? target, float duration)
    {
        Id = id;
        Kind = kind;
        Channels = TweenKinds.ChannelsOf(kind);
        Target = target;
        Duration = Math.Max(0f, duration);
        Delay = 0f;
        TimeScale = 1f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Tweens.DefaultEase;
        Curve = null;
        IgnoreTimeScale = false;
        Alive = true;
        Paused = false;
        Started = false;
        InPool = false;
        Elapsed = 0;
        Parent = null;
        ResetValues();
        ResetSequence();
    }

    /// <summary>Drops every reference so a pooled core keeps nothing alive.</summary>
    public void Clear()
    {
        Target = null;
        Curve = null;
        Parent = null;
        OnCompleteAction = OnUpdateAction = OnKillAction = Continuations = null;
        Completion = null;
        Getter = Setter = null;
        Alive = false;
    }

    /// <summary>One frame of a top-level tween.</summary>
    public void Step(float delta)
    {
        if (IsGone(Target))
        {
            // The object is gone: stop without callbacks, but let awaiting routines go on.
            Finish(completed: false, silent: true);
            return;
        }
        Elapsed += delta * TimeScale;
        bool done = Goto(Elapsed);
        if (done && Alive) Finish(completed: true, silent: false);
    }

    /// <summary>
    /// Puts the tween at a time counted from its creation (delay included) and reports whether that is
    /// its end. The value depends on the time only, not on the steps that led there.
    /// </summary>
    public bool Goto(double time)
    {
        if (time < Delay)
        {
            // Only a sequence going backwards brings a started tween back into its delay.
            if (Started) Rewind();
            return false;
        }
        if (!Started) Start();

        double local = time - Delay;
        int loops = EffectiveLoops;
        long cycle;
        double t;
        bool done;
        if (Duration <= 0f)
        {
            cycle = Math.Max(0, loops - 1);
            t = 1;
            done = true;
        }
        else if (loops > 0 && local >= (double)Duration * loops - EndTolerance)
        {
            cycle = loops - 1;
            t = 1;
            done = true;
        }
        else
        {
            cycle = (long)Math.Floor(local / Duration);
            t = (local - cycle * (double)Duration) / Duration;
            done = false;
        }
        Render(cycle, t);
        if (Alive) Invoke(OnUpdateAction);
        return done;
    }

    private void Render(long cycle, double t)
    {
        bool backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        float u = (float)(backward ? 1 - t : t);
        if (Kind == TweenKind.Sequence) DriveSequence(cycle, backward, u);
        else ApplyProgress(u);
    }

    /// <summary>The eased value of a progress, through the curve when one is set.</summary>
    private float EaseAt(float u)
    {
        var curve = Curve;
        if (curve == null) return Eases.Evaluate(Ease, u);
        if (curve.Length == 0) return u;
        float start = curve.StartTime, end = curve.EndTime;
        return curve.Evaluate(start + (end - start) * Math.Clamp(u, 0f, 1f));
    }

    /// <summary>Back to the state before the tween began (its start value, or a shake's origin).</summary>
    private void Rewind()
    {
        if (!Started) return;
        if (Kind == TweenKind.Sequence) RewindSequence();
        else ApplyValue(0f, 0f);
    }

    /// <summary>Ends the tween now, at its end value when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete)
    {
        if (!Alive) return;
        if (complete)
        {
            if (!Started) Start();
            int loops = EffectiveLoops;
            long cycle = loops > 0 ? loops - 1
                : Duration <= 0 ? 0 : Math.Max(0, (long)Math.Floor((Elapsed - Delay) / Duration));
            Render(cycle, 1);
            if (!Alive) return;
        }
        else if (Started && TweenKinds.IsShake(Kind))
        {
            // A shake is an effect in place: stopping it early puts the target back.
            ApplyValue(0f, 0f);
        }
        Finish(complete, silent: false);
    }

    private void Finish(bool completed, bool silent)
    {
        Alive = false;
        if (!silent)
        {
            if (completed) Invoke(OnCompleteAction);
            Invoke(OnKillAction);
        }
        ReleaseWaiters();
        if (Kind == TweenKind.Sequence) FinishChildren();
    }

    private void ReleaseWaiters()
    {
        var continuations = Continuations;
        Continuations = null;
        Invoke(continuations);
        var completion = Completion;
        Completion = null;
        completion?.TrySetResult();
    }

    private void Start()
    {
        Started = true;
        CaptureStart();
    }

    bool IOwnedWork.IsRunning(int token) => Id == token && Alive;

    /// <summary>The owner went away: stop where it is, without callbacks; awaiting routines go on.</summary>
    void IOwnedWork.StopForOwner(int token)
    {
        if (Id == token && Alive && !IsNested) Finish(completed: false, silent: true);
    }

    /// <summary>Stops quietly, as when the target is destroyed.</summary>
    internal void StopSilently()
    {
        if (Alive) Finish(completed: false, silent: true);
    }

    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static bool IsGone(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
