using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>
/// The characters each font is baked with: every character of the texts in the languages the font draws,
/// plus printable ASCII (digits, unit letters, tags) and common punctuation, so that numbers and texts
/// written by code draw too.
/// </summary>
public static class FontCodepoints
{
    /// <summary>Punctuation any font may meet in texts made by code.</summary>
    public const string CommonPunctuation = "…–—‘’“”•·×°€£¥©®™«»¡¿";

    /// <summary>Chinese and Japanese punctuation and full-width forms.</summary>
    public static readonly string CjkPunctuation =
        "、。〈〉《》「」『』【】〔〕〜・ー―" + FullWidthForms();

    private static string FullWidthForms()
    {
        var chars = new char[0xFF5E - 0xFF01 + 1];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(0xFF01 + i);
        return new string(chars);
    }

    /// <summary>The texts of some columns of the localization table's JSON text ({ key: { "EN": …, … } }).</summary>
    public static List<string> TextsOf(string tableJson, IReadOnlyList<string> columns)
    {
        var texts = new List<string>();
        using var doc = JsonDocument.Parse(tableJson, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return texts;
        foreach (var row in doc.RootElement.EnumerateObject())
        {
            if (row.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var column in row.Value.EnumerateObject())
                if (column.Value.ValueKind == JsonValueKind.String && Contains(columns, column.Name))
                    texts.Add(column.Value.GetString() ?? "");
        }
        return texts;
    }

    private static bool Contains(IReadOnlyList<string> columns, string name)
    {
        foreach (var c in columns)
            if (c == name) return true;
        return false;
    }

    /// <summary>The sorted code points a font is baked with, for the texts it draws.</summary>
    public static int[] For(string fontName, IEnumerable<string> texts)
    {
        var all = new List<string>(texts) { CommonPunctuation };
        if (GameFontFaces.IsCjk(fontName)) all.Add(CjkPunctuation);
        return FontAsset.CollectCodepoints(all, includeAscii: true);
    }

    /// <summary>The sorted code points of some texts alone (what must not draw as boxes).</summary>
    public static int[] OfTexts(IEnumerable<string> texts) => FontAsset.CollectCodepoints(texts, includeAscii: false);
}
