using System.Collections.Concurrent;
using System.Diagnostics;

namespace Gallopade.Tests.Hosting;

/// <summary>Builds a program of tools/ once per test run, for tests that start it as a process of its own, and gives the path of its program.</summary>
internal static class ToolBuild
{
    private static readonly ConcurrentDictionary<string, Lazy<string>> built = new(StringComparer.Ordinal);

    /// <summary>The crash probe: writes saves until it is killed.</summary>
    public static string SaveCrashProbe => Dll("SaveCrashProbe");

    /// <summary>The program tools/{name}/{name}.csproj builds, built first if this run has not yet.</summary>
    public static string Dll(string name) =>
        built.GetOrAdd(name, n => new Lazy<string>(() => Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The dotnet host that runs the tests, so the tool runs on the same runtime.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gallopade.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private static string Build(string name)
    {
        var root = RepoRoot();
        var project = Path.Combine(root, "tools", name, name + ".csproj");
        var start = new ProcessStartInfo(DotnetHost)
        {
            ArgumentList = { "build", project, "-c", "Debug", "--nologo", "-v", "q", "--disable-build-servers", "-nodeReuse:false" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        // The build leaves scratch folders in its temporary folder: it gets one of its own, removed after.
        var scratch = Directory.CreateTempSubdirectory("gallopade-tool-build-");
        start.Environment["TMPDIR"] = scratch.FullName;
        start.WithoutDiagnostics();
        try
        {
            using var build = Process.Start(start)!;
            var output = build.StandardOutput.ReadToEndAsync();
            var errors = build.StandardError.ReadToEndAsync();
            if (!build.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                build.Kill(entireProcessTree: true);
                throw new TimeoutException($"Building tools/{name} took too long");
            }
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException($"Building tools/{name} failed:\n{output.Result}\n{errors.Result}");
        }
        finally
        {
            try { scratch.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var path = Path.Combine(root, "tools", name, "bin", "Debug", "net10.0", name + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"tools/{name} was built but its program was not found", path);
        return path;
    }
}
