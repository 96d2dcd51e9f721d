using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gallopade.Game;

/// <summary>One custom event as it is kept and sent: when, which, and its parameters (none for most).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object>? Parameters = null)
{
    public const string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffzzz";

    /// <summary>Plain text in the log and the posts: "+01:00" and "馬" as they are, not as escapes.</summary>
    public static readonly JsonWriterOptions WRITER_OPTIONS = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes the event as one JSON object: "time", "name" and, when there are any, "parameter".</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("time", Time.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
        writer.WriteString("name", Name);
        if (Parameters is { Count: > 0 })
        {
            writer.WriteStartObject("parameter");
            foreach (var (key, value) in Parameters)
            {
                switch (value)
                {
                    case bool b: writer.WriteBoolean(key, b); break;
                    case int i: writer.WriteNumber(key, i); break;
                    case long l: writer.WriteNumber(key, l); break;
                    case double d: writer.WriteNumber(key, d); break;
                    case float f: writer.WriteNumber(key, f); break;
                    default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    /// <summary>The event as one line of the local log, without the line break.</summary>
    public string ToJsonLine()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WRITER_OPTIONS)) WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a line of the local log back; null for a line that is not an event (a torn last line).</summary>
    public static AnalyticsEvent? FromJsonLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(time.GetString(), TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                return null;
            Dictionary<string, object>? parameters = null;
            if (root.TryGetProperty("parameter", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                parameters = new Dictionary<string, object>();
                foreach (var entry in p.EnumerateObject())
                {
                    parameters[entry.Name] = entry.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Number => entry.Value.GetDouble(),
                        _ => entry.Value.ToString(),
                    };
                }
            }
            return new AnalyticsEvent(at, name.GetString()!, parameters);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
