using System.Diagnostics;
using Gallopade.Engine;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>The figures of one target's run.</summary>
public sealed record FuzzFigures(string Target, int Inputs, int Accepted, int Refused, int Faults, TimeSpan Time)
{
    public override string ToString() =>
        $"{Target,-12} {Inputs,7} inputs  {Accepted,7} taken  {Refused,7} refused  {Faults,4} faults  {Time.TotalSeconds,7:0.0} s";
}

/// <summary>One fault: where to find it again (target, seed, input number) and what went wrong.</summary>
public sealed record FuzzFailure(string Target, int Seed, int Index, string Message, string? InputFile)
{
    public string Replay => $"--replay {Target}:{Seed}:{Index}";

    public override string ToString() => $"{Target} seed {Seed} input {Index} ({Replay}): {Message}" + (InputFile != null ? $"\n  input kept as {InputFile}" : "");
}

/// <summary>
/// Runs damaged inputs through targets. Input <c>i</c> of a target under a seed is always the same one, so a
/// fault is replayed from its three numbers alone. Every input gets a folder of its own, removed afterwards.
/// </summary>
public static class FuzzRun
{
    /// <summary>The random source of one input: the same numbers, the same input, on any machine.</summary>
    public static Random InputRandom(string target, int seed, int index)
    {
        uint h = 2166136261;
        foreach (char c in target) h = (h ^ c) * 16777619;
        return new Random(unchecked((int)(h ^ (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u)));
    }

    public static (FuzzFigures Figures, List<FuzzFailure> Failures) Run(FuzzTarget target, int seed, int inputs, string workRoot,
        string? keepFolder = null, int firstIndex = 0, TextWriter? progress = null)
    {
        var failures = new List<FuzzFailure>();
        int accepted = 0, refused = 0;
        var watch = Stopwatch.StartNew();
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            for (int i = firstIndex; i < firstIndex + inputs; i++)
            {
                var rng = InputRandom(target.Name, seed, i);
                var (from, input) = target.Make(rng);
                var work = Path.Combine(workRoot, $"{target.Name}-{seed}-{i}");
                Directory.CreateDirectory(work);
                try
                {
                    if (target.Try(input, from, rng, work) == FuzzOutcome.Accepted) accepted++;
                    else refused++;
                }
                catch (Exception e)
                {
                    string? kept = null;
                    if (keepFolder != null)
                    {
                        Directory.CreateDirectory(keepFolder);
                        kept = Path.Combine(keepFolder, $"{target.Name}-{seed}-{i}.bin");
                        File.WriteAllBytes(kept, input);
                    }
                    failures.Add(new FuzzFailure(target.Name, seed, i, e is FuzzFault ? e.Message : e.ToString(), kept));
                }
                finally
                {
                    Remove(work);
                }
                if (progress != null && (i - firstIndex + 1) % 500 == 0) progress.WriteLine($"  {target.Name}: {i - firstIndex + 1} inputs, {failures.Count} faults");
            }
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
        return (new FuzzFigures(target.Name, inputs, accepted, refused, failures.Count, watch.Elapsed), failures);
    }

    private static void Remove(string folder)
    {
        try
        {
            // Modes a case may have taken away would stop the removal.
            foreach (var dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories))
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
