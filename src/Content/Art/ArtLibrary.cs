using Gallopade.Engine;

namespace Gallopade.Content.Art;

/// <summary>
/// All of the game's pictures: drawn in SVG terms by our own code, painted with Skia and packed into the five
/// sprite atlases the asset loader asks for by name.
/// </summary>
public static class ArtLibrary
{
    public const string HorseSpriteAtlas = "HorseSpriteAtlas";
    public const string HorseRunSpriteAtlas = "HorseRunSpriteAtlas";
    public const string BackgroundIconAtlas = "BackgroundIconAtlas";
    public const string PropsAtlas = "PropsAtlas";
    public const string PhotoAtlas = "PhotoAtlas";

    private static readonly Dictionary<string, Func<IReadOnlyList<SpriteSource>>> Recipes = new(StringComparer.Ordinal)
    {
        [HorseSpriteAtlas] = Horses.HorseAtlasRecipe.BoardAndPopup,
        [HorseRunSpriteAtlas] = Horses.HorseAtlasRecipe.Running,
        [BackgroundIconAtlas] = Props.IconAtlasRecipe.Sources,
        [PropsAtlas] = Props.PropsAtlasRecipe.Sources,
        [PhotoAtlas] = Horses.PhotoAtlasRecipe.Sources,
    };

    public static IReadOnlyList<string> AtlasNames { get; } =
        [HorseSpriteAtlas, HorseRunSpriteAtlas, BackgroundIconAtlas, PropsAtlas, PhotoAtlas];

    /// <summary>
    /// Builds one atlas. With a cache folder, a cached file made from the same art code is read back instead of
    /// rasterising, and a fresh build is written there; with null nothing touches the disk.
    /// </summary>
    public static AtlasImage Build(string atlasName, string? cacheFolder) => Build(atlasName, cacheFolder, out _);

    /// <summary>As <see cref="Build(string, string?)"/>, telling whether the pixels came from the cache.</summary>
    public static AtlasImage Build(string atlasName, string? cacheFolder, out bool fromCache, double scale = 1) =>
        AtlasBuilder.Build(atlasName, Sources(atlasName, scale), cacheFolder, out fromCache, fileName: CacheName(atlasName, scale));

    /// <summary>
    /// Builds several atlases at once with one pool of workers, in the order given (put first what is shown
    /// first), counting the drawing on <paramref name="progress"/>. Each atlas is handed to
    /// <paramref name="ready"/> or <paramref name="failed"/> on a worker thread as soon as it is known.
    /// </summary>
    /// <param name="scale">Size of the pictures against their authored size (<see cref="ArtScale.ForScreen"/>).</param>
    public static void BuildAll(IReadOnlyList<string> atlasNames, string? cacheFolder, LoadProgress? progress,
        Action<string, AtlasImage> ready, Action<string, Exception> failed, double scale = 1)
    {
        var plans = atlasNames.Select(n => new AtlasPlan(n, Sources(n, scale), cacheFolder, fileName: CacheName(n, scale))).ToList();
        AtlasBuilder.BuildAll(plans, progress, (p, image, _) => ready(p.Name, image), (p, e) => failed(p.Name, e));
    }

    /// <summary>$XDG_CACHE_HOME/Gallopade/art, else ~/.cache/Gallopade/art.</summary>
    public static string DefaultCacheFolder() => Path.Combine(ContentSources.DefaultCacheFolder(), "art");

    internal static IReadOnlyList<SpriteSource> Sources(string atlasName, double scale = 1)
    {
        if (!Recipes.TryGetValue(atlasName, out var recipe)) throw new ArgumentException($"There is no atlas named '{atlasName}'.", nameof(atlasName));
        if (scale is <= 0 or > 1) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be above 0 and at most 1.");
        var sources = recipe();
        return scale == 1 ? sources : sources.Select(s => s.Scaled(scale)).ToList();
    }

    /// <summary>Each size of an atlas has its own cache file, so two window sizes do not keep replacing each other's.</summary>
    internal static string CacheName(string atlasName, double scale) =>
        scale == 1 ? atlasName : FormattableString.Invariant($"{atlasName}@{scale:0.##}");
}
