namespace Gallopade.Engine;

/// <summary>
/// The scenes of the current runtime (its <see cref="SceneSet"/>). Scene content comes from builders
/// registered by build index; loading in single mode destroys every object of the old scenes except those
/// kept across scenes.
/// </summary>
public static class SceneManager
{
    private static SceneSet Set => RuntimeState.Current.Scenes;

    public static event Action<Scene>? SceneLoaded { add => Set.SceneLoaded += value; remove => Set.SceneLoaded -= value; }
    public static event Action<Scene>? SceneUnloaded { add => Set.SceneUnloaded += value; remove => Set.SceneUnloaded -= value; }
    public static event Action<Scene?, Scene>? ActiveSceneChanged { add => Set.ActiveSceneChanged += value; remove => Set.ActiveSceneChanged -= value; }

    public static Scene ActiveScene => Set.ActiveScene;

    internal static Scene? ActiveSceneOrNull => Set.ActiveSceneOrNull;

    /// <summary>The build index of the active scene, or -1 before any scene is loaded.</summary>
    public static int ActiveSceneIndex => Set.ActiveSceneIndex;

    public static IReadOnlyList<Scene> LoadedScenes => Set.LoadedScenes;

    /// <summary>The scene that holds the objects kept across scene changes.</summary>
    public static Scene Persistent => Set.Persistent;

    public static void Register(int buildIndex, string name, Action<Scene> build) => Set.Register(buildIndex, name, build);

    public static bool IsRegistered(int buildIndex) => Set.IsRegistered(buildIndex);

    /// <summary>Loads a scene at once, replacing the loaded ones.</summary>
    public static Scene LoadScene(int buildIndex) => Set.LoadScene(buildIndex);

    /// <summary>Loads a scene over the next frames; the old scenes stay until the new one is built.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Set.LoadSceneAsync(buildIndex);

    /// <summary>Every root object of the loaded scenes and of the kept objects, in load order.</summary>
    public static IEnumerable<GameObject> AllRoots() => Set.AllRoots();

    /// <summary>Every component of type T on active objects of all scenes, depth first.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Set.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Set.FindObjectOfType<T>(includeInactive);

    internal static GameObject? FindByPathForTests(string path) => Set.FindByPath(path);

    internal static GameObject? FindByPath(string path) => Set.FindByPath(path);
}
