using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.App;

/// <summary>
/// What is settled before the game touches its saves: a screen to open the window on, a data folder to keep
/// them in, and no other copy of the game running on that folder. Either the start goes on with
/// <see cref="DataFolder"/> (locked by this process while it is disposed of later), or it ends with
/// <see cref="ExitCode"/> after a clear line on the error output.
/// </summary>
public sealed class StartGuard : IDisposable
{
    private DataFolderLock? folderLock;

    private StartGuard() { }

    /// <summary>Set when the start ends here: 1 for what the user must mend, 0 when the game is already running.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The data folder for the platform; it may still turn out unusable, and then the game plays without saving.</summary>
    public string DataFolder { get; private set; } = "";

    /// <summary>True while this process holds the folder.</summary>
    public bool HoldsFolder => folderLock != null;

    public static StartGuard Prepare(bool window, Func<string, string?> env, TextWriter error)
    {
        var guard = new StartGuard();
        if (window && !DisplayCheck.TryOpenDisplay(env, out var noDisplay))
        {
            error.WriteLine("Gallopade: " + noDisplay);
            guard.ExitCode = 1;
            return guard;
        }
        var folder = UserFolders.DataFolder(env, out var noFolder);
        if (folder == null)
        {
            error.WriteLine("Gallopade: " + noFolder);
            guard.ExitCode = 1;
            return guard;
        }
        guard.DataFolder = folder;
        if (!PrepareFolder(folder)) return guard;

        switch (DataFolderLock.TryAcquire(folder, out var held, out var problem))
        {
            case DataFolderLockOutcome.HeldByAnother:
                error.WriteLine($"Gallopade is already running with the data folder {folder} ({problem}); this second start leaves it alone and ends");
                guard.ExitCode = 0;
                return guard;
            case DataFolderLockOutcome.Unavailable:
                Log.Warning($"The data folder {folder} cannot be locked ({problem}); a second copy of the game would not be stopped");
                return guard;
        }
        guard.folderLock = held;
        // Only now is every temporary file there a leftover: no other copy can be writing one.
        AtomicFile.RemoveStrayTemps(folder);
        return guard;
    }

    /// <summary>Makes the folder (owner-only) when it is missing; false when it cannot hold files, and the run plays without saving.</summary>
    private static bool PrepareFolder(string folder)
    {
        if (Directory.Exists(folder)) return true;
        if (Path.Exists(folder))
        {
            Log.Error($"The data folder {folder} is a file, not a folder; nothing can be saved in this run");
            return false;
        }
        try
        {
            Gallopade.Engine.UserFolders.EnsurePrivate(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder {folder} could not be made ({e.Message}); progress cannot be saved in this run");
            return false;
        }
    }

    public void Dispose()
    {
        folderLock?.Dispose();
        folderLock = null;
    }
}
