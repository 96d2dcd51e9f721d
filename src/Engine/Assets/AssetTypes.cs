namespace Gallopade.Engine;

/// <summary>An asset that has a name (the file name without extension).</summary>
public interface INamedAsset
{
    string Name { get; }
}

/// <summary>The text of a text file asset (tables are these).</summary>
public sealed class TextAsset(string name, string text) : INamedAsset
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Name;
}

/// <summary>A data asset: a named object of values authored for the game (curves, settings).</summary>
public sealed class DataAsset(string name, object data) : INamedAsset
{
    public string Name { get; } = name;
    public object Data { get; } = data;
    public T Get<T>() where T : class => Data as T ?? throw new InvalidCastException($"Data asset {Name} holds {Data.GetType().Name}, not {typeof(T).Name}");
}

/// <summary>A loaded texture with its name.</summary>
public sealed class TextureAsset(string name, ITexture texture) : INamedAsset
{
    public string Name { get; } = name;
    public ITexture Texture { get; } = texture;
}

/// <summary>
/// A scene-object template (our "prefab"): a builder that makes a fresh object tree. Instantiating runs
/// the builder; the template itself is never placed in a scene.
/// </summary>
public sealed class ObjectTemplate : INamedAsset
{
    private readonly Action<GameObject> build;

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Makes a new object named after the template under <paramref name="parent"/> (at its origin).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var obj = new GameObject(Name, parent);
        build(obj);
        return obj;
    }

    public GameObject Instantiate(Transform? parent, System.Numerics.Vector3 position, float rotation)
    {
        var obj = Instantiate(parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    public override string ToString() => Name;
}
