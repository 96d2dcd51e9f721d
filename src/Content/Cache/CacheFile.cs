using System.Security.Cryptography;
using Gallopade.Engine;

namespace Gallopade.Content;

/// <summary>
/// Writes the pictures of the cache folder: owner-only, under a temporary name beside the target that carries
/// our process id, then renamed into place, so a reader never sees half a file. Unlike the engine's atomic
/// write there is no flush to the disk: a first start writes hundreds of these, a picture lost in a power cut
/// is only drawn again, and every reader checks what it reads.
/// </summary>
public static class CacheFile
{
    public const string TempExtension = ".tmp";

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and its parents) for the owner only; a folder that exists keeps its mode.</summary>
    public static void CreateFolder(string folder)
    {
        // The engine's rule makes one folder private; the missing parents are made one by one under it.
        var missing = new Stack<string>();
        for (var f = Path.GetFullPath(folder); !Directory.Exists(f); f = Path.GetDirectoryName(f)!)
        {
            missing.Push(f);
            if (Path.GetDirectoryName(f) == null) break;
        }
        while (missing.Count > 0) UserFolders.EnsurePrivate(missing.Pop());
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, s => s.Write(bytes));

    /// <summary>A new owner-only file for writing; it must not exist yet.</summary>
    public static FileStream CreateNew(string path, int bufferSize = 1 << 16)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        return new FileStream(path, options);
    }

    /// <summary>Writes through <paramref name="write"/> into a temporary file and renames it over <paramref name="path"/>.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateFolder(folder);
        var temp = TempPath(path);
        try
        {
            using (var stream = CreateNew(temp)) write(stream);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>".{name}.{pid}.{random}.tmp" beside the target: the process id tells a later start whether its writer still runs.</summary>
    public static string TempPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempExtension}");

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a later start tries again */ }
    }
}
