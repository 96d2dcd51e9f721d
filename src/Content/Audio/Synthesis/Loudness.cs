namespace Gallopade.Content.Audio;

/// <summary>
/// A rough measure of how loud a short sound seems: the signal is weighted like the ear
/// (less deep bass, a little more presence) and the loudest 100 ms window is taken, in dBFS.
/// </summary>
public static class Loudness
{
    private const double WindowSeconds = 0.1;

    public static double ShortTermMaxDb(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return -240;
        var weighted = Weighted(samples);
        var energy = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++) energy[i + 1] = energy[i] + weighted[i] * weighted[i];
        var window = Math.Min(weighted.Length, AudioFormat.ToSamples(WindowSeconds));
        var hop = Math.Max(1, AudioFormat.ToSamples(0.005));
        var best = 0.0;
        for (var start = 0; start + window <= weighted.Length; start += hop)
            best = Math.Max(best, energy[start + window] - energy[start]);
        return AudioFormat.GainToDecibels(Math.Sqrt(best / window));
    }

    private static double[] Weighted(ReadOnlySpan<float> samples)
    {
        var highPass = Biquad.HighPass(60, 0.5);
        var presence = Biquad.HighShelf(1500, 4);
        var result = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) result[i] = presence.Process(highPass.Process(samples[i]));
        return result;
    }
}
