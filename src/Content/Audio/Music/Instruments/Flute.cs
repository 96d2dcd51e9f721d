/*
 * Adds one whistled note to the target buffer, summing three harmonics and seeded noise
 * band-passed an octave above the note under one shared envelope.
 */
namespace Gallopade.Content.Audio;

/// <summary>A round, breathy whistle with a vibrato that settles in after the attack.</summary>
public sealed class Flute : IInstrument
{
    private static readonly Adsr Envelope = new(0.05, 0.2, 0.8, 0.12);

    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var hz = Pitch.MidiToHz(midi);
        var length = AudioFormat.ToSamples(Envelope.Length(seconds));
        var breathNoise = new NoiseSource(seed);
        var breath = Biquad.BandPass(hz * 2, 2);
        var phase = 0.0;
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            // Vibrato in cents: none until 0.2 s, then deepening to 12 at 0.5 s, so at 0.35 s it
            // swings by 6.
            var vibrato = 12 * Math.Min(1, Math.Max(0, t - 0.2) / 0.3) * Math.Sin(2 * Math.PI * 5.2 * t);
            // Phase counts cycles and is summed step by step; taken as hz times t it would jump
            // whenever the vibrato moves the pitch.
            phase += hz * Math.Pow(2, vibrato / 1200) / AudioFormat.SampleRate;
            var p = 2 * Math.PI * phase;
            var tone = Math.Sin(p) + 0.18 * Math.Sin(2 * p) + 0.06 * Math.Sin(3 * p);
            var air = breath.Process(breathNoise.Next()) * (0.25 + 0.5 * Math.Exp(-t / 0.05));
            var level = Envelope.Level(t, seconds) * velocity;
            if (offset + i >= 0) target[offset + i] += (float)((tone * 0.8 + air) * level);
        }
    }
}
