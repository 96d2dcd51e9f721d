namespace Gallopade.Engine;

/// <summary>
/// Runs the active tweens once per frame, after the timers and before the late updates. Tween states are
/// pooled: a finished tween's state is reused by a later one, so steady frames allocate nothing.
/// <para>
/// Replacement: a new tween on a target kills the running tweens on the same target that write the same
/// thing — a move (world or local) replaces moves and shakes of the position, an x move replaces moves that
/// touch x, a scale replaces scales and scale shakes, a rotation replaces rotations, a colour or a fade
/// replaces colours and fades. A value tween replaces the running value tween that has an equal setter (the
/// same method on the same object, so the same member). Tweens inside sequences are left alone.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenCore> active = new(256);
    // One pool per role, so the entry list of a sequence and the points of a shake stay with cores that reuse them.
    private readonly Stack<TweenCore>[] pools = { new(256), new(32), new(32) };
    private int nextId;

    /// <summary>Top-level tweens and sequences still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].Alive && !active[i].IsNested) n++;
            return n;
        }
    }

    internal int PooledCount => pools[0].Count + pools[1].Count + pools[2].Count;

    private static int PoolOf(TweenKind kind) => kind == TweenKind.Sequence ? 1 : TweenKinds.IsShake(kind) ? 2 : 0;

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var channels = TweenKinds.ChannelsOf(kind);
        if (channels != TweenChannels.None && target != null) KillOverlapping(target, channels);
        var pool = pools[PoolOf(kind)];
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Init(++nextId, kind, target, duration);
        active.Add(core);
        return core;
    }

    internal TweenCore CreateValue(TweenKind kind, Delegate? getter, Delegate setter, object? target, float duration)
    {
        KillSameSetter(setter);
        var core = Create(kind, target ?? setter.Target, duration);
        core.Getter = getter;
        core.Setter = setter;
        return core;
    }

    private void KillOverlapping(object target, TweenChannels channels)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Alive && !c.IsNested && ReferenceEquals(c.Target, target) && (c.Channels & channels) != 0) c.Kill(false);
        }
    }

    private void KillSameSetter(Delegate setter)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Alive && !c.IsNested && c.Setter != null && c.Setter.Equals(setter)) c.Kill(false);
        }
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        // Tweens made during this walk (in callbacks) start moving next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (!c.Alive || c.IsNested || c.Paused) continue;
            try
            {
                c.Step(c.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A broken setter would fail every frame: report it once and drop the tween.
                Log.Exception(e);
                c.Kill(false);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var c = active[read];
            if (c.InPool || c.IsNested) continue;
            if (!c.Alive)
            {
                Recycle(c);
                continue;
            }
            active[write++] = c;
        }
        active.RemoveRange(write, active.Count - write);
    }

    internal void Recycle(TweenCore core)
    {
        if (core.InPool) return;
        if (core.Kind == TweenKind.Sequence) core.RecycleChildren(this);
        core.Clear();
        core.InPool = true;
        pools[PoolOf(core.Kind)].Push(core);
    }

    /// <summary>
    /// Kills every top-level tween of a target: the object itself, or, for a <see cref="GameObject"/>, any of
    /// its components (its transform, its renderers). Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (!c.Alive || c.IsNested || !Matches(c.Target, target)) continue;
            c.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Stops, without callbacks, every top-level tween whose target is <paramref name="root"/>, one of the
    /// objects below it or a component of them (an object given back to a pool). Returns how many.
    /// </summary>
    public int StopUnder(GameObject root)
    {
        int stopped = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (!c.Alive || c.IsNested) continue;
            var go = c.Target switch { GameObject g => g, Component comp => comp.IsAttached ? comp.GameObject : null, _ => null };
            if (go == null || !IsUnder(go, root)) continue;
            c.StopSilently();
            stopped++;
        }
        return stopped;
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (!c.Alive || c.IsNested) continue;
            c.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.Alive && !c.IsNested && !c.Paused && Matches(c.Target, target)) return true;
        }
        return false;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is GameObject go && tweenTarget is Component { IsDestroyed: false } c && ReferenceEquals(c.GameObject, go));
}
