/*
 * Keeps the ordered list of parentless objects that SceneSet walks to search or unload a scene;
 * descendants are reached through their transforms.
 */
namespace Gallopade.Engine;

/// <summary>A set of root objects. Scenes are made by builders registered with the <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>
    /// Sets the scene of the root alone, so callers moving a subtree update its descendants; a
    /// repeated add keeps the first position.
    /// </summary>
    internal void AddRoot(GameObject obj)
    {
        obj.Scene = this;
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
