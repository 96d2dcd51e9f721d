using System.Security.Cryptography;
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Content.Audio;

/// <summary>
/// Rendered sounds kept on disk between runs, one WAV per sound. The file name carries a hash of
/// the recipe version and the name, so changed recipes never meet old files. Files are written
/// to a temporary name and renamed, so a crash leaves either the old file or the new one; a file
/// that does not read back as a complete WAV is rendered again.
/// </summary>
public sealed class SoundCache(string folder)
{
    public string Folder { get; } = folder;

    public static string Key(string name)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"gallopade-sound/{SoundLibrary.RecipeVersion}/{name}"));
        return Convert.ToHexStringLower(hash)[..16];
    }

    public string PathFor(string name) => Path.Combine(Folder, $"{name}-{Key(name)}.wav");

    public byte[] GetOrBuild(string name, Func<byte[]> build)
    {
        var path = PathFor(name);
        var cached = TryReadValid(path);
        if (cached != null) return cached;
        var bytes = build();
        TryStore(name, path, bytes);
        return bytes;
    }

    private static byte[]? TryReadValid(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            return WavReader.TryRead(bytes, out var data) && data!.SampleRate == AudioFormat.SampleRate && data.Frames > 0 ? bytes : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // The cache only saves time: when the folder cannot be written the sound is still returned.
    private void TryStore(string name, string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            RemoveStale(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void RemoveStale(string name, string current)
    {
        foreach (var old in Directory.EnumerateFiles(Folder, $"{name}-*.wav"))
        {
            var key = Path.GetFileNameWithoutExtension(old)[(name.Length + 1)..];
            if (old != current && key.Length == 16) File.Delete(old);
        }
    }
}
