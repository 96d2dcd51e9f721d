namespace Gallopade.Engine;

/// <summary>One drawn piece of laid-out text: a string in one style, or an inline sprite.</summary>
public struct TextPiece
{
    public string? Text;
    public Sprite? Sprite;
    /// <summary>Top-left corner from the top-left of the rectangle, in canvas units, y downwards.</summary>
    public float X, Y;
    public float Width;
    public float Size;
    public Color? Color;
    public int Line;
}

/// <summary>
/// Breaks runs into lines that fit a width and places them by an alignment. Lines break at spaces (which are
/// dropped at the break), next to CJK characters, at line feeds, and inside a word only when the word alone
/// is wider than the line; a Chinese or Japanese paragraph avoids ending on one or two characters. Inline
/// sprites are as high as their run's font size and keep their proportions.
/// </summary>
public sealed class TextLayout
{
    private struct Cluster
    {
        public int Run;
        public int Start;
        public int Length;
        public float Width;
        public float Size;
        public bool Space;
        public bool NewLine;
        public bool Cjk;
        /// <summary>Closing punctuation that may not begin a line ("。", "、", "」" …).</summary>
        public bool NoLineStart;
    }

    private struct Line
    {
        public int First, End;
        public float Width, Height, MaxSize;
    }

    private readonly List<Cluster> clusters = new();
    private readonly List<Line> lines = new();
    private readonly List<TextPiece> pieces = new();

    public IReadOnlyList<TextPiece> Pieces => pieces;
    public int LineCount => lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    public readonly struct Settings
    {
        public IFont Font { get; init; }
        public IGraphicsBackend Measure { get; init; }
        public float FontSize { get; init; }
        /// <summary>Multiplies every size, including sizes set by tags (best fit).</summary>
        public float SizeScale { get; init; }
        /// <summary>Line width; infinity for no wrapping.</summary>
        public float MaxWidth { get; init; }
        public float LineSpacing { get; init; }
        public float CharacterSpacing { get; init; }
        public IReadOnlyList<Sprite>? Sprites { get; init; }
        public TextAnchor Alignment { get; init; }
        public float BoxWidth { get; init; }
        public float BoxHeight { get; init; }
    }

    public void Build(IReadOnlyList<TextRun> runs, in Settings s)
    {
        clusters.Clear();
        lines.Clear();
        pieces.Clear();
        float scale = s.SizeScale > 0 ? s.SizeScale : 1f;
        float lineSpacing = s.LineSpacing > 0 ? s.LineSpacing : 1f;
        MakeClusters(runs, s, scale);
        BreakLines(s.MaxWidth, s.CharacterSpacing, s.FontSize * scale);

        Width = 0;
        Height = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.Height = line.MaxSize * lineSpacing;
            lines[i] = line;
            Width = MathF.Max(Width, line.Width);
            Height += line.Height;
        }

