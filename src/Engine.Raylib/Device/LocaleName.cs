using System.Globalization;

namespace Gallopade.Engine.Raylib;

/// <summary>The user's language as a culture name ("en-US", "zh-TW"), read the way POSIX programs read it.</summary>
internal static class LocaleName
{
    public const string Fallback = "en-US";

    /// <summary>The first set of LC_ALL, LC_MESSAGES and LANG decides; then the UI culture; then English.</summary>
    public static string Detect(Func<string, string?> env, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            if (FromPosix(value) is { } culture) return culture;
            break;
        }
        return string.IsNullOrEmpty(uiCulture.Name) ? Fallback : uiCulture.Name;
    }

    /// <summary>"zh_TW.UTF-8" → "zh-TW", "sr_RS@latin" → "sr-RS", "ja" → "ja"; null for "C", "POSIX" or nonsense.</summary>
    public static string? FromPosix(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var span = value.AsSpan().Trim();
        int cut = span.IndexOfAny('.', '@');
        if (cut >= 0) span = span[..cut];
        if (span.IsEmpty || span.Equals("C", StringComparison.OrdinalIgnoreCase) || span.Equals("POSIX", StringComparison.OrdinalIgnoreCase)) return null;

        var parts = span.ToString().Split('_', '-');
        var language = parts[0];
        if (language.Length is < 2 or > 3 || !IsLetters(language)) return null;
        var result = language.ToLowerInvariant();
        for (int i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length == 4 && IsLetters(p)) result += "-" + char.ToUpperInvariant(p[0]) + p[1..].ToLowerInvariant();
            else if ((p.Length == 2 && IsLetters(p)) || (p.Length == 3 && IsDigits(p))) result += "-" + p.ToUpperInvariant();
            else return null;
        }
        return result;
    }

    private static bool IsLetters(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static bool IsDigits(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
