using System.Globalization;
using System.Text;

namespace Gallopade.Engine;

/// <summary>A stretch of text with one style, or one inline sprite (<see cref="SpriteIndex"/> ≥ 0).</summary>
public readonly record struct TextRun(string Text, int SpriteIndex = -1, Color? Color = null, float? Size = null, bool Bold = false)
{
    public bool IsSprite => SpriteIndex >= 0;
}

/// <summary>
/// Splits rich text into runs. Understood tags: &lt;color=#RRGGBB&gt; or #RRGGBBAA (or a few colour names)
/// with &lt;/color&gt;, &lt;size=N&gt; with &lt;/size&gt;, &lt;sprite=N&gt;, &lt;br&gt;, and &lt;b&gt; &lt;i&gt; &lt;u&gt;, whose
/// look is not drawn. Any other tag is kept as text; a tag left open lasts to the end.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>
    /// Parses into <paramref name="runs"/>, replacing what it held. A run whose characters match the run that
    /// stood at its place before keeps that string, and text without tags is its own run, so parsing a label
    /// again after a small change allocates only the runs that changed.
    /// </summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        var state = reusable ?? new ParseState();
        reusable = null;
        state.Begin(text, runs);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i + 1 && state.TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            state.Chars.Append(ch);
            i++;
        }
        state.Flush();
        state.End();
        reusable = state;
    }

    /// <summary>Runs of plain text without looking at tags.</summary>
    public static void Plain(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (text.Length > 0) runs.Add(new TextRun(text));
    }

    // One parse state per thread, taken while a parse runs.
    [ThreadStatic] private static ParseState? reusable;

    private sealed class ParseState
    {
        private List<TextRun> runs = null!;
        private string source = "";
        private readonly List<string> previous = new();
        private readonly List<Color> colors = new();
        private readonly List<float> sizes = new();
        private int bold;

        public StringBuilder Chars { get; } = new();

        private Color? CurrentColor => colors.Count > 0 ? colors[^1] : null;
        private float? CurrentSize => sizes.Count > 0 ? sizes[^1] : null;

        public void Begin(string text, List<TextRun> into)
        {
            source = text;
            runs = into;
            previous.Clear();
            foreach (var run in into) previous.Add(run.Text);
            into.Clear();
            colors.Clear();
            sizes.Clear();
            bold = 0;
            Chars.Clear();
        }

        public void End()
        {
            runs = null!;
            source = "";
            previous.Clear();
            Chars.Clear();
        }

        public void Flush()
        {
            if (Chars.Length == 0) return;
            var run = new TextRun(Text(), -1, CurrentColor, CurrentSize, bold > 0);
            Chars.Clear();
            if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last with { Text = run.Text } == run)
                runs[^1] = last with { Text = last.Text + run.Text };
            else
                runs.Add(run);
        }

        // The pending characters as a string: the source itself, the string of the run before, or a new one.
        private string Text()
        {
            if (Chars.Length == source.Length && Chars.Equals(source.AsSpan())) return source;
            if (runs.Count < previous.Count && Chars.Equals(previous[runs.Count].AsSpan())) return previous[runs.Count];
            return Chars.ToString();
        }

        public bool TryTag(ReadOnlySpan<char> tag)
        {
            if (Is(tag, "br")) { Chars.Append('\n'); return true; }
            if (Is(tag, "/color")) { Flush(); if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
            if (Is(tag, "/size")) { Flush(); if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
            if (Is(tag, "b")) { Flush(); bold++; return true; }
            if (Is(tag, "/b")) { Flush(); if (bold > 0) bold--; return true; }
            if (Is(tag, "i") || Is(tag, "/i") || Is(tag, "u") || Is(tag, "/u")) return true;

            if (TryValue(tag, "color", out var colorText))
            {
                if (!TryParseColor(colorText, out var color)) return false;
                Flush();
                colors.Add(color);
                return true;
            }
            if (TryValue(tag, "size", out var sizeText))
            {
                if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
                Flush();
                sizes.Add(size);
                return true;
            }
            if (TryValue(tag, "sprite", out var spriteText) || TryValue(tag, "sprite index", out spriteText))
            {
                if (!int.TryParse(spriteText, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
                Flush();
                runs.Add(new TextRun("", index, CurrentColor, CurrentSize, bold > 0));
                return true;
            }
            return false;
        }

        private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Trim().Equals(name, StringComparison.OrdinalIgnoreCase);

        /// <summary>The value of "name=value" (quotes removed).</summary>
        private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            tag = tag.Trim();
            if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
            var rest = tag[name.Length..].TrimStart();
            if (rest.Length == 0 || rest[0] != '=') return false;
            value = rest[1..].Trim();
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            return true;
        }
    }

    /// <summary>Reads #RGB, #RGBA, #RRGGBB, #RRGGBBAA or a basic colour name.</summary>
    public static bool TryParseColor(string text, out Color color) => TryParseColor(text.AsSpan(), out color);

    /// <inheritdoc cref="TryParseColor(string, out Color)"/>
    public static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            switch (hex.Length)
            {
                case 3: color = Color.FromBytes(Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 4: color = Color.FromBytes(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
                case 6: color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                case 8: color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                default: return false;
            }
        }
        if (Named(text, "white")) color = Color.White;
        else if (Named(text, "black")) color = Color.Black;
        else if (Named(text, "red")) color = new Color(1, 0, 0);
        else if (Named(text, "green")) color = new Color(0, 1, 0);
        else if (Named(text, "blue")) color = new Color(0, 0, 1);
        else if (Named(text, "yellow")) color = new Color(1, 0.92f, 0.016f);
        else if (Named(text, "orange")) color = Color.FromBytes(255, 128, 0);
        else if (Named(text, "grey") || Named(text, "gray")) color = Color.Gray;
        else return false;
        return true;
    }

    private static bool Named(ReadOnlySpan<char> text, string name) => text.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}
