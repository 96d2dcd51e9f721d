namespace Gallopade.Content.Audio;

/// <summary>
/// Wooden bar struck with a soft mallet: a fundamental plus the bar's high modes (about 4 and 10
/// times up), which die away much faster, and a short knock of the mallet.
/// </summary>
public sealed class Mallet(double ringSeconds = 0.7, double brightness = 1) : IInstrument
{
    private static readonly (double Ratio, double Amplitude, double DecayShare)[] Modes =
        [(1, 1, 1), (3.93, 0.3, 0.18), (9.2, 0.08, 0.06)];

    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var hz = Pitch.MidiToHz(midi);
        // High bars ring shorter, as on the real instrument.
        var ring = ringSeconds * Math.Pow(440 / hz, 0.3);
        var release = 0.08;
        var length = AudioFormat.ToSamples(Math.Min(seconds + release * 3, ring * 4));
        var noise = new NoiseSource(seed);
        var knock = Biquad.BandPass(Math.Min(hz * 3, 8000), 1.2);
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            var sample = 0.0;
            foreach (var (ratio, amplitude, share) in Modes)
            {
                var f = hz * ratio;
                if (f > 16000) continue;
                var a = ratio == 1 ? amplitude : amplitude * brightness * velocity;
                sample += a * Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / (ring * share));
            }
            var hit = knock.Process(t < 0.004 ? noise.Next() : 0f);
            var level = Math.Min(1, t / 0.0015);
            if (t > seconds) level *= Math.Exp(-(t - seconds) / release);
            // Fade the last few milliseconds so a long note never stops dead.
            var toEnd = AudioFormat.ToSeconds(length - i);
            if (toEnd < 0.005) level *= toEnd / 0.005;
            if (offset + i >= 0) target[offset + i] += (float)((sample * 0.8 + hit * 0.6 * brightness) * level * velocity);
        }
    }
}
