namespace Gallopade.Engine;

/// <summary>
/// A font the UI draws with: a baked backend font, or, when the face could not be loaded, the fallback.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string name, IFont? font, FontAsset? fallback = null)
    {
        Name = name;
        face = font;
        Fallback = fallback;
    }

    /// <summary>
    /// A font whose face is made the first time a text needs it (on the main thread, as drawing is), so a
    /// face no text of the language in use asks for costs nothing.
    /// </summary>
    public FontAsset(string name, Func<IFont?> load, FontAsset? fallback = null)
    {
        Name = name;
        this.load = load;
        Fallback = fallback;
    }

    private IFont? face;
    private Func<IFont?>? load;

    /// <summary>The name the font was asked for by.</summary>
    public string Name { get; }

    /// <summary>The loaded face, null when it could not be loaded.</summary>
    public IFont? Font
    {
        get
        {
            if (load is { } pending)
            {
                // Once, whatever the outcome: a face that failed is not tried on every frame.
                load = null;
                try { face = pending(); }
                catch (Exception e) { Log.Warning($"Font \"{Name}\" could not be made: {e.Message}"); }
            }
            return face;
        }
    }

    /// <summary>Whether the face is still to be made on first use.</summary>
    public bool IsPending => load != null;

    public FontAsset? Fallback { get; set; }

    public bool IsLoaded => Font != null;

    /// <summary>The font used for texts without one of their own.</summary>
    public static FontAsset? Default
    {
        get => RuntimeState.Current.DefaultFont;
        set => RuntimeState.Current.DefaultFont = value;
    }

    /// <summary>This face, else the first loaded one down the fallback chain.</summary>
    public IFont? Resolve()
    {
        int guard = 0;
        for (var f = this; f != null && guard < 16; f = f.Fallback, guard++)
            if (f.Font != null) return f.Font;
        return null;
    }

    /// <summary>
    /// Loads a font file (a path), or a system face by family name (a file name like "FZHei.ttf" names the family), baked at <paramref name="baseSize"/> for the given
    /// code points. A face that cannot be found or read gives an asset that draws with the fallback, with a warning.
    /// </summary>
    public static FontAsset Load(IGraphicsBackend graphics, string nameOrPath, int baseSize, ReadOnlySpan<int> codepoints, FontAsset? fallback = null)
    {
        var path = File.Exists(nameOrPath) ? nameOrPath : IsPath(nameOrPath) ? null : SystemFonts.Resolve(FamilyOf(nameOrPath));
        IFont? font = null;
        if (path != null)
        {
            try { font = graphics.LoadFont(path, baseSize, codepoints); }
            catch (Exception e) { Log.Warning($"Font \"{nameOrPath}\" could not be read from {path}: {e.Message}"); }
        }
        if (font == null)
            Log.Warning($"Font \"{nameOrPath}\" is missing; drawing with {(fallback != null ? "\"" + fallback.Name + "\"" : "no font")}");
        return new FontAsset(nameOrPath, font, fallback);
    }

    private static bool IsPath(string name) => name.Contains('/') || name.Contains('\\');

    /// <summary>"FZHei.ttf" asks the system for the family "FZHei".</summary>
    private static string FamilyOf(string name)
    {
        var ext = Path.GetExtension(name);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase) ? name[..^ext.Length] : name;
    }

    /// <summary>The distinct code points of some texts (printable ASCII included), sorted, for baking.</summary>
    public static int[] CollectCodepoints(IEnumerable<string> texts, bool includeAscii = true)
    {
        var set = new SortedSet<int>();
        if (includeAscii)
            for (int c = 32; c < 127; c++) set.Add(c);
        foreach (var text in texts)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp;
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                else cp = text[i];
                if (cp >= 32) set.Add(cp);
            }
        }
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }
}
