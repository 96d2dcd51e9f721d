namespace Gallopade.Engine;

// A sequence is a core whose children are placed on its time line. Children are driven by position, so
// the same code plays forwards, backwards (yoyo) and from the start again (restart).
internal sealed partial class TweenCore
{
    private SequenceEntry[] entries = Array.Empty<SequenceEntry>();
    private int entryCount;
    private double lastAppendStart;
    private long lastCycle;

    private struct SequenceEntry
    {
        public TweenCore? Child;
        public Action? Callback;
        public double Start;
        public double Span;
        /// <summary>The child's last time on its own line; negative until the sequence first reaches it.</summary>
        public double LastLocal;
        public bool Completed;
        public bool Fired;
    }

    public int EntryCount => entryCount;

    private void ResetSequence()
    {
        entryCount = 0;
        lastAppendStart = 0;
        lastCycle = -1;
    }

    /// <summary>Whether entries can still be added: a sequence is fixed once it has begun.</summary>
    public bool IsBuildable => Alive && !Started && Elapsed == 0 && Parent == null;

    /// <summary>A tween that has not moved yet and belongs to no sequence.</summary>
    public bool IsBuildableChild => Alive && !Started && Elapsed == 0 && Parent == null;

    public void AddChild(TweenCore child, double start)
    {
        child.Parent = this;
        ref var e = ref AddEntry(start);
        e.Child = child;
        e.Span = child.Span;
        lastAppendStart = start;
        Duration = (float)Math.Max(Duration, start + e.Span);
    }

    public void AddCallback(Action callback, double start)
    {
        ref var e = ref AddEntry(start);
        e.Callback = callback;
        Duration = (float)Math.Max(Duration, start);
    }

    public void AddInterval(float seconds) => Duration += Math.Max(0f, seconds);

    /// <summary>Where a joined tween starts: with the last appended or inserted one.</summary>
    public double JoinTime => lastAppendStart;

    private ref SequenceEntry AddEntry(double start)
    {
        if (entryCount == entries.Length) Array.Resize(ref entries, Math.Max(4, entries.Length * 2));
        ref var e = ref entries[entryCount++];
        e = default;
        e.Start = Math.Max(0, start);
        e.LastLocal = -1;
        return ref e;
    }

    private void DriveSequence(long cycle, bool backward, float u)
    {
        if (cycle != lastCycle)
        {
            if (lastCycle >= 0)
            {
                // Close the cycle that was playing, then set up the new one.
                bool wasBackward = LoopType == LoopType.Yoyo && (lastCycle & 1) == 1;
                RunPass(wasBackward ? 0 : Duration, wasBackward);
                if (!Alive) return;
                if (LoopType == LoopType.Restart) RewindSequence();
                for (int i = 0; i < entryCount; i++) entries[i].Fired = false;
            }
            lastCycle = cycle;
        }
        RunPass(EaseAt(u) * (double)Duration, backward);
    }

    /// <summary>
    /// Brings every child to the sequence position <paramref name="p"/>. Forwards, children are visited in
    /// order so later ones win on a shared value; backwards, in reverse so earlier ones do. Callbacks fire
    /// once per forward pass.
    /// </summary>
    private void RunPass(double p, bool backward)
    {
        int n = entryCount;
        for (int k = 0; k < n; k++)
        {
            int i = backward ? n - 1 - k : k;
            ref var e = ref entries[i];
            if (e.Callback != null)
            {
                if (!backward && !e.Fired && e.Start <= p)
                {
                    e.Fired = true;
                    Invoke(e.Callback);
                    if (!Alive) return;
                }
                continue;
            }
            var child = e.Child!;
            double local = p - e.Start;
            if (local < 0)
            {
                if (e.LastLocal < 0) continue;
                local = 0;
            }
            if (local > e.Span) local = e.Span;
            if (local == e.LastLocal) continue;
            e.LastLocal = local;
            if (!child.Alive || IsGone(child.Target)) continue;
            bool done = child.Goto(local);
            if (!Alive) return;
            if (done && !backward && !e.Completed)
            {
                e.Completed = true;
                Invoke(child.OnCompleteAction);
                if (!Alive) return;
            }
            else if (!done)
            {
                e.Completed = false;
            }
        }
    }

    private void RewindSequence()
    {
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Child != null && e.LastLocal >= 0 && e.Child.Alive && !IsGone(e.Child.Target)) e.Child.Rewind();
            e.LastLocal = -1;
            e.Completed = false;
            e.Fired = false;
        }
        lastCycle = -1;
    }

    private void FinishChildren()
    {
        for (int i = 0; i < entryCount; i++)
        {
            var child = entries[i].Child;
            if (child == null || !child.Alive) continue;
            child.Alive = false;
            child.ReleaseWaiters();
            if (child.Kind == TweenKind.Sequence) child.FinishChildren();
        }
    }

    /// <summary>Hands the children back to the pool with their sequence.</summary>
    public void RecycleChildren(TweenRunner runner)
    {
        for (int i = 0; i < entryCount; i++)
        {
            if (entries[i].Child is { } child) runner.Recycle(child);
            entries[i] = default;
        }
        entryCount = 0;
    }
}
