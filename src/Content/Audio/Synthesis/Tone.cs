namespace Gallopade.Content.Audio;

/// <summary>
/// A single oscillator note: waveform, pitch (optionally swept), vibrato, envelope.
/// Rendering it gives the whole note including its release.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency at the end of the sweep; zero keeps the pitch steady.</summary>
    public double EndFrequency { get; init; }

    /// <summary>How long the sweep takes; zero means the whole gate.</summary>
    public double SweepSeconds { get; init; }

    /// <summary>How long the note is held before its release starts.</summary>
    public double Seconds { get; init; } = 0.2;

    public Adsr Envelope { get; init; } = Adsr.Pluck(0.2);
    public double Gain { get; init; } = 1;
    public double PulseWidth { get; init; } = 0.5;
    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }

    /// <summary>Seconds before the vibrato fades in (players add it once the note has settled).</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Tremolo (amplitude wobble) rate and depth in [0, 1].</summary>
    public double TremoloHz { get; init; }
    public double TremoloDepth { get; init; }

    public double StartPhase { get; init; }
    public int Seed { get; init; } = 1;

    public double LengthSeconds => Envelope.Length(Seconds);

    public double FrequencyAt(double t)
    {
        if (EndFrequency <= 0) return Frequency;
        var sweep = SweepSeconds > 0 ? SweepSeconds : Seconds;
        var x = Math.Clamp(t / sweep, 0, 1);
        // Exponential: equal steps of time give equal musical intervals.
        return Frequency * Math.Pow(EndFrequency / Frequency, x);
    }

    public float[] Render()
    {
        var samples = new float[AudioFormat.ToSamples(LengthSeconds)];
        RenderInto(samples, 0, 1);
        return samples;
    }

    /// <summary>Adds the note into <paramref name="target"/> starting at <paramref name="offset"/>.</summary>
    public void RenderInto(float[] target, int offset, double gain)
    {
        var osc = new Oscillator(Wave, StartPhase, Seed) { PulseWidth = PulseWidth };
        var count = AudioFormat.ToSamples(LengthSeconds);
        for (var i = 0; i < count; i++)
        {
            var at = offset + i;
            if (at >= target.Length) break;
            var t = i / (double)AudioFormat.SampleRate;
            var hz = FrequencyAt(t);
            if (VibratoCents > 0 && t > VibratoDelay)
            {
                var depth = VibratoCents * Math.Min(1, (t - VibratoDelay) / 0.15);
                hz *= Math.Pow(2, depth * Math.Sin(2 * Math.PI * VibratoHz * t) / 1200);
            }
            var level = Envelope.Level(t, Seconds) * Gain * gain;
            if (TremoloDepth > 0)
                level *= 1 - TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * TremoloHz * t));
            var sample = osc.Next(hz);
            if (at >= 0) target[at] += (float)(sample * level);
        }
    }
}
