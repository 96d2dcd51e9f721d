using System.ComponentModel;
using System.Diagnostics;
using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>Asks fontconfig (<c>fc-match</c>) about installed faces; the only place the program runs it.</summary>
public static class Fontconfig
{
    /// <summary>
    /// The best face of a pattern, printed in <paramref name="format"/>. The command runs without a shell, its
    /// arguments passed one by one. Null, with the reason, when it cannot answer.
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
}

/// <summary>
/// The engine's font lookup on the desktop: a family name to the file of the installed face fontconfig
/// matches best. A face that is not installed resolves to fontconfig's nearest match with a warning; without
/// fontconfig the answer is null. Answers are kept.
/// </summary>
public sealed class FontconfigLocator : IFontLocator
{
    private readonly Dictionary<string, string?> cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> aliases = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The program asked; tests swap it.</summary>
    public string FcMatchCommand { get; init; } = "fc-match";

    /// <summary>Makes <paramref name="name"/> resolve through a fontconfig pattern such as "Nimbus Sans:bold".</summary>
    public void AddAlias(string name, string pattern)
    {
        lock (cache)
        {
            aliases[name] = pattern;
            cache.Remove(name);
        }
    }

    public string? Resolve(string family)
    {
        lock (cache)
        {
            if (cache.TryGetValue(family, out var known)) return known;
            string pattern, wanted;
            if (aliases.TryGetValue(family, out var alias))
            {
                pattern = alias;
                int colon = alias.IndexOf(':');
                wanted = colon < 0 ? alias : alias[..colon];
            }
            else
            {
                pattern = FontFaceLocator.Escape(family);
                wanted = family;
            }
            var file = Query(family, pattern, wanted);
            cache[family] = file;
            return file;
        }
    }

    private string? Query(string family, string pattern, string wanted)
    {
        var output = Fontconfig.Match(FcMatchCommand, pattern, "%{file}\n%{family}", out var failure);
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
        if (!FontFaceLocator.FamilyMatches(families, wanted))
            Log.Warning($"Font \"{family}\" is not installed; using {(families.Length > 0 ? families : file)} instead");
        return file;
    }
}
