/*
 * Gives recipes a chainable way to build a sound: each editing method changes the one sample array
 * in place and returns this buffer. Order therefore matters, since a filter or curve affects only
 * what was mixed in before it. The length is fixed at construction, and parts reaching past the
 * end are cut.
 */
namespace Gallopade.Content.Audio;

/// <summary>A mono buffer that sound recipes mix parts into, at times given in seconds.</summary>
public sealed class SoundBuffer
{
    public SoundBuffer(double seconds) : this(new float[AudioFormat.ToSamples(seconds)]) { }

    /// <summary>
    /// Wraps the given array without copying, so edits here show up in the caller's array.
    /// </summary>
    public SoundBuffer(float[] samples) => Samples = samples;

    public float[] Samples { get; }
    public int Length => Samples.Length;
    public double Seconds => AudioFormat.ToSeconds(Samples.Length);

    /// <summary>
    /// A negative time skips the start of the part instead of failing.
    /// </summary>
    public SoundBuffer Mix(ReadOnlySpan<float> part, double atSeconds, double gain = 1)
    {
        Mixing.Add(Samples, part, AudioFormat.ToSamples(atSeconds), gain);
        return this;
    }

    public SoundBuffer Mix(SoundBuffer part, double atSeconds, double gain = 1) => Mix(part.Samples, atSeconds, gain);

    public SoundBuffer Add(Tone tone, double atSeconds = 0, double gain = 1)
    {
        tone.RenderInto(Samples, AudioFormat.ToSamples(atSeconds), gain);
        return this;
    }

    /// <summary>
    /// The filter's state is not reset, before or after; reusing an instance carries its tail into
    /// the next buffer.
    /// </summary>
    public SoundBuffer Filter(IFilter filter)
    {
        filter.ProcessInPlace(Samples);
        return this;
    }

    public SoundBuffer Sweep(BiquadKind kind, Func<double, double> hzAt, double q = 0.7071)
    {
        FilterSweep.Apply(Samples, kind, hzAt, q);
        return this;
    }

    public SoundBuffer Scale(double gain)
    {
        Mixing.Scale(Samples, gain);
        return this;
    }

    /// <summary>Multiplies by an amplitude curve over time in seconds.</summary>
    public SoundBuffer Shape(Func<double, double> levelAt)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= (float)levelAt(AudioFormat.ToSeconds(i));
        return this;
    }
}
