/*
 * Adds one chord note to the target buffer: three saws are averaged, low-passed and shaped by an
 * envelope built on each call from the constructor's attack and release.
 */
namespace Gallopade.Content.Audio;

/// <summary>Warm sustained chords: three slightly detuned saws behind a soft low-pass.</summary>
public sealed class Pad(double cutoffHz = 1100, double attack = 0.3, double release = 0.7) : IInstrument
{
    private static readonly double[] DetuneCents = [-8, 0, 7];

    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var envelope = new Adsr(attack, 0, 1, release);
        var hz = Pitch.MidiToHz(midi);
        var voices = new Oscillator[DetuneCents.Length];
        // Start phases differ per voice and follow the seed, so the same seed repeats the same
        // sound; seed 1 gives 0.37, 0.68 and 0.99 of a cycle.
        for (var v = 0; v < voices.Length; v++) voices[v] = new Oscillator(Waveform.Saw, startPhase: (seed * 0.37 + v * 0.31) % 1);
        var voiceHz = new double[voices.Length];
        // Cents become semitones here: -8 turns into -0.08.
        for (var v = 0; v < voices.Length; v++) voiceHz[v] = Pitch.Transpose(hz, DetuneCents[v] / 100);
        var filter = Biquad.LowPass(cutoffHz, 0.6);
        var length = AudioFormat.ToSamples(envelope.Length(seconds));
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            var x = 0.0;
            for (var v = 0; v < voices.Length; v++) x += voices[v].Next(voiceHz[v]);
            var sample = filter.Process((float)(x / voices.Length));
            if (offset + i >= 0) target[offset + i] += (float)(sample * envelope.Level(t, seconds) * velocity);
        }
    }
}
