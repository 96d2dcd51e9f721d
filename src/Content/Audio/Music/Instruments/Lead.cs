/*
 * Adds one note to the target buffer by mixing a pulse with a slightly sharp saw, low-passing the
 * sum and scaling it by envelope and velocity.
 */
namespace Gallopade.Content.Audio;

/// <summary>Bright pulse lead with a filter that closes after the attack and a late vibrato.</summary>
public sealed class Lead(double pulseWidth = 0.3) : IInstrument
{
    private static readonly Adsr Envelope = new(0.004, 0.25, 0.7, 0.06);

    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var hz = Pitch.MidiToHz(midi);
        var pulse = new Oscillator(Waveform.Square) { PulseWidth = pulseWidth };
        var saw = new Oscillator(Waveform.Saw, startPhase: 0.5);
        var filter = Biquad.LowPass(5000, 0.8);
        var length = AudioFormat.ToSamples(Envelope.Length(seconds));
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            // The first pass replaces the 5000 Hz set above with 6000, which falls to about 3850
            // at 0.08 s; retuning every 16 samples spares an exponential on the others.
            if (i % 16 == 0) filter.Tune(BiquadKind.LowPass, 2600 + 3400 * Math.Exp(-t / 0.08), 0.8);
            // No vibrato before 0.25 s, then up to the full 10 cents at 0.45 s.
            var vibrato = 10 * Math.Min(1, Math.Max(0, t - 0.25) / 0.2) * Math.Sin(2 * Math.PI * 5.5 * t);
            var f = hz * Math.Pow(2, vibrato / 1200);
            var x = 0.6 * pulse.Next(f) + 0.4 * saw.Next(f * 1.003);
            if (offset + i >= 0) target[offset + i] += filter.Process((float)x) * (float)(Envelope.Level(t, seconds) * velocity);
        }
    }
}
