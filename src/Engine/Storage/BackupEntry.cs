using System.Globalization;
using System.Text.RegularExpressions;

namespace Gallopade.Engine;

/// <summary>
/// One copy kept by a <see cref="BackupLadder"/>. Its file name says everything about it:
/// "{rung}.{sequence}.{UTC time}.json", e.g. "hour.000012.20250314T082653Z.json". The sequence orders the
/// copies of a rung by when they were written, so a clock set back or forward never makes a new copy look old.
/// </summary>
public sealed partial record BackupEntry(string Rung, int Sequence, DateTimeOffset Time, string Path)
{
    public const string EXTENSION = ".json";

    /// <summary>The name a player gives to restore it: the file name without its extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public static string FileName(string rung, int sequence, DateTimeOffset time) =>
        string.Create(CultureInfo.InvariantCulture, $"{rung}.{sequence:D6}.{time.UtcDateTime:yyyyMMdd'T'HHmmss'Z'}{EXTENSION}");

    /// <summary>Reads a file name of this form; anything else (another program's file, a typo) is no entry.</summary>
    public static bool TryParse(string path, out BackupEntry? entry)
    {
        entry = null;
        var match = Shape().Match(System.IO.Path.GetFileName(path));
        if (!match.Success) return false;
        if (!int.TryParse(match.Groups["seq"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int sequence)) return false;
        if (!DateTime.TryParseExact(match.Groups["time"].Value, "yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc)) return false;
        entry = new BackupEntry(match.Groups["rung"].Value, sequence, new DateTimeOffset(utc, TimeSpan.Zero), path);
        return true;
    }

    /// <summary>A name as <see cref="Name"/> gives it (with or without the extension): no folder, nothing else.</summary>
    public static bool IsName(string? name) =>
        name != null && Shape().IsMatch(name.EndsWith(EXTENSION, StringComparison.Ordinal) ? name : name + EXTENSION);

    [GeneratedRegex(@"\A(?<rung>[a-z0-9-]+)\.(?<seq>[0-9]{6,9})\.(?<time>[0-9]{8}T[0-9]{6}Z)\.json\z", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
