/*
 * Runs `dotnet build` on the SaveCrashProbe project and gives out the path of the dll it makes.
 * The first read of Dll starts Build through a Lazy and later reads get the stored path, so
 * callers share one build. Build finds the project from the repository root, runs the child
 * process with a temporary folder of its own, and then checks both the exit code and the output
 * file.
 */
using System.Diagnostics;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Save;

/// <summary>Builds the crash probe once per test run and gives the path of its program.</summary>
internal static class SaveCrashProbeBuild
{
    /// <summary>
    /// One thread builds while others wait. An exception from Build is stored too, so after a
    /// failed build each later read throws it again without another build.
    /// </summary>
    private static readonly Lazy<string> dll = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Dll => dll.Value;

    /// <summary>The dotnet host that runs the tests, so the probe runs on the same runtime.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    /// <summary>
    /// Climbs from the test output folder until Gallopade.slnx turns up, so the depth of the bin
    /// folders does not matter.
    /// </summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gallopade.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private static string Build()
    {
        var root = RepoRoot();
        var project = Path.Combine(root, "tools", "SaveCrashProbe", "SaveCrashProbe.csproj");
        var start = new ProcessStartInfo(DotnetHost)
        {
            ArgumentList = { "build", project, "-c", "Debug", "--nologo", "-v", "q", "--disable-build-servers", "-nodeReuse:false" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        // These two settings turn off helper processes that outlive a build; one left running
        // could hold the redirected pipes open.
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        // The build leaves scratch folders in its temporary folder: it gets one of its own, removed after.
        var scratch = Directory.CreateTempSubdirectory("gallopade-probe-build-");
        start.Environment["TMPDIR"] = scratch.FullName;
        start.WithoutDiagnostics();
        try
        {
            using var build = Process.Start(start)!;
            // Both pipes are drained while the build runs, because a child blocks once a pipe that
            // nobody reads is full.
            var output = build.StandardOutput.ReadToEndAsync();
            var errors = build.StandardError.ReadToEndAsync();
            if (!build.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                build.Kill(entireProcessTree: true);
                throw new TimeoutException("Building the crash probe took too long");
            }
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException($"Building the crash probe failed:\n{output.Result}\n{errors.Result}");
        }
        finally
        {
            try { scratch.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var path = Path.Combine(root, "tools", "SaveCrashProbe", "bin", "Debug", "net10.0", "SaveCrashProbe.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("The crash probe was built but not found", path);
        return path;
    }
}
