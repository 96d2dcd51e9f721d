/*
 * Adds one note to the target buffer from a saw and a square whose shared low-pass closes
 * exponentially, leaving the tail darker than the attack.
 */
namespace Gallopade.Content.Audio;

/// <summary>Short synth pluck for arpeggios: detuned saw and square through a quickly closing resonant filter.</summary>
public sealed class SynthPluck(double openHz = 5000, double closedHz = 500, double closeSeconds = 0.09) : IInstrument
{
    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var envelope = new Adsr(0.002, 0.3, 0.15, 0.05);
        var hz = Pitch.MidiToHz(midi);
        var saw = new Oscillator(Waveform.Saw);
        var square = new Oscillator(Waveform.Square, startPhase: 0.25);
        var filter = Biquad.LowPass(openHz, 1.4);
        var length = AudioFormat.ToSamples(envelope.Length(seconds));
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            // With the defaults the cutoff starts at 5000 Hz, is about 2155 at 0.09 s and nears
            // 500 after that.
            if (i % 16 == 0) filter.Tune(BiquadKind.LowPass, closedHz + (openHz - closedHz) * Math.Exp(-t / closeSeconds), 1.4);
            // The two sit about 14 cents apart, so they beat slowly against each other.
            var x = 0.55 * saw.Next(hz * 1.004) + 0.45 * square.Next(hz * 0.996);
            if (offset + i >= 0) target[offset + i] += filter.Process((float)x) * (float)(envelope.Level(t, seconds) * velocity);
        }
    }
}
