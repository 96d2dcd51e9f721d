using System.Security.Cryptography;
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Content.Fonts;

/// <summary>
/// Faces taken out of font collections, kept on disk between runs. The file name carries a hash of the
/// collection's path, size and time and of the face, so an updated system font is taken out again. Files are
/// written to a temporary name and renamed, so a crash never leaves half a font behind.
/// </summary>
public sealed class ExtractedFaceCache(string folder)
{
    public string Folder { get; } = folder;

    /// <summary>
    /// A standalone font file for the face of <paramref name="family"/> in the collection (found by its name
    /// table; <paramref name="fallbackIndex"/> when no face has that name). A plain font file is returned as it is.
    /// </summary>
    public string GetOrExtract(string collectionPath, string family, int fallbackIndex = 0, int weight = 700)
    {
        if (!IsCollectionFile(collectionPath)) return collectionPath;
        var info = new FileInfo(collectionPath);
        var stem = $"{collectionPath}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{family}|{weight}|{fallbackIndex}";
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(stem)))[..16];
        var baseName = $"{SafeName(Path.GetFileNameWithoutExtension(collectionPath))}-{SafeName(family)}-{hash}";
        foreach (var ext in new[] { ".otf", ".ttf" })
        {
            var known = Path.Combine(Folder, baseName + ext);
            if (IsReadableFace(known)) return known;
        }

        var collection = FontCollection.Read(collectionPath);
        int index = collection.FindFace(family, weight);
        if (index < 0)
        {
            Log.Warning($"Font collection {collectionPath} has no face named \"{family}\"; taking face {fallbackIndex}");
            index = Math.Clamp(fallbackIndex, 0, collection.Faces.Count - 1);
        }
        var bytes = collection.ExtractFace(index);
        var path = Path.Combine(Folder, baseName + (collection.Faces[index].HasCffOutlines ? ".otf" : ".ttf"));
        return TryStore(path, bytes) ? path : WriteTemporary(bytes, Path.GetExtension(path));
    }

    /// <summary>Whether the file starts with a collection header.</summary>
    public static bool IsCollectionFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            return stream.Read(head) == 4 && System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head) == FontCollection.CollectionTag;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // A cut-short file (a full disk) is taken out again: every table the directory names must be in the file.
    private static bool IsReadableFace(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = File.OpenRead(path);
            var head = new byte[12];
            if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) != 12) return false;
            uint version = OpenTypeFace.ReadUInt32(head, 0);
            if (version is not (OpenTypeFace.TrueTypeVersion or OpenTypeFace.CffVersion or OpenTypeFace.AppleTrueTypeVersion)) return false;
            int count = OpenTypeFace.ReadUInt16(head, 4);
            var records = new byte[count * 16];
            if (stream.ReadAtLeast(records, records.Length, throwOnEndOfStream: false) != records.Length) return false;
            bool hasCmap = false;
            for (int i = 0; i < count; i++)
            {
                ulong end = (ulong)OpenTypeFace.ReadUInt32(records, i * 16 + 8) + OpenTypeFace.ReadUInt32(records, i * 16 + 12);
                if (end > (ulong)stream.Length) return false;
                hasCmap |= records[i * 16] == 'c' && records[i * 16 + 1] == 'm' && records[i * 16 + 2] == 'a' && records[i * 16 + 3] == 'p';
            }
            return hasCmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool TryStore(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font cache {Folder} cannot be written ({e.Message}); using a temporary file");
            return false;
        }
    }

    // Without a cache the face still has to live in a file for the backend to read it.
    private static string WriteTemporary(byte[] bytes, string extension)
    {
        var path = Path.Combine(Path.GetTempPath(), $"gallopade-font-{Guid.NewGuid():N}{extension}");
        using (var stream = CacheFile.CreateNew(path)) stream.Write(bytes);
        return path;
    }

    private static string SafeName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name) sb.Append(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_');
        return sb.ToString();
    }
}
