namespace Gallopade.Content.Art;

/// <summary>Rasterises, trims and packs the sprites of one atlas, going through the disk cache when one is given.</summary>
internal static class AtlasBuilder
{
    public static AtlasImage Build(string atlasName, IReadOnlyList<SpriteSource> sources, string? cacheFolder, out bool fromCache)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sources)
            if (!names.Add(s.Name)) throw new InvalidOperationException($"Atlas {atlasName} has two sprites named {s.Name}.");

        fromCache = false;
        byte[]? hash = null;
        string? path = null;
        if (cacheFolder != null)
        {
            hash = AtlasCache.Hash(atlasName, sources);
            path = AtlasCache.FilePath(cacheFolder, atlasName);
            var cached = AtlasCache.TryRead(path, atlasName, hash);
            if (cached != null)
            {
                fromCache = true;
                return cached;
            }
        }

        var atlas = Rasterise(atlasName, sources);
        if (path != null && hash != null)
        {
            try
            {
                AtlasCache.Write(path, hash, atlas);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only or full disk only costs the next start a rebuild.
            }
        }
        return atlas;
    }

    public static AtlasImage Rasterise(string atlasName, IReadOnlyList<SpriteSource> sources)
    {
        var images = new ImageTrim.Result[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            var s = sources[i];
            var rgba = SvgRasterizer.Rasterize(s.Svg, s.Width, s.Height);
            images[i] = s.Trim ? ImageTrim.Trim(rgba, s.Width, s.Height, s.PivotX, s.PivotY)
                               : new ImageTrim.Result(rgba, s.Width, s.Height, (float)s.PivotX, (float)s.PivotY);
        });

        var pack = AtlasPacker.Pack(images.Select(im => (im.Width, im.Height)).ToList());
        var pages = AtlasPacker.Compose(pack, images.Select(im => (im.Width, im.Height, im.Rgba)).ToList());
        var sprites = new List<AtlasSprite>(sources.Count);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var im = images[i];
            var at = pack.Placements[i];
            sprites.Add(new AtlasSprite(s.Name, at.Page, at.X, at.Y, im.Width, im.Height, im.PivotX, im.PivotY, s.PixelsPerUnit,
                s.BorderLeft, s.BorderBottom, s.BorderRight, s.BorderTop));
        }
        return new AtlasImage(atlasName, pages, sprites);
    }
}
