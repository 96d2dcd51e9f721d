namespace Gallopade.Tools.SaveFuzz;

/// <summary>What the game made of one damaged input.</summary>
public enum FuzzOutcome
{
    /// <summary>Taken (whole, or mended where the game mends).</summary>
    Accepted,
    /// <summary>Refused with a reason, nothing lost.</summary>
    Refused,
}

/// <summary>A rule broken by the game on an input: thrown by a target, counted as a fault like a crash.</summary>
public sealed class FuzzFault(string message) : Exception(message);

/// <summary>
/// One input the game reads, with the good forms it starts from and the checks every damaged form must pass:
/// no exception, nothing logged with a stack trace, and the rules of its own (the good copy never replaced
/// by garbage, a refused file leaving everything as it was).
/// </summary>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>The good inputs; a damaged one is made from one of them.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>A damaged input and the index of the seed it came from.</summary>
    public virtual (int Seed, byte[] Input) Make(Random rng)
    {
        int seed = rng.Next(Seeds.Count);
        return (seed, Mutator.Mutate(Seeds[seed], rng));
    }

    /// <summary>Gives the input to the game in <paramref name="work"/> (an empty folder of its own); throws on a fault.</summary>
    public abstract FuzzOutcome Try(byte[] input, int seed, Random rng, string work);

    protected static void Require(bool rule, string fault)
    {
        if (!rule) throw new FuzzFault(fault);
    }
}
