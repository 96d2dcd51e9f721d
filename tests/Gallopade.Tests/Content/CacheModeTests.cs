/*
 * Checks the permissions of the cache folder and file that SoundCache creates, under the most
 * permissive umask.
 */
using System.Runtime.InteropServices;
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content;

/// <summary>The content cache is the user's own, whatever umask the game was started with.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class CacheModeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-cache-mode-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [SkippableFact]
    public void Cache_files_are_owner_only_even_under_an_open_umask()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "umask is tried on Linux");
        var cache = Path.Combine(folder, "sound");
        // A mask of 0 takes no permission bits away, so the modes below can only come from the
        // cache itself. The mask belongs to the whole process, so the old one must be put back
        // even if the build throws.
        int old = umask(0);
        try { new SoundCache(cache).GetOrBuild("Click", () => [1, 2, 3]); }
        finally { umask(old); }

        // Mode 700 for the folder, 600 for the file in it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache));
        var file = Assert.Single(Directory.GetFiles(cache));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [DllImport("libc")]
    private static extern int umask(int mask);
}
