using System.Security.Cryptography;
using System.Text;

namespace Gallopade.Content.Art;

/// <summary>
/// The pictures of one atlas kept one file each while the atlas is being drawn, so a first start that is
/// interrupted resumes where it stopped instead of drawing everything again. Once the whole atlas is in its
/// own file these are removed. Each file carries the key of the code and sprite that made it, and a checksum.
/// </summary>
internal sealed class SpriteCache(string folder, byte[] code)
{
    private static readonly byte[] Magic = "GLPDSPR1"u8.ToArray();

    public string Folder { get; } = folder;

    public static string FolderFor(string cacheFolder, string atlasName) => Path.Combine(cacheFolder, atlasName + ".parts");

    /// <summary>Everything about a sprite that its pixels depend on, besides the drawing code.</summary>
    public static string Describe(SpriteSource s) => FormattableString.Invariant(
        $"{s.Name}|{s.Width}|{s.Height}|{s.PivotX:R}|{s.PivotY:R}|{s.PixelsPerUnit:R}|{s.BorderLeft}|{s.BorderBottom}|{s.BorderRight}|{s.BorderTop}|{s.Trim}");

    public string PathFor(SpriteSource s) => Path.Combine(Folder, FileName(s.Name) + ".gspr");

    private byte[] Key(SpriteSource s)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(code);
        AtlasCache.Add(hash, "sprite/" + Describe(s));
        return hash.GetHashAndReset();
    }

    /// <summary>The sprite's trimmed pixels as drawn before, or null when missing, stale or damaged.</summary>
    public ImageTrim.Result? TryRead(SpriteSource s)
    {
        var path = PathFor(s);
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 14);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            var key = Key(s);
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            float px = reader.ReadSingle(), py = reader.ReadSingle();
            ulong sum = reader.ReadUInt64();
            int length = reader.ReadInt32();
            if (w <= 0 || h <= 0 || w > s.Width || h > s.Height || length < 0 || length > stream.Length) return null;
            var data = reader.ReadBytes(length);
            if (data.Length != length || AtlasCache.Checksum(data) != sum) return null;
            var rgba = new byte[w * h * 4];
            return AtlasCache.Decompress(data, rgba) ? new ImageTrim.Result(rgba, w, h, px, py) : null;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the sprite for a later start; a folder that cannot be written only costs that start the drawing.</summary>
    public void TryWrite(SpriteSource s, ImageTrim.Result image)
    {
        try
        {
            var data = AtlasCache.Compress(image.Rgba);
            var key = Key(s);
            CacheFile.Write(PathFor(s), stream =>
            {
                using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(image.Width);
                writer.Write(image.Height);
                writer.Write(image.PivotX);
                writer.Write(image.PivotY);
                writer.Write(AtlasCache.Checksum(data));
                writer.Write(data.Length);
                writer.Write(data);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Drops the pieces once the atlas they made is stored.</summary>
    public void Clear()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string FileName(string name)
    {
        bool plain = name.Length is > 0 and < 100;
        foreach (var ch in name) plain &= char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-';
        return plain ? name : "x" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..24];
    }
}
