namespace Gallopade.Engine;

/// <summary>
/// The asset catalogue and loader: sources offer assets by address, the catalogue lists them in one map per
/// source, and loads are asynchronous and finish on the main loop. Nothing is cached here; callers cache.
/// </summary>
public sealed class AssetSystem
{
    private readonly List<IAssetSource> sources = new();
    private readonly Dictionary<string, Func<AssetLocation, byte[], object>> fileLoaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<CatalogMap> maps = new();
    private readonly Dictionary<string, AssetLocation> byAddress = new(StringComparer.Ordinal);
    private Task? initializing;

    public AssetSystem()
    {
        RegisterFileLoader(".json", (loc, bytes) => new TextAsset(loc.Name, DecodeText(bytes)));
        RegisterFileLoader(".txt", (loc, bytes) => new TextAsset(loc.Name, DecodeText(bytes)));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The first start's slow work (drawing, synthesising), counted by the sources that do it.</summary>
    public LoadProgress Progress { get; } = new();

    public IReadOnlyList<CatalogMap> CatalogMaps => maps;

    /// <summary>Adds a source; its assets join the catalogue at the next <see cref="InitializeAsync"/>.</summary>
    public void AddSource(IAssetSource source)
    {
        sources.Add(source);
        if (IsInitialized) AddToCatalog(source);
    }

    /// <summary>Tells how to turn a file's bytes into an asset, by extension (".wav", ".ttf" …).</summary>
    public void RegisterFileLoader(string extension, Func<AssetLocation, byte[], object> loader) => fileLoaders[extension] = loader;

    /// <summary>UTF-8 text without the byte-order mark some editors put first.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    internal object LoadFile(AssetLocation location, byte[] bytes)
    {
        if (!fileLoaders.TryGetValue(location.Extension, out var loader))
            throw new NotSupportedException($"No loader for {location.Extension} files ({location.Address})");
        return loader(location, bytes);
    }

    /// <summary>Builds the catalogue from the sources once; later calls return the same task.</summary>
    public Task InitializeAsync() => initializing ??= Initialize();

    private async Task Initialize()
    {
        await Wait.NextFrame();
        foreach (var s in sources) AddToCatalog(s);
        IsInitialized = true;
    }

    private void AddToCatalog(IAssetSource source)
    {
        var entries = new Dictionary<string, IReadOnlyList<AssetLocation>>(StringComparer.Ordinal);
        foreach (var loc in source.Enumerate())
        {
            if (entries.ContainsKey(loc.Address)) continue;
            entries[loc.Address] = new[] { loc };
            byAddress.TryAdd(loc.Address, loc);
        }
        maps.Add(new CatalogMap(source.Name, entries));
    }

    /// <summary>The location of an address, or null when the catalogue has none.</summary>
    public AssetLocation? Find(string address) => byAddress.GetValueOrDefault(address);

    /// <summary>Loads the asset at an address. Fails with <see cref="AssetNotFoundException"/> when no source has it.</summary>
    public AssetHandle<T> Load<T>(string address) where T : class => new(LoadTyped<T>(address));

    private async Task<T> LoadTyped<T>(string address) where T : class
    {
        if (!IsInitialized) await InitializeAsync();
        var loc = Find(address) ?? throw new AssetNotFoundException(address);
        return await LoadTyped<T>(loc);
    }

    /// <summary>Loads several locations at once; the result keeps their order.</summary>
    public AssetHandle<IList<T>> Load<T>(IReadOnlyList<AssetLocation> locations) where T : class => new(LoadAll<T>(locations));

    private async Task<IList<T>> LoadAll<T>(IReadOnlyList<AssetLocation> locations) where T : class
    {
        var tasks = new Task<T>[locations.Count];
        for (int i = 0; i < tasks.Length; i++) tasks[i] = LoadTyped<T>(locations[i]);
        return await Task.WhenAll(tasks);
    }

    private static async Task<T> LoadTyped<T>(AssetLocation loc) where T : class
    {
        var obj = await loc.Source.LoadAsync(loc);
        return obj as T ?? throw new InvalidCastException($"{loc.Address} is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }
}

public sealed class AssetNotFoundException(string address) : Exception($"No asset at address \"{address}\"")
{
    public string Address { get; } = address;
}
