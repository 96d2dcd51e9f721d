using System.Buffers.Binary;

namespace Gallopade.Content.Fonts;

/// <summary>
/// A TrueType/OpenType collection (.ttc/.otc): several faces sharing tables in one file. The drawing backend
/// reads standalone fonts only, so a face is written out on its own: its table directory and the tables it
/// references, laid out anew with fixed offsets and checksums. A plain font file reads as a one-face collection.
/// </summary>
public sealed class FontCollection
{
    /// <summary>"ttcf".</summary>
    public const uint CollectionTag = 0x74746366;

    private const uint ChecksumMagic = 0xB1B0AFBA;

    private FontCollection(byte[] data, bool isCollection, OpenTypeFace[] faces)
    {
        Data = data;
        IsCollection = isCollection;
        Faces = faces;
    }

    public byte[] Data { get; }

    public bool IsCollection { get; }

    public IReadOnlyList<OpenTypeFace> Faces { get; }

    public static FontCollection Read(string path) => Read(File.ReadAllBytes(path));

    public static FontCollection Read(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("Font file is too short");
        if (OpenTypeFace.ReadUInt32(data, 0) != CollectionTag) return new FontCollection(data, false, [new OpenTypeFace(data, 0)]);
        uint count = OpenTypeFace.ReadUInt32(data, 8);
        if (count == 0 || 12 + count * 4L > data.Length) throw new InvalidDataException("Font collection header is cut short");
        var faces = new OpenTypeFace[count];
        for (int i = 0; i < faces.Length; i++)
        {
            uint offset = OpenTypeFace.ReadUInt32(data, 12 + i * 4);
            if (offset > int.MaxValue) throw new InvalidDataException("Font collection offset lies outside the file");
            faces[i] = new OpenTypeFace(data, (int)offset);
        }
        return new FontCollection(data, true, faces);
    }

    /// <summary>
    /// The face of a family, by its name table; among several (weights, mono variants) the one whose weight is
    /// closest to <paramref name="weight"/>. -1 when no face has that family name.
    /// </summary>
    public int FindFace(string family, int weight = 700)
    {
        int best = -1, bestDistance = int.MaxValue;
        for (int i = 0; i < Faces.Count; i++)
        {
            if (!Faces[i].Names.IsFamily(family)) continue;
            int distance = Math.Abs((Faces[i].WeightClass == 0 ? 400 : Faces[i].WeightClass) - weight);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The face as a standalone font file.</summary>
    public byte[] ExtractFace(int index)
    {
        var face = Faces[index];
        var tables = face.Tables;
        int count = tables.Count;
        int directory = 12 + count * 16;
        long size = directory;
        foreach (var t in tables) size += Pad4(t.Length);
        if (size > int.MaxValue) throw new InvalidDataException("Face is too large to write out");

        var output = new byte[size];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, face.SfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)count);
        int entrySelector = count == 0 ? 0 : (int)Math.Log2(count);
        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(count * 16 - searchRange));

        int at = directory;
        int headAt = -1;
        for (int i = 0; i < count; i++)
        {
            var t = tables[i];
            face.Data.AsSpan(t.Offset, t.Length).CopyTo(span[at..]);
            if (t.Tag == "head" && t.Length >= 12)
            {
                headAt = at;
                // The whole-file adjustment is summed with itself at zero.
                BinaryPrimitives.WriteUInt32BigEndian(span[(at + 8)..], 0);
            }
            var record = span.Slice(12 + i * 16, 16);
            System.Text.Encoding.ASCII.GetBytes(t.Tag, record);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], CheckSum(span.Slice(at, Pad4(t.Length))));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)t.Length);
            at += Pad4(t.Length);
        }
        if (headAt >= 0)
            BinaryPrimitives.WriteUInt32BigEndian(span[(headAt + 8)..], unchecked(ChecksumMagic - CheckSum(span)));
        return output;
    }

    /// <summary>The sum of a table (or a file) as big-endian 32-bit words, the last one padded with zeros.</summary>
    public static uint CheckSum(ReadOnlySpan<byte> bytes)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= bytes.Length; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]));
        if (i < bytes.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            bytes[i..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }

    private static int Pad4(int length) => (length + 3) & ~3;
}
