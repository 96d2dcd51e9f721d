namespace Gallopade.Content.Art;

/// <summary>
/// All of the game's pictures: drawn as SVG by our own code, rasterised with Svg.Skia and packed into the five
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
    public static AtlasImage Build(string atlasName, string? cacheFolder, out bool fromCache) =>
        AtlasBuilder.Build(atlasName, Sources(atlasName), cacheFolder, out fromCache);

    /// <summary>$XDG_CACHE_HOME/Gallopade/art, else ~/.cache/Gallopade/art.</summary>
    public static string DefaultCacheFolder() => Path.Combine(ContentSources.DefaultCacheFolder(), "art");

    internal static IReadOnlyList<SpriteSource> Sources(string atlasName) =>
        Recipes.TryGetValue(atlasName, out var recipe)
            ? recipe()
            : throw new ArgumentException($"There is no atlas named '{atlasName}'.", nameof(atlasName));
}
