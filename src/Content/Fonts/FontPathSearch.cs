using System.Text;

namespace Gallopade.Content.Fonts;

/// <summary>
/// Finds font files without fontconfig, by looking through the usual font folders: a family is matched on
/// the file's name ("DejaVuSans-Bold.ttf" for "DejaVu Sans"), so a machine whose fontconfig is missing or
/// broken still draws text with a real face.
/// </summary>
public sealed class FontPathSearch(IReadOnlyList<string> folders)
{
    private const int MaxDepth = 5, MaxFiles = 20_000;
    private static readonly string[] Extensions = [".ttf", ".otf", ".ttc", ".otc"];
    private List<string>? files;

    public IReadOnlyList<string> Folders { get; } = folders;

    /// <summary>The font folders of this system and user, most personal first.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var list = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) list.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
            list.Add(Path.Combine(home, "Library", "Fonts"));
        }
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var d in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
            list.Add(Path.Combine(d, "fonts"));
        list.Add("/Library/Fonts");
        list.Add("/System/Library/Fonts");
        var windows = Environment.GetEnvironmentVariable("WINDIR");
        if (!string.IsNullOrEmpty(windows)) list.Add(Path.Combine(windows, "Fonts"));
        return list.Distinct().ToList();
    }

    /// <summary>The file of the first family found, a bold one when <paramref name="bold"/>; null when none is.</summary>
    public string? Find(IEnumerable<string> families, bool bold)
    {
        foreach (var family in families)
        {
            var keys = Keys(family);
            string? best = null;
            int bestScore = int.MinValue;
            foreach (var file in Files())
            {
                var stem = Key(Path.GetFileNameWithoutExtension(file));
                int k = keys.FindIndex(stem.StartsWith);
                if (k < 0) continue;
                // The whole family name beats its collection's, bold beats regular as asked, short beats long.
                int score = -k * 1000 + (bold == stem.Contains("bold") ? 100 : 0) - stem.Length;
                if (score > bestScore || (score == bestScore && string.CompareOrdinal(file, best) < 0))
                {
                    best = file;
                    bestScore = score;
                }
            }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Any font file at all, a plain sans first: the last resort before the backend's own face.</summary>
    public string? FindAny()
    {
        var all = Files();
        return all.Where(f => Key(Path.GetFileName(f)).Contains("sans")).Order(StringComparer.Ordinal).FirstOrDefault()
            ?? all.Order(StringComparer.Ordinal).FirstOrDefault();
    }

    private List<string> Files()
    {
        if (files != null) return files;
        var found = new List<string>();
        foreach (var folder in Folders) Walk(folder, 0, found);
        return files = found;
    }

    private static void Walk(string folder, int depth, List<string> found)
    {
        if (found.Count >= MaxFiles || !Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder))
            {
                if (found.Count >= MaxFiles) return;
                if (Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) found.Add(f);
            }
            if (depth < MaxDepth)
                foreach (var d in Directory.EnumerateDirectories(folder)) Walk(d, depth + 1, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we may not read holds nothing for us.
        }
    }

    // "Noto Sans CJK TC" is one face of the "NotoSansCJK" collection: the family without its last word counts too.
    private static List<string> Keys(string family)
    {
        var keys = new List<string> { Key(family) };
        var words = family.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 3) keys.Add(Key(string.Join(' ', words[..^1])));
        return keys;
    }

    private static string Key(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name)
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(char.ToLowerInvariant(ch));
        return sb.ToString();
    }
}
