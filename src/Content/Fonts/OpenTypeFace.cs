using System.Buffers.Binary;
using System.Text;

namespace Gallopade.Content.Fonts;

/// <summary>One table record of a face's table directory.</summary>
public readonly record struct OpenTypeTable(string Tag, uint CheckSum, int Offset, int Length);

/// <summary>
/// One TrueType/OpenType face inside a file: its table directory, read from a given offset, so that the same
/// code serves a standalone font (offset 0) and a face of a collection (offsets from the collection header).
/// </summary>
public sealed class OpenTypeFace
{
    public const uint TrueTypeVersion = 0x00010000;
    /// <summary>"OTTO": a face with CFF outlines.</summary>
    public const uint CffVersion = 0x4F54544F;
    /// <summary>"true": the old Apple tag for TrueType outlines.</summary>
    public const uint AppleTrueTypeVersion = 0x74727565;

    private readonly byte[] data;
    private readonly Dictionary<string, OpenTypeTable> byTag = new(StringComparer.Ordinal);
    private FontNames? names;

    public OpenTypeFace(byte[] data, int offset)
    {
        this.data = data;
        Offset = offset;
        if (offset < 0 || offset + 12 > data.Length) throw new InvalidDataException("Font directory lies outside the file");
        SfntVersion = ReadUInt32(data, offset);
        if (SfntVersion is not (TrueTypeVersion or CffVersion or AppleTrueTypeVersion))
            throw new InvalidDataException($"Not a TrueType or OpenType face (version 0x{SfntVersion:X8})");
        int count = ReadUInt16(data, offset + 4);
        if (offset + 12 + count * 16 > data.Length) throw new InvalidDataException("Font table directory is cut short");
        var tables = new OpenTypeTable[count];
        for (int i = 0; i < count; i++)
        {
            int at = offset + 12 + i * 16;
            var tag = Encoding.ASCII.GetString(data, at, 4);
            uint tableOffset = ReadUInt32(data, at + 8), length = ReadUInt32(data, at + 12);
            if (tableOffset + (ulong)length > (ulong)data.Length) throw new InvalidDataException($"Font table '{tag}' lies outside the file");
            tables[i] = new OpenTypeTable(tag, ReadUInt32(data, at + 4), (int)tableOffset, (int)length);
            byTag.TryAdd(tag, tables[i]);
        }
        Tables = tables;
    }

    /// <summary>Where the face's directory starts in the file.</summary>
    public int Offset { get; }

    public uint SfntVersion { get; }

    public bool HasCffOutlines => SfntVersion == CffVersion;

    /// <summary>The table records in directory order.</summary>
    public IReadOnlyList<OpenTypeTable> Tables { get; }

    public byte[] Data => data;

    public bool HasTable(string tag) => byTag.ContainsKey(tag);

    /// <summary>The bytes of a table, or an empty span when the face has none.</summary>
    public ReadOnlySpan<byte> Table(string tag) =>
        byTag.TryGetValue(tag, out var t) ? data.AsSpan(t.Offset, t.Length) : ReadOnlySpan<byte>.Empty;

    /// <summary>The names of the face's name table.</summary>
    public FontNames Names => names ??= FontNames.Read(Table("name"));

    /// <summary>The weight class of the OS/2 table (400 regular, 700 bold); 0 without one.</summary>
    public int WeightClass
    {
        get
        {
            var os2 = Table("OS/2");
            return os2.Length >= 6 ? BinaryPrimitives.ReadUInt16BigEndian(os2[4..]) : 0;
        }
    }

    internal static uint ReadUInt32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
    internal static ushort ReadUInt16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
}
