/*
 * Renders one note sample by sample, adding a sine and a low-passed saw, squashing the sum with
 * tanh and scaling it by envelope and velocity; oscillators and filter are new per call, so notes
 * share no state.
 */
namespace Gallopade.Content.Audio;

/// <summary>Round picked bass: sine body, a little filtered saw for definition, gently driven.</summary>
public sealed class Bass(double brightnessHz = 700, double decay = 0.5) : IInstrument
{
    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        var envelope = new Adsr(0.004, decay, 0.55, 0.06);
        var hz = Pitch.MidiToHz(midi);
        var body = new Oscillator(Waveform.Sine);
        var edge = new Oscillator(Waveform.Saw, seed: seed);
        var tone = Biquad.LowPass(brightnessHz, 0.9);
        var length = AudioFormat.ToSamples(envelope.Length(seconds));
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = AudioFormat.ToSeconds(i);
            var x = body.Next(hz) + 0.45 * tone.Process(edge.Next(hz));
            var sample = Math.Tanh(1.4 * x) / Math.Tanh(1.4);
            // Samples before the buffer start are computed but not written, keeping phase and
            // filter on course.
            if (offset + i >= 0) target[offset + i] += (float)(sample * envelope.Level(t, seconds) * velocity);
        }
    }
}
