namespace Gallopade.Content.Fonts;

/// <summary>A family to look for, with the weight wanted (700 bold).</summary>
public sealed record FaceCandidate(string Family, int Weight = 700);

/// <summary>
/// The fonts the game asks for by name and the installed faces that stand in for them: a friendly rounded
/// sans for Latin texts and numbers, and per-region CJK faces for the Chinese and Japanese texts.
/// </summary>
public static class GameFontFaces
{
    public const string Latin = "VAG-Rundschrift-D_47301";
    public const string LatinSdf = "VAG-Rundschrift-D_47301 SDF";
    /// <summary>Traditional Chinese and Japanese texts.</summary>
    public const string TraditionalAndJapanese = "GenJyuuGothic-P-Bold";
    public const string Simplified = "FZHei";

    /// <summary>The fonts of the Font group, offered as files of that group.</summary>
    public static readonly string[] FontNames = [Latin, TraditionalAndJapanese, Simplified];

    /// <summary>The distance-field fonts, offered as built-in resources, with the font whose face they share.</summary>
    public static readonly (string Name, string Face)[] SdfFonts = [(LatinSdf, Latin)];

    /// <summary>The table columns (languages) whose texts a font draws.</summary>
    public static IReadOnlyList<string> Columns(string fontName) => fontName switch
    {
        TraditionalAndJapanese => ["ZH_TW", "JP"],
        Simplified => ["ZH_CH"],
        _ => ["EN"],
    };

    public static bool IsCjk(string fontName) => fontName is TraditionalAndJapanese or Simplified;

    private static readonly FaceCandidate[] LatinFaces =
        [new("Comfortaa"), new("Quicksand"), new("M PLUS Rounded 1c"), new("DejaVu Sans")];

    private static readonly FaceCandidate[] OtherCjk =
        [new("WenQuanYi Micro Hei", 400), new("IPAGothic", 400), new("AR PL UKai", 400)];

    /// <summary>
    /// The faces to try for a font, best first. The one font of Traditional Chinese and Japanese takes the
    /// Japanese glyph forms on a Japanese system and the Traditional ones elsewhere (<paramref name="culture"/>
    /// is the system's language, such as "ja-JP").
    /// </summary>
    public static IReadOnlyList<FaceCandidate> Candidates(string fontName, string culture) => fontName switch
    {
        TraditionalAndJapanese when IsJapanese(culture) => [new("Noto Sans CJK JP"), new("Noto Sans CJK TC"), .. OtherCjk],
        TraditionalAndJapanese => [new("Noto Sans CJK TC"), new("Noto Sans CJK HK"), new("Noto Sans CJK JP"), .. OtherCjk],
        Simplified => [new("Noto Sans CJK SC"), new("WenQuanYi Micro Hei", 400), new("AR PL UKai", 400), new("Noto Sans CJK TC"), new("IPAGothic", 400)],
        _ => LatinFaces,
    };

    /// <summary>
    /// Whether texts of the system's language draw with this font, so it is worth making at start; the
    /// others are made the first time a text asks for them (after a change of language).
    /// </summary>
    public static bool IsNeededFor(string fontName, string? culture) => fontName switch
    {
        TraditionalAndJapanese => IsJapanese(culture) || IsChinese(culture) && !IsSimplified(culture),
        Simplified => IsChinese(culture) && IsSimplified(culture),
        _ => true,
    };

    private static bool IsChinese(string? culture) =>
        culture != null && (culture.Equals("zh", StringComparison.OrdinalIgnoreCase)
            || culture.StartsWith("zh-", StringComparison.OrdinalIgnoreCase) || culture.StartsWith("zh_", StringComparison.OrdinalIgnoreCase));

    // Script first, then region; Chinese with neither counts as Traditional, as the game's language choice does.
    private static bool IsSimplified(string? culture)
    {
        if (culture == null) return false;
        var parts = culture.Split('-', '_', '.', '@');
        foreach (var p in parts)
            if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return true;
            else if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var p in parts)
            if (p.ToUpperInvariant() is "CN" or "SG" or "MY") return true;
        return false;
    }

    public static bool IsJapanese(string? culture) =>
        culture != null && (culture.Equals("ja", StringComparison.OrdinalIgnoreCase)
            || culture.StartsWith("ja-", StringComparison.OrdinalIgnoreCase) || culture.StartsWith("ja_", StringComparison.OrdinalIgnoreCase));
}
