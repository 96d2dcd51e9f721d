namespace Gallopade.Engine;

/// <summary>Where an asset is: its address ("Assets/Table/HorseTable.json") and the source that can load it.</summary>
public sealed class AssetLocation
{
    public AssetLocation(string address, IAssetSource source)
    {
        Address = address;
        Source = source;
        var slash = address.LastIndexOf('/');
        var file = slash < 0 ? address : address[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        Name = dot <= 0 ? file : file[..dot];
        Extension = dot <= 0 ? "" : file[dot..];
    }

    public string Address { get; }
    /// <summary>The file name without its extension.</summary>
    public string Name { get; }
    public string Extension { get; }
    public IAssetSource Source { get; }

    public override string ToString() => Address;
}

/// <summary>A provider of assets: files in a folder, or assets made by code.</summary>
public interface IAssetSource
{
    string Name { get; }

    /// <summary>Every asset this source offers.</summary>
    IEnumerable<AssetLocation> Enumerate();

    /// <summary>Loads one asset; may do its heavy work off the main thread and finish on it.</summary>
    Task<object> LoadAsync(AssetLocation location);
}

/// <summary>One map of the catalogue: keys (addresses) to the locations that serve them.</summary>
public sealed class CatalogMap(string name, IReadOnlyDictionary<string, IReadOnlyList<AssetLocation>> entries)
{
    public string Name { get; } = name;
    public IReadOnlyDictionary<string, IReadOnlyList<AssetLocation>> Entries { get; } = entries;
}
