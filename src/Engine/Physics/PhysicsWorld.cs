using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Box overlap tests. At every fixed step, pairs in which at least one collider is a trigger are tested;
/// a pair that starts to overlap tells <see cref="ITriggerEnterHandler"/> components on both objects.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> colliders = new();
    private readonly HashSet<long> touching = new();
    private readonly HashSet<long> touchingNow = new();
    private readonly List<ITriggerEnterHandler> handlers = new();
    private readonly List<(BoxCollider A, BoxCollider B)> entered = new();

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
        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled) continue;
            var ba = a.Bounds;
            for (int j = i + 1; j < n; j++)
            {
                var b = colliders[j];
                if (!(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled) continue;
                if (!ba.Overlaps(b.Bounds)) continue;
                long key = PairKey(a, b);
                touchingNow.Add(key);
                if (!touching.Contains(key)) entered.Add((a, b));
            }
        }
        touching.Clear();
        touching.UnionWith(touchingNow);
        for (int i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Notify(a, b);
            Notify(b, a);
        }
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
