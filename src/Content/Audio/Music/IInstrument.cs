namespace Gallopade.Content.Audio;

/// <summary>Something that plays a note into a buffer; it adds, never overwrites.</summary>
public interface IInstrument
{
    /// <param name="target">The part's buffer.</param>
    /// <param name="offset">Sample where the note starts.</param>
    /// <param name="seconds">How long the key is held; releases ring on after it.</param>
    /// <param name="midi">Key (for drums: which drum).</param>
    /// <param name="velocity">How hard, 0 to 1.</param>
    /// <param name="seed">Varies the noise of each hit.</param>
    void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed);
}
