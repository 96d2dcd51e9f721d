namespace Gallopade.Engine;

/// <summary>A node of the scene graph: a name, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name;

    /// <summary>Creates an object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        State = parent?.GameObject.State ?? RuntimeState.Current;
        Transform = new Transform(this);
        components.Add(Transform);
        Scene = parent?.GameObject.Scene ?? State.Scenes.ActiveSceneOrNull;
        if (parent != null) Transform.SetParent(parent, false);
        else Scene?.AddRoot(this);
    }

    public override string Name { get => name; set => name = value; }

    public Transform Transform { get; }

    /// <summary>The runtime the object was made in (null for objects made without one).</summary>
    public EngineRuntime? Runtime => State.Runtime;

    internal RuntimeState State { get; }

    /// <summary>The scene this object belongs to; null for objects made before any scene exists or after it was destroyed.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy) && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Survives a scene change in single mode.</summary>
    public bool KeepAcrossScenes { get; internal set; }

    public string Tag { get; set; } = "";

    public int Layer { get; set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActive(isActive);
    }

    internal void PropagateActive(bool nowActive)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Enabled) b.InvokeEnableChange(nowActive);
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.activeSelf) child.PropagateActive(nowActive);
        }
        if (!nowActive) Owned?.StopAll();
    }

    /// <summary>
    /// Runs an async routine on behalf of this object: it stops (never resumes) once the object is
    /// deactivated, destroyed or given back to a pool, and a failure is logged with the object's name.
    /// </summary>
    public Routine StartRoutine(Func<Task> routine, string? name = null) => Routine.Start(this, routine, name);

    /// <summary>
    /// Stops every routine, timer and tween bound to this object, its components or anything below it, and
    /// every tween that moves, scales, turns or colours them: what an object given back to a pool must not
    /// keep doing. Callbacks of the stopped work do not run; routines awaiting a stopped tween go on.
    /// </summary>
    public void StopAllWork()
    {
        StopOwnedTree(Transform);
        State.Runtime?.Tweens.StopUnder(this);
    }

    private static void StopOwnedTree(Transform t)
    {
        var go = t.GameObject;
        go.Owned?.StopAll();
        var components = go.components;
        for (int i = 0; i < components.Count; i++) components[i].Owned?.StopAll();
        for (int i = 0; i < t.ChildCount; i++) StopOwnedTree(t.GetChild(i));
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{name} is destroyed");
        c.Attach(this);
        components.Add(c);
        c.InvokeAwake();
        if (c is Behaviour b && b.Enabled && ActiveInHierarchy) b.InvokeEnableChange(true);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, added to <paramref name="results"/> (a list kept for reuse).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("The transform cannot be removed");
        if (!components.Remove(c)) return;
        if (c is Behaviour b && b.Enabled && ActiveInHierarchy) b.InvokeEnableChange(false);
        c.InvokeDestroy();
    }

    /// <summary>Destroys the object, its components and its children at once.</summary>
    public static void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) obj.PropagateActive(false);
        obj.DestroyTree();
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParent();
        else obj.Scene?.RemoveRoot(obj);
    }

    private void DestroyTree()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyTree();
        for (int i = components.Count - 1; i >= 0; i--) components[i].InvokeDestroy();
        IsDestroyed = true;
        Owned?.StopAll();
    }

    /// <summary>Marks a root object to survive scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.KeepAcrossScenes = true;
        root.State.Scenes.MoveToPersistent(root);
    }

    /// <summary>Finds an active object by its path of names, like "Canvas/Bottom/Buy".</summary>
    public static GameObject? Find(string path) => SceneManager.FindByPath(path);
}
