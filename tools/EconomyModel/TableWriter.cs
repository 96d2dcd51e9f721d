/*
 * Builds the whole table as text in memory, turning each value into JSON through Literal, and
 * writes to disk only at the end, so a value that throws leaves an existing file untouched.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gallopade.Tools.EconomyModel;

/// <summary>Writes a table as one JSON object with one row per line, so diffs of tuning changes stay readable.</summary>
internal static class TableWriter
{
    /// <summary>
    /// Rows and fields keep the order given; a repeated id is written again, not merged.
    /// </summary>
    public static void Write(string path, IEnumerable<(string Id, IEnumerable<(string Field, object Value)> Fields)> rows)
    {
        var sb = new StringBuilder("{\n");
        bool firstRow = true;
        foreach (var (id, fields) in rows)
        {
            if (!firstRow) sb.Append(",\n");
            firstRow = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(id)).Append(": {");
            bool firstField = true;
            foreach (var (field, value) in fields)
            {
                if (!firstField) sb.Append(", ");
                firstField = false;
                sb.Append(JsonSerializer.Serialize(field)).Append(": ").Append(Literal(value));
            }
            sb.Append('}');
        }
        sb.Append("\n}\n");
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// The boxed type picks the form: int 1 gives 1, float 1 gives 1.0, and fractions keep at most
    /// three decimals. Null or another type, BigInteger included, throws, so big numbers must
    /// arrive as strings.
    /// </summary>
    private static string Literal(object value) => value switch
    {
        string s => JsonSerializer.Serialize(s, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }),
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("0.0##", CultureInfo.InvariantCulture),
        double d => d.ToString("0.0##", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"unsupported table value {value}"),
    };
}
