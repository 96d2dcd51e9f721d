/*
 * Checks where the user folders lie on Linux and which access modes they get. The path test passes
 * in its own variable lookup and home folder, so it neither reads nor changes the environment of
 * the process; the mode test works on real folders in a temporary root. Both are skipped on
 * systems where they do not apply.
 */
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public class UserFoldersTests
{
    /// <summary>
    /// An empty value is treated like a relative one: both fall back to the default below the home
    /// folder, so "cache" and "" give the same path as no variable at all.
    /// </summary>
    [SkippableTheory]
    [InlineData("data", "XDG_DATA_HOME", "/srv/xdg", "/srv/xdg/Gallopade")]
    [InlineData("data", "XDG_DATA_HOME", "relative/xdg", "/home/p/.local/share/Gallopade")]
    [InlineData("data", null, null, "/home/p/.local/share/Gallopade")]
    [InlineData("cache", "XDG_CACHE_HOME", "/srv/cache", "/srv/cache/Gallopade")]
    [InlineData("cache", "XDG_CACHE_HOME", "cache", "/home/p/.cache/Gallopade")]
    [InlineData("cache", "XDG_CACHE_HOME", "", "/home/p/.cache/Gallopade")]
    [InlineData("state", "XDG_STATE_HOME", "/srv/state", "/srv/state/Gallopade")]
    [InlineData("state", null, null, "/home/p/.local/state/Gallopade")]
    public void Each_kind_of_folder_follows_its_xdg_variable_and_ignores_a_relative_one(string kind, string? variable, string? value, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        // Only the variable of the case has a value and other names give null. With a null
        // variable no name matches, which stands for an empty environment.
        string? Env(string name) => name == variable ? value : null;
        var folder = kind switch
        {
            "data" => UserFolders.Data("Gallopade", Env, "/home/p"),
            "cache" => UserFolders.Cache("Gallopade", Env, "/home/p"),
            _ => UserFolders.State("Gallopade", Env, "/home/p"),
        };
        Assert.Equal(expected, folder);
    }

    [SkippableFact]
    public void A_private_folder_is_made_for_its_owner_only_and_an_open_one_is_closed_only_when_asked()
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("folder modes are a Unix matter");
        var root = Directory.CreateTempSubdirectory("gallopade-private-").FullName;
        try
        {
            var fresh = Path.Combine(root, "fresh");
            UserFolders.EnsurePrivate(fresh);
            // The owner needs the execute bit as well, because on a folder it is the right to
            // enter it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));

            var open = Path.Combine(root, "open");
            Directory.CreateDirectory(open);
            // This is mode 755: full rights for the owner, reading and entering for group and
            // others.
            var shared = (UnixFileMode)0b111_101_101;
            File.SetUnixFileMode(open, shared);
            // A folder that is there keeps its mode (the player may share it on purpose) ...
            UserFolders.EnsurePrivate(open);
            Assert.Equal(shared, File.GetUnixFileMode(open));
            // ... unless it is one the game keeps closed, the log folder.
            UserFolders.EnsurePrivate(open, closeExisting: true);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(open));
        }
        finally { Directory.Delete(root, true); }
    }
}
