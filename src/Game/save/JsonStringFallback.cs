/*
 * Turns JSON string values and property names into .NET strings, even when an escape holds only
 * half of a surrogate pair. Both entry points try the system decoder first and turn to Unescape
 * only on InvalidOperationException; Unescape then decodes the raw UTF-8, where the escapes still
 * stand.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Gallopade.Game;

/// <summary>
/// Reads JSON strings holding an escaped lone surrogate ("\ud800"), which the system reader refuses but our
/// writer produces for such names, so that every record we write reads back as it was.
/// </summary>
internal static class JsonStringFallback
{
    /// <summary>
    /// The element must be a JSON string: for a number the system call throws the same exception
    /// type, and its raw digits would come back as text.
    /// </summary>
    public static string GetString(JsonElement e)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException) { return Unescape(JsonMarshal.GetRawUtf8Value(e)); }
    }

    public static string GetName(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return Unescape(JsonMarshal.GetRawUtf8PropertyName(p)); }
    }

    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        if (raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"') raw = raw[1..^1];
        var text = Encoding.UTF8.GetString(raw);
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }
            char k = text[++i];
            switch (k)
            {
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u' when i + 4 < text.Length:
                    sb.Append((char)int.Parse(text.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: sb.Append(k); break;
            }
        }
        return sb.ToString();
    }
}
