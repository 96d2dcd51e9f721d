namespace Gallopade.Content.Audio;

/// <summary>
/// A plucked string by the Karplus–Strong method: a burst of noise circulates in a delay one
/// period long and is smoothed on each pass, which is how a real string loses its brightness.
/// The delay is read with interpolation so chords stay in tune high up.
/// </summary>
public sealed class PluckedString(double brightness = 0.5, double ringSeconds = 2.5) : IInstrument
{
    private const double Release = 0.08;

    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var hz = Pitch.MidiToHz(midi);
        var period = AudioFormat.SampleRate / hz;
        var length = AudioFormat.ToSamples(Math.Min(seconds, ringSeconds) + Release);
        var y = new float[length];
        var noise = new NoiseSource(seed);
        var soften = Biquad.LowPass(500 + 4000 * brightness * velocity, 0.6);
        // Loss per pass so the string falls 60 dB in ringSeconds.
        var loss = Math.Pow(10, -3 / (ringSeconds * hz));
        var delay = period - 0.5; // the two-tap average adds half a sample
        var excitation = (int)Math.Ceiling(period);
        for (var n = 0; n < length; n++)
        {
            var input = n < excitation ? soften.Process(noise.Next()) : 0f;
            var feedback = 0.5 * (Read(y, n - delay) + Read(y, n - delay - 1)) * loss;
            y[n] = (float)(input + feedback);
        }
        for (var n = 0; n < length && offset + n < target.Length; n++)
        {
            var t = AudioFormat.ToSeconds(n);
            var held = Math.Min(seconds, ringSeconds);
            var level = t < held ? 1 : Math.Pow(1 - Math.Min(1, (t - held) / Release), 2);
            if (offset + n >= 0) target[offset + n] += y[n] * (float)(level * velocity);
        }
    }

    private static double Read(float[] y, double position)
    {
        if (position < 0) return 0;
        var i = (int)position;
        var frac = position - i;
        var next = i + 1 < y.Length ? y[i + 1] : 0f;
        return y[i] + (next - y[i]) * frac;
    }
}
