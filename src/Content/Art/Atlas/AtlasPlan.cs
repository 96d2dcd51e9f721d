namespace Gallopade.Content.Art;

/// <summary>
/// One atlas to make: its sprites and where its cache lives, with a cheap first look at whether the cached
/// file is fresh, so the work of a whole start can be counted before any of it begins.
/// </summary>
internal sealed class AtlasPlan
{
    /// <param name="fileName">The name of its cache files (the atlas name unless several sizes are kept).</param>
    public AtlasPlan(string name, IReadOnlyList<SpriteSource> sources, string? cacheFolder, byte[]? code = null, string? fileName = null)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sources)
            if (!names.Add(s.Name)) throw new InvalidOperationException($"Atlas {name} has two sprites named {s.Name}.");
        Name = name;
        Sources = sources;
        code ??= ArtFingerprint.Current;
        if (cacheFolder != null)
        {
            Key = AtlasCache.Key(code, name, sources);
            CachePath = AtlasCache.FilePath(cacheFolder, fileName ?? name);
            Parts = new SpriteCache(SpriteCache.FolderFor(cacheFolder, fileName ?? name), code);
            LooksCached = AtlasCache.LooksFresh(CachePath, Key);
        }
    }

    public string Name { get; }
    public IReadOnlyList<SpriteSource> Sources { get; }

    /// <summary>The atlas file and its key; null without a cache folder.</summary>
    public string? CachePath { get; }
    public byte[]? Key { get; }

    /// <summary>Pictures already drawn by an earlier, interrupted start.</summary>
    public SpriteCache? Parts { get; }

    /// <summary>The cached file exists and was made by this build of the art (its pixels are checked on reading).</summary>
    public bool LooksCached { get; }

    /// <summary>Units of progress a rebuild counts: one per sprite and one for packing.</summary>
    public int RebuildUnits => Sources.Count + 1;
}
