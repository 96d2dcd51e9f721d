using System.Text;
using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>A font made ready for baking: the standalone file of its face and the characters to bake.</summary>
public sealed record PreparedFont(string Name, string? File, string Face, int[] Codepoints);

/// <summary>
/// Builds the game's fonts from installed faces: picks the face through fontconfig, takes it out of its
/// collection when needed, and bakes it large with exactly the characters of its texts (the ones the face
/// has). Each font is built once; looking the face up and writing it out may run off the main thread,
/// baking runs on the caller's thread because the backend owns the graphics context.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>Baked large and drawn smaller, so big captions stay sharp.</summary>
    public const int BaseSize = 64;

    private readonly IGraphicsBackend graphics;
    private readonly string? tablePath;
    private readonly Func<string> culture;
    private readonly FontFaceLocator locator;
    private readonly ExtractedFaceCache cache;
    private readonly TaskScheduler background;
    private readonly Dictionary<string, FontAsset> built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontAsset>> building = new(StringComparer.Ordinal);
    private readonly object extracting = new();
    private string? tableText;

    /// <param name="tablePath">The localization table's JSON file; without it fonts get the fixed characters only.</param>
    /// <param name="culture">The system's language ("ja-JP"), asked when a font is first built.</param>
    /// <param name="background">Where a face is looked up and written out; the thread pool by default.</param>
    public FontLibrary(IGraphicsBackend graphics, string? tablePath, string cacheFolder, Func<string> culture, FontFaceLocator? locator = null,
        TaskScheduler? background = null)
    {
        this.background = background ?? TaskScheduler.Default;
        this.graphics = graphics;
        this.tablePath = tablePath;
        this.culture = culture;
        this.locator = locator ?? new FontFaceLocator();
        cache = new ExtractedFaceCache(cacheFolder);
    }

    /// <summary>The texts a font draws, from the localization table.</summary>
    public List<string> TextsFor(string fontName)
    {
        var text = TableText();
        if (text == null) return new List<string>();
        try
        {
            return FontCodepoints.TextsOf(text, GameFontFaces.Columns(fontName));
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Warning($"Font \"{fontName}\": the texts could not be read ({e.Message}); baking the fixed characters only");
            return new List<string>();
        }
    }

    private string? TableText()
    {
        if (tableText != null || tablePath == null) return tableText;
        try
        {
            return tableText = AssetSystem.DecodeText(File.ReadAllBytes(tablePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: the texts at {tablePath} could not be read ({e.Message}); baking the fixed characters only");
            return tableText = "";
        }
    }

    /// <summary>Finds the face, writes it out as a standalone file and picks the characters it can bake.</summary>
    public PreparedFont Prepare(string fontName)
    {
        var texts = TextsFor(fontName);
        var wanted = FontCodepoints.For(fontName, texts);
        var candidates = GameFontFaces.Candidates(fontName, culture());
        // The font all others fall back to takes any face there is rather than none.
        var face = locator.Locate(fontName, candidates) ?? (fontName == GameFontFaces.Latin ? locator.LocateAny(fontName) : null);
        if (face == null) return new PreparedFont(fontName, null, "", wanted);
        try
        {
            string file;
            lock (extracting) file = cache.GetOrExtract(face.File, FamilyToExtract(face, candidates), face.Index);
            var map = FontCharacterMap.ReadFile(file);
            WarnAboutMissing(fontName, face.Family, map, FontCodepoints.OfTexts(texts));
            var present = new List<int>(wanted.Length);
            foreach (var cp in wanted)
                if (map.Contains(cp)) present.Add(cp);
            return new PreparedFont(fontName, file, face.Family, present.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Log.Warning($"Font \"{fontName}\": the face in {face.File} could not be read ({e.Message})");
            return new PreparedFont(fontName, null, face.Family, wanted);
        }
    }

    // Fontconfig lists a face under several names; the collection is searched by the one we asked for.
    private static string FamilyToExtract(InstalledFace face, IReadOnlyList<FaceCandidate> candidates)
    {
        foreach (var c in candidates)
            if (FontFaceLocator.FamilyMatches(face.Family, c.Family)) return c.Family;
        int comma = face.Family.IndexOf(',');
        return comma < 0 ? face.Family : face.Family[..comma];
    }

    private static void WarnAboutMissing(string fontName, string family, FontCharacterMap map, int[] textCodepoints)
    {
        var missing = map.Missing(textCodepoints);
        if (missing.Count == 0) return;
        var sample = new StringBuilder();
        for (int i = 0; i < missing.Count && i < 12; i++) sample.Append(char.ConvertFromUtf32(missing[i]));
        Log.Warning($"Font \"{fontName}\" ({family}) has no glyph for {missing.Count} characters of its texts, such as \"{sample}\"");
    }

    /// <summary>Bakes a prepared font; a face that cannot be baked gives an asset that draws with the fallback.</summary>
    public FontAsset Bake(PreparedFont prepared, FontAsset? fallback) => new(prepared.Name, BakeFace(prepared, fallback), fallback);

    private IFont? BakeFace(PreparedFont prepared, FontAsset? fallback)
    {
        IFont? font = null;
        if (prepared.File != null)
        {
            try { font = graphics.LoadFont(prepared.File, BaseSize, prepared.Codepoints); }
            catch (Exception e) { Log.Warning($"Font \"{prepared.Name}\" could not be baked from {prepared.File}: {e.Message}"); }
            if (font == null) Log.Warning($"Font \"{prepared.Name}\": the backend could not load {prepared.File}");
        }
        if (font == null && fallback == null && graphics.BuiltInFont is { } builtIn)
        {
            // Nothing else to fall back on: the backend's own plain face keeps every text readable.
            Log.Warning($"Font \"{prepared.Name}\" is missing; drawing with the built-in face");
            return builtIn;
        }
        if (font == null)
            Log.Warning($"Font \"{prepared.Name}\" is missing; drawing with {(fallback != null ? "\"" + fallback.Name + "\"" : "no font")}");
        return font;
    }

    /// <summary>The font, built now if it was not yet (on this thread, the main one).</summary>
    public FontAsset Get(string fontName)
    {
        if (built.TryGetValue(fontName, out var known)) return known;
        if (SdfFaceOf(fontName) is { } face) return Remember(fontName, AsSdf(fontName, Get(face)));
        var fallback = fontName == GameFontFaces.Latin ? null : Get(GameFontFaces.Latin);
        if (!GameFontFaces.IsNeededFor(fontName, culture())) return Remember(fontName, Later(fontName, fallback));
        return Remember(fontName, Bake(Prepare(fontName), fallback));
    }

    /// <summary>A font of another language: its face is found, written out and baked when a text first needs it.</summary>
    private FontAsset Later(string fontName, FontAsset? fallback) => new(fontName, () => BakeFace(Prepare(fontName), fallback), fallback);

    /// <summary>The font, with the face looked up and written out off the main thread; baked on the caller's.</summary>
    public Task<FontAsset> GetAsync(string fontName)
    {
        if (built.TryGetValue(fontName, out var known)) return Task.FromResult(known);
        if (building.TryGetValue(fontName, out var running)) return running;
        var task = Build(fontName);
        building[fontName] = task;
        return task;
    }

    private async Task<FontAsset> Build(string fontName)
    {
        if (SdfFaceOf(fontName) is { } face)
        {
            var of = await GetAsync(face);
            return built.GetValueOrDefault(fontName) ?? Remember(fontName, AsSdf(fontName, of));
        }
        var fallback = fontName == GameFontFaces.Latin ? null : await GetAsync(GameFontFaces.Latin);
        if (!GameFontFaces.IsNeededFor(fontName, culture())) return built.GetValueOrDefault(fontName) ?? Remember(fontName, Later(fontName, fallback));
        var prepared = await Task.Factory.StartNew(() => Prepare(fontName), CancellationToken.None, TaskCreationOptions.DenyChildAttach, background);
        // A synchronous request may have built it meanwhile.
        return built.GetValueOrDefault(fontName) ?? Remember(fontName, Bake(prepared, fallback));
    }

    private FontAsset Remember(string fontName, FontAsset font)
    {
        built[fontName] = font;
        return font;
    }

    private static string? SdfFaceOf(string fontName)
    {
        foreach (var (name, face) in GameFontFaces.SdfFonts)
            if (name == fontName) return face;
        return null;
    }

    // Our texts draw from one baked atlas whatever the kind of font asked for, so the distance-field font
    // shares the baked face of its plain one.
    private static FontAsset AsSdf(string name, FontAsset face) => new(name, face.Font, face.Fallback);
}
