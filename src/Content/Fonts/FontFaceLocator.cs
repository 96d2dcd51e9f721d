using System.Text;
using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>An installed face: its file, its index in a collection, and the family fontconfig named.</summary>
public sealed record InstalledFace(string File, int Index, string Family, bool IsPreferred);

/// <summary>
/// Picks installed faces through fontconfig: the first of a list of wanted families that is installed, else
/// whatever fontconfig offers for the first of them, with a warning. Without an answer from fontconfig the
/// font folders are searched by file name; null when that finds none of the families either.
/// </summary>
public sealed class FontFaceLocator
{
    private readonly Dictionary<string, InstalledFace?> queries = new(StringComparer.Ordinal);

    /// <summary>The program asked; tests swap it.</summary>
    public string FcMatchCommand { get; init; } = "fc-match";

    /// <summary>Where faces are looked for by file name when fontconfig has no answer; tests swap it.</summary>
    public FontPathSearch PathSearch { get; init; } = new(FontPathSearch.DefaultFolders());

    public InstalledFace? Locate(string fontName, IReadOnlyList<FaceCandidate> candidates)
    {
        InstalledFace? first = null;
        foreach (var candidate in candidates)
        {
            var face = Query(candidate);
            if (face == null) continue;
            if (FamilyMatches(face.Family, candidate.Family)) return face with { IsPreferred = true };
            first ??= face;
        }
        if (first == null)
        {
            var file = PathSearch.Find(candidates.Select(c => c.Family), bold: candidates.Count > 0 && candidates[0].Weight >= 600);
            if (file == null)
            {
                Log.Warning($"Font \"{fontName}\": no installed face could be found (is fontconfig installed?)");
                return null;
            }
            Log.Warning($"Font \"{fontName}\": fontconfig found no face; using {file} from the font folders");
            return new InstalledFace(file, 0, FamilyOfFile(file, candidates), false);
        }
        var wanted = new StringBuilder();
        foreach (var c in candidates) wanted.Append(wanted.Length == 0 ? "" : ", ").Append(c.Family);
        Log.Warning($"Font \"{fontName}\": none of {wanted} is installed; using {first.Family} ({first.File})");
        return first;
    }

    private InstalledFace? Query(FaceCandidate candidate)
    {
        var pattern = Escape(candidate.Family) + (candidate.Weight >= 600 ? ":bold" : "");
        lock (queries)
        {
            if (queries.TryGetValue(pattern, out var known)) return known;
            var face = Run(pattern);
            queries[pattern] = face;
            return face;
        }
    }

    private InstalledFace? Run(string pattern)
    {
        var output = Fontconfig.Match(FcMatchCommand, pattern, "%{file}\n%{index}\n%{family}", out _);
        if (output == null) return null;
        var lines = output.Split('\n');
        var file = lines[0].Trim();
        if (file.Length == 0 || !File.Exists(file)) return null;
        int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), out var i) ? i : 0;
        return new InstalledFace(file, index, lines.Length > 2 ? lines[2].Trim() : "", false);
    }

    /// <summary>Any face in the font folders, for the font every other one falls back to; null when there is none.</summary>
    public InstalledFace? LocateAny(string fontName)
    {
        var file = PathSearch.FindAny();
        if (file == null) return null;
        Log.Warning($"Font \"{fontName}\": none of its faces is installed; using {file}");
        return new InstalledFace(file, 0, Path.GetFileNameWithoutExtension(file), false);
    }

    // A face found by its file's name is taken out of its collection by the family it was looked for as.
    private static string FamilyOfFile(string file, IReadOnlyList<FaceCandidate> candidates)
    {
        var stem = new string(Path.GetFileNameWithoutExtension(file).Where(char.IsAsciiLetterOrDigit).ToArray()).ToLowerInvariant();
        foreach (var c in candidates)
        {
            var words = c.Family.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var key = new string(string.Concat(words.Length >= 3 ? words[..^1] : words).Where(char.IsAsciiLetterOrDigit).ToArray()).ToLowerInvariant();
            if (stem.StartsWith(key, StringComparison.Ordinal)) return c.Family;
        }
        return Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Fontconfig lists a face's families separated by commas (its English and local names).</summary>
    internal static bool FamilyMatches(string families, string wanted)
    {
        var key = FontNames.Normalize(wanted);
        foreach (var f in families.Split(','))
            if (FontNames.Normalize(f) == key) return true;
        return false;
    }

    /// <summary>Fontconfig reads '-' as the start of a size and ':' ',' as separators; a family name is literal.</summary>
    internal static string Escape(string family)
    {
        var sb = new StringBuilder(family.Length + 4);
        foreach (var ch in family)
        {
            if (ch is '\\' or '-' or ':' or ',') sb.Append('\\');
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
