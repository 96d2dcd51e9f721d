namespace Gallopade.Engine;

/// <summary>Something that runs on behalf of an owner and ends with it: a routine, a timer, a tween.</summary>
internal interface IOwnedWork
{
    /// <summary>Whether the work made under this token still runs (pooled tweens reuse their state).</summary>
    bool IsRunning(int token);

    /// <summary>Ends the work quietly: no completion callbacks.</summary>
    void StopForOwner(int token);
}

/// <summary>
/// The work bound to one owner (a <see cref="GameObject"/> or a <see cref="Behaviour"/>). It is stopped all
/// at once when the owner is deactivated, disabled, destroyed or given back to a pool; work bound to an
/// owner that is not live any more stops at once. Finished entries are dropped when the list fills up.
/// </summary>
internal sealed class OwnedWork
{
    private (IOwnedWork Item, int Token)[] items = new (IOwnedWork, int)[4];
    private int count;
    private bool stopping;

    public int Count => count;

    public static void Bind(EngineObject owner, IOwnedWork item, int token)
    {
        owner = Normalize(owner);
        var list = owner.Owned ??= new OwnedWork();
        if (list.stopping || !IsLive(owner))
        {
            item.StopForOwner(token);
            return;
        }
        list.Add(item, token);
    }

    /// <summary>An owner's work runs while the owner is active (and, for a behaviour, enabled).</summary>
    public static bool IsLive(EngineObject owner) => owner switch
    {
        Behaviour b => b.IsActiveAndEnabled,
        GameObject g => g.ActiveInHierarchy,
        Component c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy,
        _ => true,
    };

    /// <summary>The object whose life work bound to <paramref name="owner"/> follows (a transform follows its object).</summary>
    public static EngineObject Normalize(EngineObject owner) => owner is Component and not Behaviour ? ((Component)owner).GameObject : owner;

    private void Add(IOwnedWork item, int token)
    {
        if (count == items.Length)
        {
            Prune();
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = (item, token);
    }

    private void Prune()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var e = items[read];
            if (e.Item.IsRunning(e.Token)) items[write++] = e;
        }
        for (int i = write; i < count; i++) items[i] = default;
        count = write;
    }

    public void StopAll()
    {
        if (count == 0 || stopping) return;
        stopping = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var e = items[i];
                items[i] = default;
                try { e.Item.StopForOwner(e.Token); }
                catch (Exception ex) { Log.Exception(ex); }
            }
            count = 0;
        }
        finally { stopping = false; }
    }
}
