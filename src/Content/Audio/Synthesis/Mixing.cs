namespace Gallopade.Content.Audio;

/// <summary>Plain sample arithmetic shared by recipes and the music renderer.</summary>
public static class Mixing
{
    public static void Add(Span<float> target, ReadOnlySpan<float> part, int offset, double gain = 1)
    {
        var g = (float)gain;
        var start = Math.Max(0, -offset);
        var end = Math.Min(part.Length, target.Length - offset);
        for (var i = start; i < end; i++) target[offset + i] += part[i] * g;
    }

    public static void Scale(Span<float> samples, double gain)
    {
        var g = (float)gain;
        for (var i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Adds everything past <paramref name="loopLength"/> back onto the start, so a loop rendered
    /// with its tails (releases, echoes, reverb) holds exactly what it sounds like when repeated.
    /// </summary>
    public static float[] WrapTail(ReadOnlySpan<float> samples, int loopLength)
    {
        var loop = new float[loopLength];
        for (var i = 0; i < samples.Length; i++) loop[i % loopLength] += samples[i];
        return loop;
    }

    /// <summary>Raised-cosine fades at both ends.</summary>
    public static void Fade(Span<float> samples, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length, AudioFormat.ToSamples(fadeInSeconds));
        for (var i = 0; i < fadeIn; i++) samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        var fadeOut = Math.Min(samples.Length, AudioFormat.ToSamples(fadeOutSeconds));
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
    }

    /// <summary>
    /// Cuts off the end once the sound stays below <paramref name="thresholdDb"/> under its peak,
    /// keeping <paramref name="padSeconds"/> after the last audible sample.
    /// </summary>
    public static float[] TrimTail(float[] samples, double thresholdDb = -60, double padSeconds = 0.01)
    {
        var limit = Peak(samples) * AudioFormat.DecibelsToGain(thresholdDb);
        var last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < limit) last--;
        var length = Math.Min(samples.Length, last + 1 + AudioFormat.ToSamples(padSeconds));
        return samples[..length];
    }

    /// <summary>Memoryless soft saturation: linear below the knee, approaching <paramref name="ceiling"/> above it.</summary>
    public static void SoftClip(Span<float> samples, double ceiling, double knee = 0.8)
    {
        var k = ceiling * knee;
        var room = ceiling - k;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = (double)samples[i];
            var a = Math.Abs(x);
            if (a <= k) continue;
            samples[i] = (float)(Math.Sign(x) * (k + room * Math.Tanh((a - k) / room)));
        }
    }
}
