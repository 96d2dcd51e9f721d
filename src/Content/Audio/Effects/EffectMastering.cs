namespace Gallopade.Content.Audio;

/// <summary>
/// The last steps every effect goes through: no DC, trimmed silence, click-free ends, the same
/// perceived loudness for all of them, and peaks held under the ceiling.
/// </summary>
public static class EffectMastering
{
    public const double TargetLoudnessDb = -14;
    public const double CeilingDb = -3;
    public const double FadeInSeconds = 0.003;
    public const double FadeOutSeconds = 0.012;

    public static float[] Finish(SoundBuffer raw)
    {
        var samples = (float[])raw.Samples.Clone();
        OnePoleFilter.HighPass(25).ProcessInPlace(samples);
        samples = Mixing.TrimTail(samples, -54, 0.015);
        Mixing.Fade(samples, FadeInSeconds, FadeOutSeconds);

        // Limiting a peaky sound takes a little loudness away, so bring it up and limit again.
        var ceiling = AudioFormat.DecibelsToGain(CeilingDb);
        for (var pass = 0; pass < 8; pass++)
        {
            var shortBy = TargetLoudnessDb - Loudness.ShortTermMaxDb(samples);
            if (pass > 0 && Math.Abs(shortBy) < 0.2) break;
            Mixing.Scale(samples, AudioFormat.DecibelsToGain(shortBy));
            Limiter.Apply(samples, ceiling * 0.97);
        }
        Mixing.SoftClip(samples, ceiling, 0.95);
        Mixing.Fade(samples, FadeInSeconds, FadeOutSeconds);
        return samples;
    }
}
