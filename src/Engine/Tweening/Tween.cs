namespace Gallopade.Engine;

/// <summary>
/// A handle to a running tween. Handles are small values: copying one is free, <c>default</c> is a handle to
/// nothing, and a handle kept after its tween ended stays harmless (<see cref="IsActive"/> is false and every
/// call does nothing), because the engine reuses the tween's storage for later tweens.
/// <para>
/// Settings chain: <c>t.DoMove(home, 0.6f).SetEase(Ease.OutBack).OnComplete(Land)</c>. A tween eases with
/// <see cref="Tweens.DefaultEase"/> (<see cref="Ease.OutQuad"/>) unless told otherwise, starts moving in the
/// first tween update after it was made (the same frame when made in an update) and reads its start value
/// when its delay is over. <c>await tween</c> continues once it has ended, whether it completed or was
/// killed.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int id;

    internal Tween(TweenCore core)
    {
        this.core = core;
        id = core.Id;
    }

    internal TweenCore? Live => core != null && core.Id == id && core.Alive ? core : null;

    /// <summary>Still running (in its delay, playing or paused).</summary>
    public bool IsActive => Live != null;

    /// <summary>Running and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Length of one cycle in seconds (a sequence: its whole time line).</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Seconds since the tween began, delay included (a tween inside a sequence reports 0).</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public object? Target => Live?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases by a curve: progress 0..1 is laid over the curve's keys from the first to the last.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing(out var c) && !c.Started) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1 for endless; inside a sequence endless counts once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Timing(out var c)) { c.Loops = loops; c.LoopType = type; }
        return this;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>A speed factor of this tween alone (2 plays it twice as fast).</summary>
    public Tween SetTimeScale(float scale)
    {
        if (Live is { } c) c.TimeScale = Math.Max(0f, scale);
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill"/> finds this tween by; a destroyed target stops it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>
    /// Binds the tween to an owner: it stops, without callbacks, when the owner is deactivated, disabled,
    /// destroyed or given back to a pool. Routines awaiting it go on.
    /// </summary>
    public Tween SetLink(GameObject owner) => Link(owner);

    /// <inheritdoc cref="SetLink(GameObject)"/>
    public Tween SetLink(Behaviour owner) => Link(owner);

    private Tween Link(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Controllable(out var c)) OwnedWork.Bind(owner, c, c.Id);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with complete). Replaces an earlier one.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.OnCompleteAction = action;
        return this;
    }

    /// <summary>Called every frame after the new value was written. Replaces an earlier one.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.OnUpdateAction = action;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason but its target's destruction. Replaces an earlier one.</summary>
    public Tween OnKill(Action action)
    {
        if (Live is { } c) c.OnKillAction = action;
        return this;
    }

    public Tween Pause()
    {
        if (Controllable(out var c)) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Controllable(out var c)) c.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value and calls OnComplete;
    /// otherwise it stays where it is (a shake goes back to where it started). OnKill follows either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Controllable(out var c)) c.Kill(complete);
    }

    /// <summary>Jumps to the end and completes: the same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    public TweenAwaiter GetAwaiter() => new(this);

    /// <summary>A task that finishes when the tween ends (completed or killed); done already for a dead handle.</summary>
    public Task ToTask()
    {
        if (Live is not { } c) return Task.CompletedTask;
        c.Completion ??= new TaskCompletionSource();
        return c.Completion.Task;
    }

    internal void AddContinuation(Action continuation)
    {
        if (Live is { } c)
        {
            // An awaiting bound routine that has stopped meanwhile does not resume.
            if (SynchronizationContext.Current is RoutineContext routine) continuation = routine.Wrap(continuation);
            c.Continuations += continuation;
        }
        else continuation();
    }

    // A sequence placed its children by their length; changing it afterwards would break the time line.
    private bool Timing(out TweenCore core)
    {
        core = Live!;
        if (core == null) return false;
        if (!core.IsNested) return true;
        Log.Warning("The delay and loops of a tween inside a sequence are fixed once it is added; the call was ignored");
        return false;
    }

    private bool Controllable(out TweenCore core)
    {
        core = Live!;
        if (core == null) return false;
        if (!core.IsNested) return true;
        Log.Warning("A tween inside a sequence is controlled by its sequence; the call was ignored");
        return false;
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && id == other.id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, id);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
