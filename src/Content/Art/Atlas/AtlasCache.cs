using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Gallopade.Content.Art;

/// <summary>
/// One binary file per atlas, keyed by a hash of everything that shapes its pixels (the SVG texts, sizes,
/// pivots), so any change of the art code makes the old file stale. Pages are zlib-compressed and carry a
/// checksum; a file that does not read back cleanly is treated as absent.
/// </summary>
internal static class AtlasCache
{
    private static readonly byte[] Magic = "GLPDART1"u8.ToArray();

    /// <summary>Raised whenever the layout of the file or of the rasterising pipeline changes.</summary>
    private const int FormatVersion = 1;

    public static string FilePath(string folder, string atlasName) => Path.Combine(folder, atlasName + ".gart");

    public static byte[] Hash(string atlasName, IReadOnlyList<SpriteSource> sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[64 * 1024];
        void Add(string s)
        {
            var count = Encoding.UTF8.GetMaxByteCount(s.Length);
            if (count > buffer.Length) buffer = new byte[count];
            var n = Encoding.UTF8.GetBytes(s, buffer);
            hash.AppendData(BitConverter.GetBytes(n));
            hash.AppendData(buffer, 0, n);
        }
        Add($"v{FormatVersion}/{AtlasPacker.Padding}/{AtlasPacker.MaxPageSize}/{atlasName}");
        foreach (var s in sources)
        {
            Add(FormattableString.Invariant(
                $"{s.Name}|{s.Width}|{s.Height}|{s.PivotX:R}|{s.PivotY:R}|{s.PixelsPerUnit:R}|{s.BorderLeft}|{s.BorderBottom}|{s.BorderRight}|{s.BorderTop}|{s.Trim}"));
            Add(s.Svg);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The cached atlas, or null when the file is missing, stale or damaged.</summary>
    public static AtlasImage? TryRead(string path, string atlasName, byte[] hash)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            if (reader.ReadInt32() != FormatVersion) return null;
            if (!reader.ReadBytes(hash.Length).AsSpan().SequenceEqual(hash)) return null;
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
            var packed = new (int W, int H, ulong Sum, byte[] Data)[pageCount];
            for (int p = 0; p < pageCount; p++)
            {
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                ulong sum = reader.ReadUInt64();
                int length = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > AtlasPacker.MaxPageSize || h > AtlasPacker.MaxPageSize || length < 0) return null;
                var data = reader.ReadBytes(length);
                if (data.Length != length || Checksum(data) != sum) return null;
                packed[p] = (w, h, sum, data);
            }
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;

            var pages = new AtlasPage[pageCount];
            var failed = 0;
            Parallel.For(0, pageCount, p =>
            {
                var (w, h, _, data) = packed[p];
                var rgba = new byte[w * h * 4];
                try
                {
                    using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
                    z.ReadExactly(rgba);
                    if (z.ReadByte() != -1) Interlocked.Exchange(ref failed, 1);
                    pages[p] = new AtlasPage(w, h, rgba);
                }
                catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
                {
                    Interlocked.Exchange(ref failed, 1);
                }
            });
            if (failed != 0) return null;
            foreach (var s in sprites)
            {
                if (s.Page < 0 || s.Page >= pageCount) return null;
            }
            return new AtlasImage(atlasName, pages, sprites);
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Writes the atlas beside its final name and renames it into place, so readers never see half a file.</summary>
    public static void Write(string path, byte[] hash, AtlasImage atlas)
    {
        var folder = Path.GetDirectoryName(path)!;
        CacheFiles.EnsureFolder(folder);
        var compressed = new byte[atlas.Pages.Count][];
        Parallel.For(0, atlas.Pages.Count, p =>
        {
            using var ms = new MemoryStream();
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(atlas.Pages[p].Rgba);
            compressed[p] = ms.ToArray();
        });

        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = CacheFiles.CreateNew(temp, 1 << 16))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(hash);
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
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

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
