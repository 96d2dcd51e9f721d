namespace Gallopade.Tests.Hosting;

/// <summary>
/// The cache that the game hosts of one test run share: a temporary folder, deleted when the run ends, so no
/// test reads or writes the developer's own cache. Sharing it means the art is drawn once per run, not once
/// per host (a cold start takes seconds).
/// </summary>
public static class TestFolders
{
    /// <summary>How long the end of the run waits for background writers (sounds still rendering) to let the cache go.</summary>
    public static readonly TimeSpan DELETE_PATIENCE = TimeSpan.FromSeconds(30);

    private static readonly Lazy<string> sharedCache = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), $"gallopade-test-cache-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        // The test framework deletes it when the run ends; this is for a run cut short.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    });

    public static string SharedCache => sharedCache.Value;

    /// <summary>
    /// Deletes the shared cache at the end of the run. Content a game started in the background may still be
    /// writing into it (and may make a folder again), so it tries until the folder stays gone.
    /// </summary>
    public static void DeleteSharedCache()
    {
        if (!sharedCache.IsValueCreated) return;
        var folder = sharedCache.Value;
        var until = DateTime.UtcNow + DELETE_PATIENCE;
        while (true)
        {
            if (TryDelete(folder))
            {
                Thread.Sleep(200);
                if (!Directory.Exists(folder)) return;
            }
            if (DateTime.UtcNow > until)
            {
                Console.Error.WriteLine($"The test cache {folder} could not be deleted");
                return;
            }
            Thread.Sleep(200);
        }
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
