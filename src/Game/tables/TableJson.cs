/*
 * Deserializes a table's JSON into rows that keep their order in the text, and rewrites the
 * reader's errors for whoever edits the content. ReadRows does the reading; when it catches a
 * JsonException, Describe builds the message, using SplitPath to find the row and field at fault.
 * The original exception stays attached as the inner one.
 */
using System.Text;
using System.Text.Json;

namespace Gallopade.Game;

/// <summary>Reads table texts and turns every fault into an <see cref="InvalidDataException"/> naming file and place.</summary>
internal static class TableJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        // A null text in a string field is a content fault, not an empty string.
        RespectNullableAnnotations = true,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    public static OrderedDictionary<string, T> ReadRows<T>(string jsonText, string sourceName) where T : class, new()
    {
        try
        {
            var rows = JsonSerializer.Deserialize<OrderedDictionary<string, T>>(jsonText, options);
            if (rows == null) throw new InvalidDataException($"{sourceName}: the table text is null, expected an object of rows");
            foreach (var pair in rows)
            {
                // A row written as null deserializes without an error, so it is refused here;
                // tables can then read the fields of each row unchecked. This exception is no
                // JsonException and passes the catch below unchanged.
                if (pair.Value == null) throw new InvalidDataException($"{sourceName}: row \"{pair.Key}\" is null, expected an object");
            }
            return rows;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(Describe(e, sourceName, typeof(T)), e);
        }
    }

    private static string Describe(JsonException e, string sourceName, Type rowType)
    {
        var place = new List<string>(4);
        var (row, field) = SplitPath(e.Path);
        // An error that stops at the row and names the row type means the row's own value has the
        // wrong kind, as in "Horse1_3": 5.
        bool rowNotObject = row != null && field == null && e.Message.Contains(rowType.FullName!, StringComparison.Ordinal);
        if (row != null) place.Add(rowNotObject ? $"row \"{row}\" (expected an object of fields)" : $"row \"{row}\"");
        if (field != null)
        {
            // The expected type comes from the record's property; a name without a matching
            // property is reported alone.
            var property = rowType.GetProperty(field);
            place.Add(property != null ? $"field \"{field}\" (expected {TypeName(property.PropertyType)})" : $"field \"{field}\"");
        }
        else if (row == null && e.Message.Contains("OrderedDictionary", StringComparison.Ordinal))
        {
            place.Add("top level (expected an object of rows)");
        }
        // The reader counts lines and positions from 0, editors from 1. The position counts bytes,
        // so non-ASCII text earlier in the line moves it past the visible column.
        if (e.LineNumber is long line) place.Add($"line {line + 1}");
        if (e.BytePositionInLine is long column) place.Add($"position {column + 1}");
        var sb = new StringBuilder(sourceName);
        if (place.Count > 0) sb.Append(": ").Append(string.Join(", ", place));
        sb.Append(": ").Append(FirstSentence(e.Message));
        return sb.ToString();
    }

    private static string TypeName(Type t) => t == typeof(string) ? "a string" : t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t.Name;

    private static string FirstSentence(string message)
    {
        // The reader's own message repeats path and line; its first clause says what went wrong.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>Splits a reader path such as $.Horse1_3.Speed or $['a b'].Speed into row and field.</summary>
    internal static (string? Row, string? Field) SplitPath(string? path)
    {
        // A path of just "$" passes this test and yields no parts, which is how a fault at the top
        // level shows up.
        if (string.IsNullOrEmpty(path) || path[0] != '$') return (null, null);
        var parts = new List<string>(2);
        int i = 1;
        // Two parts are enough, row then field; anything deeper is ignored.
        while (i < path.Length && parts.Count < 2)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                parts.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (i + 1 < path.Length && path[i] == '[' && path[i + 1] == '\'')
            {
                // Names with special characters come quoted in brackets. In $['a b'].Speed the
                // search starts at 3 and finds the end at 6, giving "a b", and reading resumes at
                // the dot at 8.
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) break;
                parts.Add(path[(i + 2)..end]);
                i = end + 2;
            }
            else break;
        }
        return (parts.Count > 0 ? parts[0] : null, parts.Count > 1 ? parts[1] : null);
    }
}
