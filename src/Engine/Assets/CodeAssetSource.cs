/*
 * Maps addresses to factories that run when an asset is loaded, not when it is registered. Add
 * fills a dictionary and an ordered list, Enumerate walks the list, and LoadAsync runs the factory
 * afresh on each call, keeping no result here.
 */
namespace Gallopade.Engine;

/// <summary>Assets made by code: templates, generated atlases and sounds, registered under their addresses.</summary>
public sealed class CodeAssetSource(string name) : IAssetSource
{
    private readonly Dictionary<string, Func<Task<object>>> factories = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public string Name { get; } = name;

    public void Add(string address, Func<Task<object>> factory)
    {
        // Adding an address again replaces its factory but keeps its first place, so Enumerate
        // yields it once.
        if (!factories.ContainsKey(address)) order.Add(address);
        factories[address] = factory;
    }

    public void Add(string address, Func<object> factory) => Add(address, () => Task.FromResult(factory()));

    /// <summary>Registers a template under "folder" + its name + extension.</summary>
    public void AddTemplate(string folder, string extension, ObjectTemplate template) =>
        Add(folder + template.Name + extension, () => template);

    public IEnumerable<AssetLocation> Enumerate()
    {
        foreach (var a in order) yield return new AssetLocation(a, this);
    }

    /// <summary>
    /// An unknown address gives a faulted task instead of throwing here.
    /// </summary>
    public Task<object> LoadAsync(AssetLocation location) =>
        factories.TryGetValue(location.Address, out var f) ? f() : Task.FromException<object>(new AssetNotFoundException(location.Address));
}
