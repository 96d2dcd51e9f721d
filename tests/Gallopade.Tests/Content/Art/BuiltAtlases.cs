using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

/// <summary>Builds every atlas once (without a disk cache) for all the art tests that only look at the result.</summary>
public sealed class BuiltAtlases
{
    private readonly Dictionary<string, AtlasImage> atlases = new();

    public BuiltAtlases()
    {
        foreach (var name in ArtLibrary.AtlasNames) atlases[name] = ArtLibrary.Build(name, cacheFolder: null);
    }

    public AtlasImage this[string name] => atlases[name];

    public IEnumerable<AtlasImage> All => atlases.Values;

    /// <summary>The sprite's pixels as straight RGBA rows.</summary>
    public static byte[] Pixels(AtlasImage atlas, AtlasSprite s)
    {
        var page = atlas.Pages[s.Page];
        var result = new byte[s.Width * s.Height * 4];
        for (int y = 0; y < s.Height; y++)
            Buffer.BlockCopy(page.Rgba, ((s.Y + y) * page.Width + s.X) * 4, result, y * s.Width * 4, s.Width * 4);
        return result;
    }
}

[CollectionDefinition(Name)]
public sealed class BuiltAtlasesCollection : ICollectionFixture<BuiltAtlases>
{
    public const string Name = "Built atlases";
}
