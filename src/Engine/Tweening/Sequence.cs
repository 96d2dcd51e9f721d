namespace Gallopade.Engine;

/// <summary>
/// A time line of tweens and callbacks played as one tween. Build it before its first frame: append
/// (after everything so far), join (with the last appended or inserted), insert (at a time), callbacks and
/// intervals. A tween put in a sequence is driven by it alone and reads its start value when the sequence
/// reaches it. Restart loops put every child back before the next cycle; yoyo plays the line backwards;
/// callbacks fire once per forward pass.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(Tween tween) => Tween = tween;

    /// <summary>The sequence as a tween, for the settings and the calls all tweens share.</summary>
    public Tween Tween { get; }

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    public bool IsActive => Tween.IsActive;

    public float Duration => Tween.Duration;

    public Sequence Append(Tween tween) => Add(tween, null);

    public Sequence Join(Tween tween)
    {
        if (Buildable(out var seq)) AddChild(seq, tween, seq.JoinTime);
        return this;
    }

    public Sequence Insert(float time, Tween tween) => Add(tween, time);

    public Sequence AppendCallback(Action callback)
    {
        if (Buildable(out var seq)) seq.AddCallback(callback, seq.Duration);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (Buildable(out var seq)) seq.AddCallback(callback, time);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Buildable(out var seq)) seq.AddInterval(seconds);
        return this;
    }

    public Sequence SetEase(Ease ease) { Tween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { Tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { Tween.SetLoops(loops, type); return this; }
    public Sequence SetUpdate(bool ignoreTimeScale) { Tween.SetUpdate(ignoreTimeScale); return this; }
    public Sequence SetTimeScale(float scale) { Tween.SetTimeScale(scale); return this; }
    public Sequence SetTarget(object? target) { Tween.SetTarget(target); return this; }
    public Sequence OnComplete(Action action) { Tween.OnComplete(action); return this; }
    public Sequence OnUpdate(Action action) { Tween.OnUpdate(action); return this; }
    public Sequence OnKill(Action action) { Tween.OnKill(action); return this; }

    public void Kill(bool complete = false) => Tween.Kill(complete);

    public TweenAwaiter GetAwaiter() => Tween.GetAwaiter();

    public Task ToTask() => Tween.ToTask();

    private Sequence Add(Tween tween, float? time)
    {
        if (Buildable(out var seq)) AddChild(seq, tween, time ?? seq.Duration);
        return this;
    }

    private bool Buildable(out TweenCore seq)
    {
        seq = Tween.Live!;
        if (seq != null && seq.IsBuildable) return true;
        Log.Warning("A sequence can only be built before it starts playing; the call was ignored");
        return false;
    }

    private static void AddChild(TweenCore seq, Tween tween, double start)
    {
        var child = tween.Live;
        if (child == null || child == seq || !child.IsBuildableChild)
        {
            Log.Warning("Only a fresh, running tween that is in no sequence can join a sequence; the call was ignored");
            return;
        }
        seq.AddChild(child, start);
    }
}
