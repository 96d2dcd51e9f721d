namespace Gallopade.Content.Audio;

/// <summary>A mono sample processor that keeps its own state between calls.</summary>
public interface IFilter
{
    float Process(float input);
}

public static class FilterExtensions
{
    public static void ProcessInPlace(this IFilter filter, Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
    }
}
