namespace Gallopade.Engine;

/// <summary>
/// The behaviours that receive frame callbacks. A behaviour joins when it is enabled and leaves when it is
/// found disabled or destroyed; the walk keeps registration order and never allocates.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> items = new();

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        items.Add(b);
    }

    public void RunUpdate()
    {
        int write = 0;
        int count = items.Count;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (!b.IsActiveAndEnabled)
            {
                b.Registered = false;
                continue;
            }
            items[write++] = b;
            try
            {
                if (!b.Started)
                {
                    b.Started = true;
                    b.InvokeStart();
                }
                if (b.InvokeWantsUpdate && b.IsActiveAndEnabled) b.InvokeUpdate();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        // Behaviours enabled during the walk were appended after 'count'; keep them.
        for (int read = count; read < items.Count; read++) items[write++] = items[read];
        items.RemoveRange(write, items.Count - write);
    }

    public void RunLateUpdate()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.InvokeLateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void RunFixedUpdate()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (!b.Started)
                {
                    b.Started = true;
                    b.InvokeStart();
                }
                b.InvokeFixedUpdate();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Calls every behaviour on an active object, enabled or not started yet (life-cycle events).</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        var snapshot = items.ToArray();
        foreach (var b in snapshot)
        {
            if (!b.IsActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
