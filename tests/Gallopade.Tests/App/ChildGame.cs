using System.Diagnostics;
using Gallopade.Tests.Hosting;
using System.Text;

namespace Gallopade.Tests.App;

/// <summary>What one run of the real program gave back.</summary>
internal sealed record ChildResult(int ExitCode, string Output, bool TimedOut)
{
    /// <summary>The program died in a way no user should see (a .NET abort, a signal, an endless wait).</summary>
    public bool Crashed => TimedOut || ExitCode is 134 or 139 || ExitCode > 128 || Output.Contains("Unhandled exception", StringComparison.Ordinal);
}

/// <summary>
/// Runs the game program (the Gallopade.dll beside the tests) in a child process with an environment of our
/// choosing, as the test's own user or, when the tests run as root, as an ordinary user, since root ignores
/// file modes. Everything the program wrote to its output, its error output and its log file is collected.
/// </summary>
internal static class ChildGame
{
    /// <summary>An unprivileged user with no entry in the user list: the permission cases need one.</summary>
    public const int OrdinaryUid = 54321;

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Why runs as another user are impossible here; null when they are possible.</summary>
    public static string? NoOrdinaryUser =>
        !OperatingSystem.IsLinux() ? "file modes and users are tried on Linux only"
        : !IsRoot ? null
        : File.Exists("/usr/bin/setpriv") ? null
        : "the tests run as root and setpriv (util-linux) is missing, so no run can be made as an ordinary user";

    public static string Program => Path.Combine(AppContext.BaseDirectory, "Gallopade.dll");

    /// <summary>
    /// Runs the program with exactly <paramref name="env"/> (plus PATH and the .NET root) and waits at most
    /// <paramref name="timeout"/>; a run that does not end in time is killed and reported as timed out.
    /// </summary>
    public static ChildResult Run(IReadOnlyList<string> args, IDictionary<string, string?> env, string? stateFolder, TimeSpan timeout, bool asOrdinaryUser)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asOrdinaryUser && IsRoot)
        {
            start.FileName = "/usr/bin/setpriv";
            foreach (var a in new[] { $"--reuid={OrdinaryUid}", $"--regid={OrdinaryUid}", "--clear-groups", "--", ToolBuild.DotnetHost }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = ToolBuild.DotnetHost;
        }
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);

        start.Environment.Clear();
        start.Environment["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        if (Environment.GetEnvironmentVariable("DOTNET_ROOT") is { Length: > 0 } root) start.Environment["DOTNET_ROOT"] = root;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["LANG"] = "en_US.UTF-8";
        foreach (var (key, value) in env)
            if (value != null) start.Environment[key] = value;
        start.WithoutDiagnostics();

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool timedOut = !process.WaitForExit(timeout);
        if (timedOut)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }
        process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        // A log file kept in the state folder holds what the console was not shown.
        if (stateFolder != null && Directory.Exists(stateFolder))
            foreach (var log in Directory.GetFiles(stateFolder, "*.log", SearchOption.AllDirectories))
                text += "\n" + File.ReadAllText(log);
        return new ChildResult(timedOut ? -1 : process.ExitCode, text, timedOut);
    }

    /// <summary>Gives the folder and everything in it to the ordinary user (when the tests run as root).</summary>
    public static void GiveToOrdinaryUser(string path)
    {
        if (!IsRoot) return;
        using var chown = Process.Start(new ProcessStartInfo("chown", new[] { "-R", "-h", $"{OrdinaryUid}:{OrdinaryUid}", path }) { UseShellExecute = false })!;
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new InvalidOperationException($"chown of {path} failed");
    }

    /// <summary>Runs a system tool and fails loudly when it fails.</summary>
    public static void Tool(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {error}");
    }
}
