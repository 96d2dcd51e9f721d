using System.Globalization;
using System.Text.RegularExpressions;
using Gallopade.Engine;

namespace Gallopade.Content;

/// <summary>
/// Removes the temporary files an interrupted start left in the cache folder. Only our own patterns are
/// touched, and a file whose writer is still running (another instance on the same cache) is left alone
/// unless it is old enough that its process id must have been reused.
/// </summary>
public static partial class CacheSweep
{
    /// <summary>Older than this, a temporary file is abandoned whatever its process id says.</summary>
    public static readonly TimeSpan Abandoned = TimeSpan.FromHours(1);

    /// <summary>Folders below the cache root that hold our files (the root itself is searched too).</summary>
    private const int MaxDepth = 3;

    // ".{name}.{pid}.{hex}.tmp" (ours), ".{name}.{pid}.tmp" (the engine's atomic write), and
    // "{name}.{32 hex}.tmp" of earlier versions, which carried no process id.
    [GeneratedRegex(@"^\..+\.(?<pid>\d{1,10})(\.[0-9a-f]{8,32})?\.tmp$")]
    private static partial Regex WithProcess();

    [GeneratedRegex(@"^[^.].*\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex WithoutProcess();

    /// <summary>Deletes the stray temporary files under <paramref name="root"/>; returns how many went.</summary>
    public static int Run(string root, DateTime? nowUtc = null, Func<int, bool>? isRunning = null)
    {
        if (!Directory.Exists(root)) return 0;
        var now = nowUtc ?? DateTime.UtcNow;
        isRunning ??= IsRunning;
        int removed = 0;
        foreach (var file in Files(root, 0))
        {
            var name = Path.GetFileName(file);
            bool stray;
            var match = WithProcess().Match(name);
            DateTime written;
            try { written = File.GetLastWriteTimeUtc(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            bool old = now - written > Abandoned;
            if (match.Success)
            {
                bool parsed = int.TryParse(match.Groups["pid"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid);
                // Our own files may be being written right now.
                stray = old || !parsed || (pid != Environment.ProcessId && !isRunning(pid));
            }
            else stray = WithoutProcess().IsMatch(name) && now - written > TimeSpan.FromMinutes(5);
            if (!stray) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cache: a leftover temporary file could not be removed ({file}: {e.Message})");
            }
        }
        return removed;
    }

    private static IEnumerable<string> Files(string folder, int depth)
    {
        string[] files, folders;
        try
        {
            files = Directory.GetFiles(folder, "*" + CacheFile.TempExtension);
            folders = depth < MaxDepth ? Directory.GetDirectories(folder) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var f in files) yield return f;
        foreach (var d in folders)
        {
            // Never follow a link out of the cache.
            if (new DirectoryInfo(d).LinkTarget != null) continue;
            foreach (var f in Files(d, depth + 1)) yield return f;
        }
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
