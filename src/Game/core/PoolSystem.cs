using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Reuses scene objects by name: objects given back wait inactive under the pool's own object and are handed
/// out again first in, first out. Objects are never destroyed here.
/// </summary>
public sealed class PoolSystem : SingletonMono<PoolSystem>
{
    private readonly Dictionary<string, List<GameObject>> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> outer = new();

    protected override bool WantsUpdate => false;

    public int PooledCount(string name) => pools.TryGetValue(name, out var list) ? list.Count : 0;

    public bool IsOut(GameObject obj) => outer.ContainsKey(obj.InstanceId);

    public IReadOnlyList<GameObject> Pooled(string name) => pools.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

    /// <summary>Component T of a reused or new object, active under <paramref name="parent"/>.</summary>
    public async Task<T> Get<T>(eBundle bundle, string objName, string extension, Transform? parent) where T : class
    {
        if (!pools.TryGetValue(objName, out var list))
        {
            pools[objName] = new List<GameObject>();
            return await NewLoad<T>(bundle, objName, extension, parent);
        }
        if (list.Count == 0) return await NewLoad<T>(bundle, objName, extension, parent);
        return Component<T>(TakeFirst(list, objName, parent), objName);
    }

    /// <summary>
    /// What <see cref="Get{T}"/> hands out when an object of that name waits in the pool, taken at once without
    /// a task; null when none waits (then <see cref="Get{T}"/> loads one).
    /// </summary>
    public T? TryGetPooled<T>(string objName, Transform? parent) where T : class =>
        pools.TryGetValue(objName, out var list) && list.Count > 0 ? Component<T>(TakeFirst(list, objName, parent), objName) : null;

    /// <summary>As <see cref="TryGetPooled{T}"/>, for <see cref="GetSceneObject"/>.</summary>
    public GameObject? TryGetPooledSceneObject(string objName, Transform? parent) =>
        pools.TryGetValue(objName, out var list) && list.Count > 0 ? TakeFirstSceneObject(list, objName, parent) : null;

    private GameObject TakeFirst(List<GameObject> list, string objName, Transform? parent)
    {
        var obj = list[0];
        obj.Transform.SetParent(parent, true);
        obj.SetActive(true);
        list.RemoveAt(0);
        outer[obj.InstanceId] = objName;
        return obj;
    }

    // A plain object is recorded as handed out before it wakes up.
    private GameObject TakeFirstSceneObject(List<GameObject> list, string objName, Transform? parent)
    {
        var obj = list[0];
        obj.Transform.SetParent(parent, true);
        list.RemoveAt(0);
        outer[obj.InstanceId] = objName;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A reused or new plain object under <paramref name="parent"/>.</summary>
    public async Task<GameObject> GetSceneObject(eBundle bundle, string objName, string extension, Transform? parent)
    {
        if (!pools.TryGetValue(objName, out var list))
        {
            pools[objName] = new List<GameObject>();
            return await NewLoad(bundle, objName, extension, parent);
        }
        if (list.Count == 0) return await NewLoad(bundle, objName, extension, parent);
        return TakeFirstSceneObject(list, objName, parent);
    }

    /// <summary>A new object from the template (the template extension is always used), recorded as handed out.</summary>
    public async Task<GameObject> NewLoad(eBundle bundle, string objName, string extension, Transform? parent)
    {
        var obj = await ResourceStation.LoadSceneObject(bundle, objName, parent);
        outer[obj.InstanceId] = objName;
        return obj;
    }

    public async Task<T> NewLoad<T>(eBundle bundle, string objName, string extension, Transform? parent) where T : class
    {
        var obj = await NewLoad(bundle, objName, extension, parent);
        return Component<T>(obj, objName);
    }

    /// <summary>The first pooled object of that name, taken out at once. The caller knows one is there.</summary>
    public T TakeOut<T>(string filename, Transform? parent) where T : class => Component<T>(TakeFirst(pools[filename], filename, parent), filename);

    /// <summary>
    /// Gives an object back: it is deactivated and, when the pool handed it out, kept for reuse. Whatever
    /// still runs for it (routines, timers, tweens on it or below it) stops without its callbacks, so the
    /// object's next use starts clean.
    /// </summary>
    public void Recover(GameObject? obj)
    {
        if (obj == null)
        {
            Log.Error("revover is not exist!!!");
            return;
        }
        if (outer.Remove(obj.InstanceId, out var name))
        {
            obj.Transform.SetParent(Transform, true);
            if (!pools.TryGetValue(name, out var list)) pools[name] = list = new List<GameObject>();
            list.Add(obj);
        }
        else
        {
            Log.Error(string.Format("{0} does not belong pool object", obj.Name));
        }
        obj.SetActive(false);
        obj.StopAllWork();
    }

    private static T Component<T>(GameObject obj, string name) where T : class =>
        typeof(T) == typeof(GameObject) ? (obj as T)! : obj.GetComponent<T>() ?? throw new InvalidOperationException($"Pooled object {name} has no {typeof(T).Name}");
}
