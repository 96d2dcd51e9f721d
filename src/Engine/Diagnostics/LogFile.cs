using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// A log sink writing to a file readable by its owner only. Each run starts a fresh file and the older ones
/// move down a numbered line (name.1.log is the run before), so a few runs stay for a bug report; a run that
/// writes past the size cap rotates in the same way.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;
    public const int DEFAULT_KEEP = 3;

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersAll = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private readonly object gate = new();
    private readonly int keep;
    private readonly long maxBytes;
    private readonly Func<DateTimeOffset> clock;
    private StreamWriter? writer;
    private long written;
    private bool failed;

    private LogFile(string path, int keep, long maxBytes, Func<DateTimeOffset> clock)
    {
        Path = path;
        this.keep = Math.Max(0, keep);
        this.maxBytes = Math.Max(1024, maxBytes);
        this.clock = clock;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>
    /// Creates the folder (owner-only), moves the earlier runs' files down and opens a new file. Throws the
    /// I/O error when the folder or the file cannot be made.
    /// </summary>
    public static LogFile Open(string folder, string name, int keep = DEFAULT_KEEP, long maxBytes = DEFAULT_MAX_BYTES, Func<DateTimeOffset>? clock = null)
    {
        UserFolders.EnsurePrivate(folder, closeExisting: true);
        var file = new LogFile(System.IO.Path.Combine(folder, name), keep, maxBytes, clock ?? (() => DateTimeOffset.Now));
        file.Rotate();
        file.OpenWriter();
        return file;
    }

    /// <summary>The name of the n-th older file: "gallopade.log" → "gallopade.2.log".</summary>
    public static string RotatedName(string path, int n)
    {
        if (n == 0) return path;
        var folder = System.IO.Path.GetDirectoryName(path) ?? "";
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        return System.IO.Path.Combine(folder, $"{stem}.{n}{System.IO.Path.GetExtension(path)}");
    }

    /// <summary>Writes one line; the signature fits <see cref="Log.AddSink"/>. Safe from any thread.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null || failed) return;
            var tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warn ", _ => "info " };
            var line = $"{clock():yyyy-MM-dd HH:mm:ss.fff} {tag} {message}";
            try
            {
                writer.WriteLine(line);
                writer.Flush();
                written += Encoding.UTF8.GetByteCount(line) + 1;
                if (written >= maxBytes)
                {
                    writer.Dispose();
                    writer = null;
                    Rotate();
                    OpenWriter();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The log cannot report its own trouble through itself; say it once where the player looks.
                failed = true;
                Console.Error.WriteLine($"warning: the log file {Path} stopped: {e.Message}");
            }
        }
    }

    private void Rotate()
    {
        if (keep == 0)
        {
            if (File.Exists(Path)) File.Delete(Path);
            return;
        }
        var oldest = RotatedName(Path, keep);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = keep - 1; n >= 0; n--)
        {
            var from = RotatedName(Path, n);
            if (File.Exists(from)) File.Move(from, RotatedName(Path, n + 1), overwrite: true);
        }
    }

    private void OpenWriter()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        var stream = new FileStream(Path, options);
        // Append may have found a file left by someone else: it is ours now, and ours only.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & OthersAll) != 0) File.SetUnixFileMode(Path, OwnerFile);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
        written = stream.Length;
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
