using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// Finds font files installed on the system through fontconfig's fc-match. A face that is not installed
/// resolves to fontconfig's nearest match with a warning; without fontconfig the answer is null.
/// </summary>
public static class SystemFonts
{
    private static readonly Dictionary<string, string?> cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, string> aliases = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The program asked; replaced by tests.</summary>
    internal static string FcMatchCommand { get; set; } = "fc-match";

    /// <summary>Makes <paramref name="name"/> resolve through a fontconfig pattern such as "Nimbus Sans:bold".</summary>
    public static void AddAlias(string name, string pattern)
    {
        lock (cache)
        {
            aliases[name] = pattern;
            cache.Remove(name);
        }
    }

    /// <summary>The file of the installed face that best matches a family name, or null.</summary>
    public static string? Resolve(string family)
    {
        lock (cache)
        {
            if (cache.TryGetValue(family, out var known)) return known;
            string pattern;
            string wanted;
            if (aliases.TryGetValue(family, out var alias))
            {
                pattern = alias;
                int colon = alias.IndexOf(':');
                wanted = colon < 0 ? alias : alias[..colon];
            }
            else
            {
                pattern = Escape(family);
                wanted = family;
            }
            var file = Query(family, pattern, wanted);
            cache[family] = file;
            return file;
        }
    }

    internal static void ClearCache()
    {
        lock (cache) cache.Clear();
    }

    private static string? Query(string family, string pattern, string wanted)
    {
        var output = Match(FcMatchCommand, pattern, "%{file}\n%{family}", out var failure);
        if (output == null)
        {
            Log.Warning($"Font \"{family}\": {failure}");
            return null;
        }

        var parts = output.Split('\n', 2);
        var file = parts[0].Trim();
        if (file.Length == 0 || !File.Exists(file))
        {
            Log.Warning($"Font \"{family}\": no installed face found");
            return null;
        }
        var families = parts.Length > 1 ? parts[1].Trim() : "";
        if (!FamilyMatches(families, wanted))
            Log.Warning($"Font \"{family}\" is not installed; using {(families.Length > 0 ? families : file)} instead");
        return file;
    }

    /// <summary>
    /// Asks fontconfig for the best face of a pattern, printed in <paramref name="format"/>. The command runs
    /// without a shell, its arguments passed one by one. Null, with the reason, when it cannot answer.
    /// </summary>
    public static string? Match(string command, string pattern, string format, out string? failure)
    {
        var info = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add(format);
        info.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                failure = $"{command} could not be started";
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                failure = $"{command} failed";
                return null;
            }
            failure = null;
            return output;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            failure = $"{command} is not available ({e.Message})";
            return null;
        }
    }

    private static bool FamilyMatches(string families, string wanted)
    {
        var key = Normalize(wanted);
        foreach (var f in families.Split(','))
            if (Normalize(f) == key) return true;
        return false;
    }

    private static string Normalize(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name)
            if (char.IsLetterOrDigit(ch)) sb.Append(char.ToLowerInvariant(ch));
        return sb.ToString();
    }

    /// <summary>Fontconfig reads '-' as the start of a size and ':' ',' as separators; a family name is literal.</summary>
    private static string Escape(string family)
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
