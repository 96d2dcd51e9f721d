namespace Gallopade.Content.Audio;

/// <summary>Runs a biquad whose frequency follows a curve over time (whooshes, synth filter envelopes).</summary>
public static class FilterSweep
{
    // Retuning every few samples is inaudible and saves most of the trigonometry.
    private const int Block = 16;

    public static void Apply(Span<float> samples, BiquadKind kind, Func<double, double> hzAt, double q = 0.7071)
    {
        var filter = new Biquad(kind, hzAt(0), q);
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % Block == 0) filter.Tune(kind, hzAt(AudioFormat.ToSeconds(i)), q);
            samples[i] = filter.Process(samples[i]);
        }
    }

    /// <summary>An exponential glide from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="seconds"/>.</summary>
    public static Func<double, double> Glide(double fromHz, double toHz, double seconds) =>
        t => fromHz * Math.Pow(toHz / fromHz, Math.Clamp(t / seconds, 0, 1));
}
