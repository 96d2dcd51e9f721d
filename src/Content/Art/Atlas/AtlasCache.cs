using K4os.Compression.LZ4;
using System.Security.Cryptography;
using System.Text;

namespace Gallopade.Content.Art;

/// <summary>
/// One binary file per atlas, keyed by a hash of the drawing code's build and of everything that shapes the
/// atlas (sprite names, sizes, pivots, packing), so another build of the art makes the old file stale. Pages
/// are LZ4-compressed and carry a checksum; a file that does not read back cleanly is treated as absent.
/// </summary>
internal static class AtlasCache
{
    private static readonly byte[] Magic = "GLPDART3"u8.ToArray();

    public static string FilePath(string folder, string atlasName) => Path.Combine(folder, atlasName + ".gart");

    public static byte[] Key(byte[] code, string atlasName, IReadOnlyList<SpriteSource> sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(code);
        Add(hash, $"atlas/{AtlasPacker.Padding}/{AtlasPacker.MaxPageSize}/{atlasName}");
        foreach (var s in sources) Add(hash, SpriteCache.Describe(s));
        return hash.GetHashAndReset();
    }

    internal static void Add(IncrementalHash hash, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        hash.AppendData(BitConverter.GetBytes(bytes.Length));
        hash.AppendData(bytes);
    }

    /// <summary>Whether the file starts as a fresh atlas of this key would; cheap, reads no pixels.</summary>
    public static bool LooksFresh(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 256);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            return reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) && reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cached atlas, or null when the file is missing, stale or damaged.</summary>
    public static AtlasImage? TryRead(string path, string atlasName, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
            if (reader.ReadString() != atlasName) return null;

            int spriteCount = reader.ReadInt32();
            if (spriteCount < 0 || spriteCount > 1_000_000) return null;
            var sprites = new List<AtlasSprite>(spriteCount);
            for (int i = 0; i < spriteCount; i++)
                sprites.Add(new AtlasSprite(reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
                    reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(),
                    reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()));

            int pageCount = reader.ReadInt32();
            if (pageCount < 0 || pageCount > 256) return null;
            var packed = new (int W, int H, byte[] Data)[pageCount];
            for (int p = 0; p < pageCount; p++)
            {
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                ulong sum = reader.ReadUInt64();
                int length = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > AtlasPacker.MaxPageSize || h > AtlasPacker.MaxPageSize || length < 0) return null;
                var data = reader.ReadBytes(length);
                if (data.Length != length || Checksum(data) != sum) return null;
                packed[p] = (w, h, data);
            }
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            foreach (var s in sprites)
            {
                if (s.Page < 0 || s.Page >= pageCount) return null;
                var (w, h, _) = packed[s.Page];
                if (s.X < 0 || s.Y < 0 || s.Width <= 0 || s.Height <= 0 || s.X + s.Width > w || s.Y + s.Height > h) return null;
            }

            var pages = new AtlasPage[pageCount];
            var failed = 0;
            Parallel.For(0, pageCount, p =>
            {
                var (w, h, data) = packed[p];
                var rgba = new byte[w * h * 4];
                if (!Decompress(data, rgba)) Interlocked.Exchange(ref failed, 1);
                else pages[p] = new AtlasPage(w, h, rgba);
            });
            return failed != 0 ? null : new AtlasImage(atlasName, pages, sprites);
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Writes the atlas beside its final name and renames it into place.</summary>
    public static void Write(string path, byte[] key, AtlasImage atlas)
    {
        var compressed = new byte[atlas.Pages.Count][];
        Parallel.For(0, atlas.Pages.Count, p => compressed[p] = Compress(atlas.Pages[p].Rgba));
        CacheFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic);
            writer.Write(key);
            writer.Write(atlas.Name);
            writer.Write(atlas.Sprites.Count);
            foreach (var s in atlas.Sprites)
            {
                writer.Write(s.Name);
                writer.Write(s.Page);
                writer.Write(s.X);
                writer.Write(s.Y);
                writer.Write(s.Width);
                writer.Write(s.Height);
                writer.Write(s.PivotX);
                writer.Write(s.PivotY);
                writer.Write(s.PixelsPerUnit);
                writer.Write(s.BorderLeft);
                writer.Write(s.BorderBottom);
                writer.Write(s.BorderRight);
                writer.Write(s.BorderTop);
            }
            writer.Write(atlas.Pages.Count);
            for (int p = 0; p < atlas.Pages.Count; p++)
            {
                writer.Write(atlas.Pages[p].Width);
                writer.Write(atlas.Pages[p].Height);
                writer.Write(Checksum(compressed[p]));
                writer.Write(compressed[p].Length);
                writer.Write(compressed[p]);
            }
            writer.Write(Magic);
        });
    }

    // LZ4 rather than zlib: several times faster both ways on these pictures, for files a little larger.
    internal static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        var buffer = new byte[LZ4Codec.MaximumOutputSize(raw.Length)];
        int n = LZ4Codec.Encode(raw, buffer, LZ4Level.L00_FAST);
        if (n < 0) throw new InvalidOperationException("The pixels could not be packed.");
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Fills <paramref name="into"/> exactly; false when the data is damaged or of another length.</summary>
    internal static bool Decompress(byte[] data, byte[] into) => LZ4Codec.Decode(data, into) == into.Length;

    /// <summary>A fast 64-bit checksum (FNV-style over 8-byte words) that catches truncation and bit rot.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 0xcbf29ce484222325UL ^ (ulong)data.Length;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * 0x100000001b3UL;
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * 0x100000001b3UL;
        return h ^ (h >> 29);
    }
}
