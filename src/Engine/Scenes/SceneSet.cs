namespace Gallopade.Engine;

/// <summary>
/// The loaded scenes of one runtime. Scene content comes from builders registered by build index; loading in
/// single mode destroys every object of the old scenes except those kept across scenes.
/// <see cref="SceneManager"/> reaches the current runtime's set.
/// </summary>
public sealed class SceneSet
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> builders = new();
    private readonly List<Scene> loaded = new();
    private Scene? persistent;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public Scene ActiveScene => ActiveSceneOrNull ?? throw new InvalidOperationException("No scene is loaded");

    internal Scene? ActiveSceneOrNull { get; private set; }

    /// <summary>The build index of the active scene, or -1 before any scene is loaded.</summary>
    public int ActiveSceneIndex => ActiveSceneOrNull?.BuildIndex ?? -1;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene that holds the objects kept across scene changes.</summary>
    public Scene Persistent => persistent ??= new Scene(-1, "KeptAcrossScenes") { IsLoaded = true };

    public void Register(int buildIndex, string name, Action<Scene> build) => builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene at once, replacing the loaded ones.</summary>
    public Scene LoadScene(int buildIndex)
    {
        if (!builders.TryGetValue(buildIndex, out var entry)) throw new ArgumentException($"No scene is registered under build index {buildIndex}");
        UnloadAll();
        var scene = new Scene(buildIndex, entry.Name);
        loaded.Add(scene);
        var previous = ActiveSceneOrNull;
        ActiveSceneOrNull = scene;
        entry.Build(scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        ActiveSceneChanged?.Invoke(previous, scene);
        return scene;
    }

    /// <summary>Loads a scene over the next frames; the old scenes stay until the new one is built.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex)) throw new ArgumentException($"No scene is registered under build index {buildIndex}");
        var op = new SceneLoadOperation();
        _ = RunLoad(buildIndex, op);
        return op;
    }

    private async Task RunLoad(int buildIndex, SceneLoadOperation op)
    {
        // Two frames of "loading" so that callers see the operation in progress, as on a device.
        await Wait.NextFrame();
        op.Progress = 0.5f;
        await Wait.NextFrame();
        op.Scene = LoadScene(buildIndex);
        op.Progress = 1f;
        op.Complete();
    }

    private void UnloadAll()
    {
        foreach (var scene in loaded)
        {
            var roots = scene.RootObjects.ToArray();
            foreach (var root in roots)
            {
                if (root.KeepAcrossScenes) { MoveToPersistent(root); continue; }
                GameObject.Destroy(root);
            }
            scene.IsLoaded = false;
            SceneUnloaded?.Invoke(scene);
        }
        loaded.Clear();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetSceneRecursive(root.Transform, Persistent);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.GameObject.Scene = s;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i), s);
    }

    /// <summary>Every root object of the loaded scenes and of the kept objects, in load order.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in loaded)
            for (int i = 0; i < s.RootObjects.Count; i++) yield return s.RootObjects[i];
        if (persistent != null)
            for (int i = 0; i < persistent.RootObjects.Count; i++) yield return persistent.RootObjects[i];
    }

    /// <summary>Every component of type T on active objects of all scenes, depth first.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in AllRoots())
        {
            if (root.Name != first || !root.ActiveInHierarchy) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    internal void EnsureBootScene()
    {
        if (ActiveSceneOrNull != null) return;
        var scene = new Scene(-2, "Untitled") { IsLoaded = true };
        loaded.Add(scene);
        ActiveSceneOrNull = scene;
    }
}
