using System.Diagnostics;
using Gallopade.Tests.Hosting;
using System.Runtime.InteropServices;

namespace Gallopade.Tests.App;

/// <summary>
/// The built game as a child process with data and state folders of its own (the art cache is the usual
/// one, so only the first run on a machine draws the art), and what it printed.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    public GameProcess(params string[] args)
    {
        Folder = Path.Combine(Path.GetTempPath(), "gallopade-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gallopade.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        // Its own temporary folder, to see what a run leaves there.
        Directory.CreateDirectory(TempFolder);
        start.Environment["TMPDIR"] = TempFolder;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.WithoutDiagnostics();
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Folder { get; }

    /// <summary>The dotnet host running the tests, so the game runs on the same runtime.</summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The folder the game keeps its saves in.</summary>
    public string DataFolder => Path.Combine(Folder, "data", "Gallopade");

    public string LogFile => Path.Combine(Folder, "state", "Gallopade", "gallopade.log");

    /// <summary>The temporary folder the child is given.</summary>
    public string TempFolder => Path.Combine(Folder, "tmp");

    public int Id => process.Id;

    /// <summary>Standard output and error as they came.</summary>
    public string Output { get { lock (gate) return string.Join('\n', lines); } }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (gate)
        {
            lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits for a line holding the text; false when the time ran out or the process ended first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (true)
            {
                if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>The exit code, or null when the process is still running after the timeout.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the process at once, as a crash or a kill -9 would, and waits for it to be gone.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Whether the process was born ignoring the signal: a shell starts background jobs so for SIGINT, and
    /// then the signal never arrives. Linux tells through /proc; elsewhere this says no.
    /// </summary>
    public bool Ignores(int signal)
    {
        var status = $"/proc/{process.Id}/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit();
        process.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
