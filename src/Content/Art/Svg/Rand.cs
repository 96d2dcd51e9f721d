namespace Gallopade.Content.Art.Svg;

/// <summary>A small seeded generator so scattered spots and stars land in the same places on every build.</summary>
internal sealed class Rand(uint seed)
{
    private uint state = seed * 2654435761u + 0x9e3779b9u;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xffffff) / (double)0x1000000;
    }

    public double Range(double min, double max) => min + (max - min) * Next();
}
