/*
 * Runs one outside program to its end and returns its exit code and captured text, or looks a
 * program up by name in the folders of PATH. Run blocks the calling thread for up to the timeout
 * while the program works, and reports a failed start or an overrun as a negative exit code rather
 * than an exception. Nothing is kept between calls.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Gallopade.Game;

/// <summary>
/// Starts real programs. Each argument goes to the program as it is, so texts with quotes, semicolons or
/// dollar signs stay text; a program that runs past its time is killed.
/// </summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return new ProcessResult(ProcessResult.NOT_STARTED, "", e.Message);
        }
        if (process == null) return new ProcessResult(ProcessResult.NOT_STARTED, "", "the program did not start");
        using (process)
        {
            // The program sees end of input at once, so one that reads its input does not sit
            // waiting until the timeout.
            process.StandardInput.Close();
            // Both streams are read from before the wait: a program that fills a pipe nobody
            // empties would block on its write and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                // The kill covers child processes too. Whatever was printed before it is dropped,
                // so a timed-out result carries only the message.
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return new ProcessResult(ProcessResult.TIMED_OUT, "", $"{Path.GetFileName(program)} ran longer than {timeout.TotalSeconds:0} s");
            }
            process.WaitForExit();
            return new ProcessResult(process.ExitCode, output.Result, error.Result);
        }
    }

    public string? Find(string name) => FindOnPath(name);

    /// <summary>The full path of an executable program on the PATH; null when there is none.</summary>
    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative entry such as "." would make the result depend on the current folder, so
            // it is passed over.
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            // A candidate whose check fails is skipped, and the search goes on with the next
            // folder.
            try
            {
                if (!File.Exists(candidate)) continue;
                // Windows has no execute bits to test, so existence is enough there; no extension
                // is added, so the name must bring its own.
                if (OperatingSystem.IsWindows()) return candidate;
                // One execute bit of the three is enough: mode 755 is accepted, 644 is passed
                // over.
                if ((File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                    return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }
}
