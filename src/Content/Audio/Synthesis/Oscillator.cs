namespace Gallopade.Content.Audio;

/// <summary>
/// One oscillator advanced a sample at a time, so its frequency may change every sample
/// (sweeps, vibrato) without phase jumps. Square and saw use PolyBLEP to keep aliasing down.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform wave;
    private double phase;
    private NoiseSource noise;

    public Oscillator(Waveform wave, double startPhase = 0, int seed = 1)
    {
        this.wave = wave;
        phase = startPhase - Math.Floor(startPhase);
        noise = new NoiseSource(seed);
    }

    /// <summary>Fraction of the period the square spends high (0.5 is a true square).</summary>
    public double PulseWidth { get; set; } = 0.5;

    public float Next(double hz)
    {
        var dt = Math.Clamp(hz / AudioFormat.SampleRate, 0, 0.5);
        var value = wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * phase),
            Waveform.Triangle => phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4,
            Waveform.Square => Pulse(dt),
            Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
            _ => noise.Next(),
        };
        phase += dt;
        if (phase >= 1) phase -= 1;
        return (float)value;
    }

    private double Pulse(double dt)
    {
        var width = Math.Clamp(PulseWidth, 0.05, 0.95);
        var value = phase < width ? 1.0 : -1.0;
        value += PolyBlep(phase, dt);
        var fall = phase - width;
        if (fall < 0) fall += 1;
        value -= PolyBlep(fall, dt);
        // Keep the mean at zero whatever the width.
        return value - (2 * width - 1);
    }

    // Polynomial correction around a step, the cheap form of a band-limited step.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
