namespace Gallopade.Content;

/// <summary>
/// Files of the content cache are made with an explicit owner-only mode, whatever the umask says: a umask of
/// 000 would otherwise leave them writable by every user, and the next start reads them back as art and sound.
/// </summary>
internal static class CacheFiles
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A new file for writing (it must not exist yet), 0600.</summary>
    public static FileStream CreateNew(string path, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;
        return new FileStream(path, options);
    }

    /// <summary>Creates the folder 0700 when it is missing; an existing one keeps its mode.</summary>
    public static void EnsureFolder(string folder) => Gallopade.Engine.UserFolders.EnsurePrivate(folder);
}
