using System.Buffers.Binary;

namespace Gallopade.Content.Fonts;

/// <summary>
/// The characters a face has glyphs for, read from its cmap table (the Unicode subtables of format 4 and 12).
/// Used to bake only glyphs that exist and to tell which characters of the texts a face would draw as boxes.
/// </summary>
public sealed class FontCharacterMap
{
    // Sorted, non-overlapping ranges of code points that map to a glyph other than the missing-glyph box.
    private readonly List<(int First, int Last)> ranges;

    private FontCharacterMap(List<(int, int)> ranges) => this.ranges = ranges;

    public int RangeCount => ranges.Count;

    public static FontCharacterMap Read(OpenTypeFace face) => Read(face.Table("cmap"));

    /// <summary>
    /// The map of one face of a font file (a face of a collection by index), reading only the headers and the
    /// cmap table rather than the whole file, which for CJK faces is many megabytes.
    /// </summary>
    public static FontCharacterMap ReadFile(string path, int faceIndex = 0)
    {
        using var stream = File.OpenRead(path);
        Span<byte> word = stackalloc byte[4];
        long directory = 0;
        ReadAt(stream, 0, word);
        if (BinaryPrimitives.ReadUInt32BigEndian(word) == FontCollection.CollectionTag)
        {
            ReadAt(stream, 8, word);
            if (faceIndex < 0 || faceIndex >= BinaryPrimitives.ReadUInt32BigEndian(word))
                throw new ArgumentOutOfRangeException(nameof(faceIndex), $"{path} has no face {faceIndex}");
            ReadAt(stream, 12 + faceIndex * 4L, word);
            directory = BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        var head = new byte[12];
        ReadAt(stream, directory, head);
        int count = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        var records = new byte[count * 16];
        ReadAt(stream, directory + 12, records);
        for (int i = 0; i < count; i++)
        {
            var r = records.AsSpan(i * 16, 16);
            if (r[0] != 'c' || r[1] != 'm' || r[2] != 'a' || r[3] != 'p') continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(r[12..]), int.MaxValue);
            if (offset + length > stream.Length) throw new InvalidDataException($"{path}: cmap lies outside the file");
            var table = new byte[length];
            ReadAt(stream, offset, table);
            return Read(table);
        }
        return Read(ReadOnlySpan<byte>.Empty);
    }

    private static void ReadAt(Stream stream, long offset, Span<byte> buffer)
    {
        stream.Position = offset;
        stream.ReadExactly(buffer);
    }

    public static FontCharacterMap Read(ReadOnlySpan<byte> cmap)
    {
        var found = new List<(int, int)>();
        if (cmap.Length < 4) return new FontCharacterMap(found);
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int full = -1, basic = -1;
        for (int i = 0; i < count && 4 + i * 8 + 8 <= cmap.Length; i++)
        {
            var r = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r), encoding = BinaryPrimitives.ReadUInt16BigEndian(r[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(r[4..]);
            if (offset + 2 > cmap.Length) continue;
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            if (format == 12 && full < 0) full = (int)offset;
            else if (format == 4 && basic < 0) basic = (int)offset;
        }
        if (full >= 0) ReadFormat12(cmap[full..], found);
        else if (basic >= 0) ReadFormat4(cmap[basic..], found);
        found.Sort();
        return new FontCharacterMap(Merge(found));
    }

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            var (first, last) = ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The code points of <paramref name="codepoints"/> the face has no glyph for.</summary>
    public List<int> Missing(IEnumerable<int> codepoints)
    {
        var missing = new List<int>();
        foreach (var cp in codepoints)
            if (!Contains(cp)) missing.Add(cp);
        return missing;
    }

    // Segments of 16-bit codes; a code maps to glyph 0 (the box) when the delta or the glyph array says so.
    private static void ReadFormat4(ReadOnlySpan<byte> t, List<(int, int)> found)
    {
        if (t.Length < 14) return;
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(t[6..]);
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        if (rangeOffsets + segX2 > t.Length) return;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            if (start > end || (start == 0xFFFF && end == 0xFFFF)) continue;
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = at + 2 <= t.Length ? BinaryPrimitives.ReadUInt16BigEndian(t[at..]) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                else if (glyph == 0 && runStart >= 0)
                {
                    found.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) found.Add((runStart, end));
        }
    }

    // Groups of consecutive code points with consecutive glyphs.
    private static void ReadFormat12(ReadOnlySpan<byte> t, List<(int, int)> found)
    {
        if (t.Length < 16) return;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (long g = 0; g < groups && 16 + g * 12 + 12 <= t.Length; g++)
        {
            var r = t.Slice((int)(16 + g * 12), 12);
            long first = BinaryPrimitives.ReadUInt32BigEndian(r), last = BinaryPrimitives.ReadUInt32BigEndian(r[4..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            if (first > last || last > 0x10FFFF) continue;
            // A group starting at glyph 0 maps only its first code to the box.
            if (glyph == 0) first++;
            if (first <= last) found.Add(((int)first, (int)last));
        }
    }

    private static List<(int, int)> Merge(List<(int First, int Last)> sorted)
    {
        var merged = new List<(int, int)>(sorted.Count);
        foreach (var (first, last) in sorted)
        {
            if (merged.Count > 0 && first <= merged[^1].Item2 + 1)
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, last));
            else merged.Add((first, last));
        }
        return merged;
    }
}
