using System.Text;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The events kept on this machine: JSON lines appended to "events.jsonl" in a folder closed to other users.
/// When the file would pass its size it becomes "events.1.jsonl" (the older ones move up one) and the oldest
/// file leaves, so the log never holds more than <see cref="MaxFiles"/> files of <see cref="MaxFileBytes"/>.
/// A folder that cannot be written costs the kept copy, never the game: the failure is logged once.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FOLDER_NAME = "analytics";
    public const string FILE_NAME = "events.jsonl";
    public const long DEFAULT_MAX_FILE_BYTES = 256 * 1024;
    public const int DEFAULT_MAX_FILES = 4;

    private bool failing;

    public AnalyticsEventLog(string folder, long maxFileBytes = DEFAULT_MAX_FILE_BYTES, int maxFiles = DEFAULT_MAX_FILES)
    {
        if (maxFileBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxFileBytes));
        if (maxFiles < 1) throw new ArgumentOutOfRangeException(nameof(maxFiles));
        Folder = folder;
        MaxFileBytes = maxFileBytes;
        MaxFiles = maxFiles;
    }

    /// <summary>The log of a data folder.</summary>
    public static AnalyticsEventLog InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FOLDER_NAME));

    public string Folder { get; }
    public long MaxFileBytes { get; }
    public int MaxFiles { get; }

    /// <summary>The file being written.</summary>
    public string CurrentFile => Path.Combine(Folder, FILE_NAME);

    /// <summary>The last append failed.</summary>
    public bool IsFailing => failing;

    /// <summary>The n-th older file (1 is the one before the current).</summary>
    public string OlderFile(int n) => Path.Combine(Folder, $"events.{n}.jsonl");

    /// <summary>Appends one event; false (and one warning until it works again) when it cannot be written.</summary>
    public bool Append(AnalyticsEvent e)
    {
        var bytes = Encoding.UTF8.GetBytes(e.ToJsonLine() + "\n");
        try
        {
            OwnerOnlyFiles.EnsureFolder(Folder);
            var current = CurrentFile;
            var info = new FileInfo(current);
            if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxFileBytes) Rotate();
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(current, options)) stream.Write(bytes);
            if (failing) Log.Info($"The analytics log in {Folder} is written again");
            failing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Warning($"The analytics log in {Folder} cannot be written ({ex.Message}); events are not kept on this machine until it can");
            failing = true;
            return false;
        }
    }

    private void Rotate()
    {
        var oldest = MaxFiles - 1;
        if (oldest == 0)
        {
            File.Delete(CurrentFile);
            return;
        }
        File.Delete(OlderFile(oldest));
        for (int n = oldest - 1; n >= 1; n--)
        {
            if (File.Exists(OlderFile(n))) File.Move(OlderFile(n), OlderFile(n + 1), overwrite: true);
        }
        File.Move(CurrentFile, OlderFile(1), overwrite: true);
    }

    /// <summary>Every kept event, oldest first; lines that are not events are skipped.</summary>
    public List<AnalyticsEvent> ReadBack()
    {
        var events = new List<AnalyticsEvent>();
        var files = new List<string>();
        for (int n = MaxFiles - 1; n >= 1; n--) files.Add(OlderFile(n));
        files.Add(CurrentFile);
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            foreach (var line in File.ReadLines(file))
            {
                if (AnalyticsEvent.FromJsonLine(line) is { } e) events.Add(e);
            }
        }
        return events;
    }
}
