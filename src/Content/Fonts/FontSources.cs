using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>
/// Offers the game's fonts to the asset system: the Font group's fonts as "Assets/Font/{name}.ttf" (built off
/// the main thread as far as the backend allows), the distance-field fonts as built-in resources
/// "Resources/Font/{name}.asset", served at once because they are asked for synchronously.
/// </summary>
public static class FontSources
{
    public const string FontFolder = "Assets/Font/";
    public const string FontExtension = ".ttf";
    public const string BuiltInFontFolder = "Resources/Font/";
    public const string BuiltInExtension = ".asset";

    /// <summary>Registers the fonts and makes the Latin font the default of texts without one.</summary>
    public static FontLibrary Register(EngineRuntime runtime, CodeAssetSource source, string assetFolder, string cacheFolder)
    {
        var platform = runtime.Platform;
        var library = new FontLibrary(platform.Graphics, Path.Combine(assetFolder, "Table", "LocalizationTable.json"),
            Path.Combine(cacheFolder, "fonts"), () => platform.Device.Language, background: runtime.Background);
        foreach (var name in GameFontFaces.FontNames)
            source.Add(FontFolder + name + FontExtension, async () => (object)await library.GetAsync(name));
        foreach (var (name, _) in GameFontFaces.SdfFonts)
            source.Add(BuiltInFontFolder + name + BuiltInExtension, () => (object)library.Get(name));
        FontAsset.Default = library.Get(GameFontFaces.Latin);
        return library;
    }
}
