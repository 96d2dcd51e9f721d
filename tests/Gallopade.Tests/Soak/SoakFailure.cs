namespace Gallopade.Tests.Soak;

/// <summary>A broken rule or a crash, with what it takes to play the same game again up to that step.</summary>
public sealed class SoakFailure : Exception
{
    public SoakFailure(int seed, int step, string what, IReadOnlyList<string> lastMoves, Exception? inner = null)
        : base(Describe(seed, step, what, lastMoves), inner)
    {
        Seed = seed;
        Step = step;
        What = what;
    }

    public int Seed { get; }
    public int Step { get; }
    public string What { get; }

    public static string ReplayCommand(int seed, int step) =>
        $"dotnet run -c Release --project tools/Soak -- --seed {seed} --steps {step}";

    private static string Describe(int seed, int step, string what, IReadOnlyList<string> lastMoves) =>
        $"Soak seed {seed} failed at step {step}: {what}\n" +
        $"Replay: {ReplayCommand(seed, step)}\n" +
        "Last moves:\n  " + string.Join("\n  ", lastMoves);
}