        float top = (s.BoxHeight - Height) * s.Alignment.Vertical();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float left = (s.BoxWidth - line.Width) * s.Alignment.Horizontal();
            // Glyph boxes stand on a common bottom, the extra line spacing split above and below.
            float bottom = top + (line.Height + line.MaxSize) * 0.5f;
            AddPieces(runs, s, i, line, left, bottom);
            top += line.Height;
        }
    }

    private void MakeClusters(IReadOnlyList<TextRun> runs, in Settings s, float scale)
    {
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = (run.Size ?? s.FontSize) * scale;
            if (run.IsSprite)
            {
                var sprite = SpriteAt(s.Sprites, run.SpriteIndex);
                float width = sprite == null || sprite.PixelRect.Height <= 0 ? 0 : size * sprite.PixelRect.Width / sprite.PixelRect.Height;
                clusters.Add(new Cluster { Run = r, Start = 0, Length = 0, Width = width, Size = size });
                continue;
            }
            var text = run.Text;
            for (int i = 0; i < text.Length;)
            {
                char ch = text[i];
                int len = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
                if (ch == '\r') { i++; continue; }
                var c = new Cluster { Run = r, Start = i, Length = len, Size = size };
                if (ch == '\n') c.NewLine = true;
                else
                {
                    c.Space = char.IsWhiteSpace(ch);
                    c.Cjk = IsCjk(ch);
                    c.NoLineStart = NO_LINE_START.Contains(ch);
                    c.Width = s.Measure.MeasureText(s.Font, text.AsSpan(i, len), size, 0).X;
                }
                clusters.Add(c);
                i += len;
            }
        }
    }

    private void BreakLines(float maxWidth, float spacing, float baseSize)
    {
        bool wrap = !float.IsInfinity(maxWidth) && maxWidth > 0;
        int start = 0;
        for (int i = 0; i <= clusters.Count; i++)
        {
            if (i < clusters.Count && !clusters[i].NewLine) continue;
            BreakParagraph(start, i, wrap, maxWidth, spacing, baseSize);
            start = i + 1;
        }
    }

    /// <summary>Chinese and Japanese paragraphs should not end on a line this short, where the text allows.</summary>
    public const int CJK_LAST_LINE_MIN = 3;

    private const int NARROWING_TRIES = 16;

    /// <summary>
    /// Breaks one paragraph greedily. When a Chinese or Japanese paragraph leaves one or two characters alone on
    /// its last line, it is broken again a little narrower, step by step, until the last line holds enough;
    /// a try that needs one more line or cuts a word is not taken.
    /// </summary>
    private void BreakParagraph(int first, int end, bool wrap, float maxWidth, float spacing, float baseSize)
    {
        int firstLine = lines.Count;
        int cuts = BreakGreedy(first, end, wrap, maxWidth, spacing, baseSize);
        int count = lines.Count - firstLine;
        if (!wrap || count < 2 || !IsShortCjkEnd(lines[^1])) return;

        var greedy = lines.GetRange(firstLine, count);
        float width = maxWidth;
        for (int attempt = 0; attempt < NARROWING_TRIES; attempt++)
        {
            float widest = 0;
            for (int k = firstLine; k < lines.Count - 1; k++) widest = MathF.Max(widest, lines[k].Width);
            width = MathF.Min(width, widest) - 0.01f;
            if (width <= 0) break;
            lines.RemoveRange(firstLine, lines.Count - firstLine);
            int trialCuts = BreakGreedy(first, end, true, width, spacing, baseSize);
            if (lines.Count - firstLine != count || trialCuts > cuts) break;
            if (!IsShortCjkEnd(lines[^1])) return;
        }
        lines.RemoveRange(firstLine, lines.Count - firstLine);
        lines.AddRange(greedy);
    }

    private bool IsShortCjkEnd(Line line)
    {
        int visible = 0;
        for (int k = line.First; k < line.End; k++)
        {
            var c = clusters[k];
            if (c.Space) continue;
            if (!c.Cjk && !c.NoLineStart) return false;
            visible++;
        }
        return visible > 0 && visible < CJK_LAST_LINE_MIN;
    }

    /// <summary>Fills lines as full as they go; returns how many words had to be cut for being wider than a line.</summary>
    private int BreakGreedy(int first, int end, bool wrap, float maxWidth, float spacing, float baseSize)
    {
        int cuts = 0;
        int lineStart = first;
        int lastBreak = -1;
        float x = 0;
        for (int i = first; i < end; i++)
        {
            var c = clusters[i];
            if (c.Cjk && !c.NoLineStart && i > lineStart) lastBreak = i;
            float add = c.Width + (i > lineStart ? spacing : 0);
            if (wrap && !c.Space && i > lineStart && x + add > maxWidth + 0.001f)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                if (breakAt == i && !c.Cjk && !clusters[i - 1].Space && !clusters[i - 1].Cjk) cuts++;
                // Keep closing punctuation with the character before it.
                while (breakAt > lineStart + 1 && breakAt < end && clusters[breakAt].NoLineStart) breakAt--;
                EndLine(lineStart, breakAt, spacing, baseSize);
                lineStart = breakAt;
                while (lineStart < i && clusters[lineStart].Space) lineStart++;
                lastBreak = -1;
                x = 0;
                for (int k = lineStart; k < i; k++) x += clusters[k].Width + (k > lineStart ? spacing : 0);
                add = c.Width + (i > lineStart ? spacing : 0);
            }
            x += add;
            if (c.Space || (c.Cjk && !(i + 1 < end && clusters[i + 1].NoLineStart))) lastBreak = i + 1;
        }
        EndLine(lineStart, end, spacing, baseSize);
        return cuts;
    }

    private void EndLine(int first, int end, float spacing, float baseSize)
    {
        int visibleEnd = end;
        while (visibleEnd > first && clusters[visibleEnd - 1].Space) visibleEnd--;
        float width = 0, maxSize = 0;
        for (int k = first; k < visibleEnd; k++)
        {
            width += clusters[k].Width + (k > first ? spacing : 0);
            maxSize = MathF.Max(maxSize, clusters[k].Size);
        }
        if (maxSize <= 0) maxSize = end > first ? clusters[first].Size : baseSize;
        lines.Add(new Line { First = first, End = visibleEnd, Width = width, MaxSize = maxSize });
    }

    private void AddPieces(IReadOnlyList<TextRun> runs, in Settings s, int lineIndex, Line line, float left, float bottom)
    {
        float x = left;
        int k = line.First;
        while (k < line.End)
        {
            var c = clusters[k];
            if (k > line.First) x += s.CharacterSpacing;
            var run = runs[c.Run];
            if (run.IsSprite)
            {
                var sprite = SpriteAt(s.Sprites, run.SpriteIndex);
                if (sprite != null && c.Width > 0)
                    pieces.Add(new TextPiece { Sprite = sprite, X = x, Y = bottom - c.Size, Width = c.Width, Size = c.Size, Color = run.Color, Line = lineIndex });
                x += c.Width;
                k++;
                continue;
            }
            // Gather the clusters of this run on this line into one piece.
            int startChar = c.Start, endChar = c.Start + c.Length;
            float width = c.Width;
            int j = k + 1;
            while (j < line.End && clusters[j].Run == c.Run)
            {
                width += s.CharacterSpacing + clusters[j].Width;
                endChar = clusters[j].Start + clusters[j].Length;
                j++;
            }
            pieces.Add(new TextPiece
            {
                Text = run.Text.Substring(startChar, endChar - startChar),
                X = x,
                Y = bottom - c.Size,
                Width = width,
                Size = c.Size,
                Color = run.Color,
                Line = lineIndex,
            });
            x += width;
            k = j;
        }
    }

    private static Sprite? SpriteAt(IReadOnlyList<Sprite>? sprites, int index) =>
        sprites != null && index >= 0 && index < sprites.Count ? sprites[index] : null;

    private const string NO_LINE_START = "、。，．！？：；）」』】〉》〕｝ー…・!?,.:;)]}%";

    private static bool IsCjk(char ch) =>
        (ch >= '\u2E80' && ch <= '\u9FFF') || (ch >= '\uAC00' && ch <= '\uD7AF') ||
        (ch >= '\uF900' && ch <= '\uFAFF') || (ch >= '\uFF00' && ch <= '\uFFEF');
}
