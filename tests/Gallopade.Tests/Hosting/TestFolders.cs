namespace Gallopade.Tests.Hosting;

/// <summary>
/// The cache that the game hosts of one test run share: a temporary folder, deleted when the run ends, so no
/// test reads or writes the developer's own cache. Sharing it means the art is drawn once per run, not once
/// per host (a cold start takes seconds).
/// </summary>
public static class TestFolders
{
    private static readonly Lazy<string> sharedCache = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), $"gallopade-test-cache-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return folder;
    });

    public static string SharedCache => sharedCache.Value;
}
