namespace Gallopade.Content.Audio;

/// <summary>
/// Look-ahead peak limiter for one-shot sounds: the gain starts falling before a peak arrives and
/// recovers slowly afterwards, so loud transients are held under the ceiling without audible clipping.
/// </summary>
public static class Limiter
{
    public static void Apply(Span<float> samples, double ceiling, double lookAheadSeconds = 0.002, double releaseSeconds = 0.06)
    {
        var n = samples.Length;
        if (n == 0) return;
        var need = new double[n];
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var a = Math.Abs(samples[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
            any |= need[i] < 1;
        }
        if (!any) return;

        // The gain at each sample is the smallest any sample within the look-ahead needs...
        var reach = Math.Max(1, AudioFormat.ToSamples(lookAheadSeconds));
        var gain = new double[n];
        for (var i = 0; i < n; i++)
        {
            var g = 1.0;
            var from = Math.Max(0, i - reach);
            var to = Math.Min(n - 1, i + reach);
            for (var j = from; j <= to; j++) g = Math.Min(g, need[j]);
            gain[i] = g;
        }

        // ...smoothed so it only moves slowly: back to 1 after a peak, and down ahead of it.
        var release = 1 - Math.Exp(-1 / (releaseSeconds * AudioFormat.SampleRate));
        var attack = 1 - Math.Exp(-1 / (lookAheadSeconds * AudioFormat.SampleRate));
        for (var i = 1; i < n; i++) gain[i] = Math.Min(gain[i], gain[i - 1] + (1 - gain[i - 1]) * release);
        for (var i = n - 2; i >= 0; i--) gain[i] = Math.Min(gain[i], gain[i + 1] + (1 - gain[i + 1]) * attack);

        for (var i = 0; i < n; i++) samples[i] = (float)(samples[i] * gain[i]);
    }
}
