using System.Globalization;
using System.Text;

namespace Gallopade.Game;

/// <summary>The text forms of single values in the saved record, shared by its writer and reader.</summary>
public static class SaveTextForms
{
    /// <summary>Local time with its offset; the fraction of the second loses trailing zeros, and its point too when zero.</summary>
    public const string TIME_FORMAT = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFzzz";

    private static readonly string[] TimeReadFormats =
    {
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF",
    };

    public static string Time(DateTimeOffset value) => value.ToString(TIME_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Reads a saved time as local time; a text without an offset is taken as local.</summary>
    public static bool TryParseTime(string? text, out DateTimeOffset value)
    {
        value = default;
        if (text == null) return false;
        if (!DateTimeOffset.TryParseExact(text, TimeReadFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var parsed))
            return false;
        try { value = parsed.ToLocalTime(); }
        catch (ArgumentOutOfRangeException) { return false; }
        return true;
    }

    /// <summary>
    /// As <see cref="TryParseTime"/>, and a time that is well written but lies outside what a time can hold
    /// ("9999-12-31T23:59:59-14:00" is past the last representable instant) is clamped to the nearest one that
    /// can, with <paramref name="clamped"/> set. A text that is no time at all still fails.
    /// </summary>
    public static bool TryParseTimeClamped(string? text, out DateTimeOffset value, out bool clamped)
    {
        clamped = false;
        if (TryParseTime(text, out value)) return true;
        if (text == null) return false;
        var match = TimeShape.Match(text);
        if (!match.Success) return false;
        if (!DateTime.TryParseExact(match.Groups[1].Value, "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF", CultureInfo.InvariantCulture, DateTimeStyles.None, out var clock))
            return false;
        TimeSpan offset;
        var zone = match.Groups[2].Value;
        if (zone.Length == 0) offset = TimeZoneInfo.Local.GetUtcOffset(clock);
        else if (zone == "Z") offset = TimeSpan.Zero;
        else
        {
            int hours = int.Parse(zone.AsSpan(1, 2), CultureInfo.InvariantCulture), minutes = int.Parse(zone.AsSpan(4, 2), CultureInfo.InvariantCulture);
            if (hours > 14 || minutes > 59) return false;
            offset = new TimeSpan(hours, minutes, 0);
            if (zone[0] == '-') offset = -offset;
        }
        // Kept 14 hours inside the range, so that the instant can be shown in any local zone.
        long margin = TimeSpan.FromHours(14).Ticks;
        long utc = Math.Clamp(clock.Ticks - offset.Ticks, DateTime.MinValue.Ticks + margin, DateTime.MaxValue.Ticks - margin);
        value = new DateTimeOffset(utc, TimeSpan.Zero).ToLocalTime();
        clamped = true;
        return true;
    }

    private static readonly System.Text.RegularExpressions.Regex TimeShape =
        new(@"^(\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(?:\.\d{1,7})?)(Z|[+-]\d{2}:\d{2})?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// A float as the shortest of 7 or 9 significant digits that reads back to the same value, with ".0"
    /// added to a whole number so that it stays a float to any reader.
    /// </summary>
    public static string Float(float value)
    {
        if (float.IsNaN(value)) return "\"NaN\"";
        if (float.IsPositiveInfinity(value)) return "\"Infinity\"";
        if (float.IsNegativeInfinity(value)) return "\"-Infinity\"";
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(text, CultureInfo.InvariantCulture) != value) text = value.ToString("G9", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(PointOrExponent) < 0) text += ".0";
        return text;
    }

    private static readonly char[] PointOrExponent = { '.', 'E', 'e' };

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, everything else as it is.</summary>
    public static void AppendString(StringBuilder sb, string? value)
    {
        if (value == null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    // Line separators break some script readers; a lone surrogate cannot be written as UTF-8.
                    if (c < ' ' || c == '\u0085' || c == '\u2028' || c == '\u2029' || IsLoneSurrogate(value, i))
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
