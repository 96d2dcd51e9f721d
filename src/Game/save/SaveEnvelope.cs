using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The file form of a saved game taken out of the game (an export, a backup): the record's own text, with
/// what the file is, the game version and time that wrote it, and the SHA-256 of the record's text as it
/// stands in the file, so a file cut short or changed by a disk is told from a saved game.
/// <code>{"Gallopade":"saved game","Version":1,"AppVersion":"…","Written":"…","Sha256":"…","Record":{…}}</code>
/// A player who edits the record by hand removes "Sha256"; a bare record (a development save file) is taken too.
/// </summary>
public static class SaveEnvelope
{
    public const string MARK = "saved game";
    public const int VERSION = 1;

    /// <summary>Far above any saved game; a bigger file is no export of ours.</summary>
    public const long MAX_BYTES = 64L * 1024 * 1024;

    public static byte[] Write(string recordText, string appVersion, DateTimeOffset written)
    {
        var sb = new StringBuilder(recordText.Length + 256);
        sb.Append("{\"Gallopade\":");
        SaveTextForms.AppendString(sb, MARK);
        sb.Append(",\"Version\":").Append(VERSION);
        sb.Append(",\"AppVersion\":");
        SaveTextForms.AppendString(sb, appVersion);
        sb.Append(",\"Written\":");
        SaveTextForms.AppendString(sb, SaveTextForms.Time(written));
        sb.Append(",\"Sha256\":");
        SaveTextForms.AppendString(sb, Hash(recordText));
        sb.Append(",\"Record\":").Append(recordText).Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The record's text in a file; false with the reason when the file is no saved game or was changed.</summary>
    public static bool TryOpen(byte[] bytes, out string? recordText, out string? problem)
    {
        recordText = null;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return false;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds {Describe(root.ValueKind)}, not a saved game";
                return false;
            }
            if (DuplicateName(root) is { } repeated)
            {
                problem = $"it names \"{repeated}\" twice in one object, so what it holds is not certain";
                return false;
            }
            if (!root.TryGetProperty("Gallopade", out var mark))
            {
                // A bare record, as the development save files hold: it must at least say what stages it has.
                if (!root.TryGetProperty("SceneDatas", out var stages) || stages.ValueKind != JsonValueKind.Object)
                {
                    problem = "it is neither an exported game nor a saved record (it has no \"Gallopade\" mark and no \"SceneDatas\")";
                    return false;
                }
                recordText = text;
                problem = null;
                return true;
            }
            if (mark.ValueKind != JsonValueKind.String || mark.GetString() != MARK)
            {
                problem = $"its \"Gallopade\" mark is not \"{MARK}\"";
                return false;
            }
            if (!root.TryGetProperty("Version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
            {
                problem = "it has no format version";
                return false;
            }
            if (v > VERSION)
            {
                problem = $"it was written in format {v} by a newer game; this one reads format {VERSION}";
                return false;
            }
            if (!root.TryGetProperty("Record", out var record) || record.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no \"Record\" object";
                return false;
            }
            var raw = record.GetRawText();
            if (root.TryGetProperty("Sha256", out var sum))
            {
                if (sum.ValueKind != JsonValueKind.String || !string.Equals(sum.GetString(), Hash(raw), StringComparison.OrdinalIgnoreCase))
                {
                    problem = "its record does not match its SHA-256: the file was cut short or changed after it was written (remove \"Sha256\" to take an edited file)";
                    return false;
                }
            }
            recordText = raw;
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not whole JSON text: " + FirstSentence(e.Message);
            return false;
        }
    }

    public static string Hash(string recordText) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recordText)));

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The first name an object anywhere in the tree holds twice; our writers never do that.</summary>
    private static string? DuplicateName(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    var name = JsonStringFallback.GetName(p);
                    if (!seen.Add(name)) return name;
                    if (DuplicateName(p.Value) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (DuplicateName(item) is { } inner) return inner;
                return null;
            default:
                return null;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "nothing",
    };

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
