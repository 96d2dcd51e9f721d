using Gallopade.Engine;

namespace Gallopade.Tests.Soak;

/// <summary>
/// The game's randomness in a soak, started again from a known seed once each start is over: a start takes
/// as many frames as the background loading needs, and frames draw numbers, so without this the same seed
/// would not play the same game twice.
/// </summary>
public sealed class SoakRandom : IRandomSource
{
    private Random random = new(0);

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Draws = 0;
    }

    /// <summary>How many numbers the game drew since the last reseed.</summary>
    public long Draws { get; private set; }

    public double NextDouble()
    {
        Draws++;
        return random.NextDouble();
    }

    public int Next(int min, int max)
    {
        Draws++;
        return random.Next(min, max);
    }
}
