using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Box overlap tests. At every fixed step, pairs in which at least one collider is a trigger are tested; a
/// pair that starts to overlap tells <see cref="ITriggerEnterHandler"/> components on both objects. Each
/// collider is swept from where it was at the last step to where it is now, so one that crossed a thin
/// trigger between two steps (a fast runner over the goal line) still enters it once.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> colliders = new();
    private HashSet<long> touching = new();
    private HashSet<long> touchingNow = new();
    private readonly List<ITriggerEnterHandler> handlers = new();
    private readonly List<(BoxCollider A, BoxCollider B)> entered = new();
    private Rect[] now = new Rect[16];
    private Rect[] before = new Rect[16];

    public int Count => colliders.Count;

    internal void Add(BoxCollider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(BoxCollider c) => colliders.Remove(c);

    /// <summary>Adds every enabled collider containing the point to <paramref name="results"/>.</summary>
    public void OverlapPointAll(Vector2 world, List<BoxCollider> results)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsActiveAndEnabled && colliders[i].OverlapPoint(world)) results.Add(colliders[i]);
    }

    public void Step()
    {
        touchingNow.Clear();
        entered.Clear();
        int n = colliders.Count;
        if (now.Length < n)
        {
            now = new Rect[Math.Max(n, now.Length * 2)];
            before = new Rect[now.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            now[i] = c.Bounds;
            before[i] = c.HasSweepStart ? c.SweepStart : now[i];
        }
        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (!(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled) continue;
                bool overlapNow = now[i].Overlaps(now[j]);
                if (!overlapNow && !SweptOverlap(before[i], now[i], before[j], now[j])) continue;
                long key = PairKey(a, b);
                if (overlapNow) touchingNow.Add(key);
                if (!touching.Contains(key)) entered.Add((a, b));
            }
        }
        for (int i = 0; i < n; i++)
        {
            colliders[i].SweepStart = now[i];
            colliders[i].HasSweepStart = true;
        }
        // This step's pairs become the ones touching; the old set is cleared for reuse at the next step.
        (touching, touchingNow) = (touchingNow, touching);
        for (int i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Notify(a, b);
            Notify(b, a);
        }
    }

    /// <summary>
    /// Whether two boxes moving in straight lines from <paramref name="a0"/> to <paramref name="a1"/> and from
    /// <paramref name="b0"/> to <paramref name="b1"/> touch on the way: the path of a's centre, seen from b,
    /// against b grown by a's half size. Touching edges count, as they do for a plain overlap.
    /// </summary>
    internal static bool SweptOverlap(Rect a0, Rect a1, Rect b0, Rect b1)
    {
        var start = a0.Center - b0.Center;
        var move = a1.Center - b1.Center - start;
        var half = (a1.Size + b1.Size) / 2;
        float enter = 0f, exit = 1f;
        return Slab(start.X, move.X, half.X, ref enter, ref exit) && Slab(start.Y, move.Y, half.Y, ref enter, ref exit);
    }

    private static bool Slab(float start, float move, float half, ref float enter, ref float exit)
    {
        if (move == 0) return start >= -half && start <= half;
        float t0 = (-half - start) / move, t1 = (half - start) / move;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = Math.Max(enter, t0);
        exit = Math.Min(exit, t1);
        return enter <= exit;
    }

    private void Notify(BoxCollider self, BoxCollider other)
    {
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
        handlers.Clear();
        self.GameObject.GetComponents(handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i].OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static long PairKey(BoxCollider a, BoxCollider b)
    {
        int x = Math.Min(a.InstanceId, b.InstanceId), y = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)x << 32) | (uint)y;
    }
}
