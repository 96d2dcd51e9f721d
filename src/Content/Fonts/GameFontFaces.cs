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

    public static bool IsJapanese(string? culture) =>
        culture != null && (culture.Equals("ja", StringComparison.OrdinalIgnoreCase)
            || culture.StartsWith("ja-", StringComparison.OrdinalIgnoreCase) || culture.StartsWith("ja_", StringComparison.OrdinalIgnoreCase));
}
