/*
 * Turns rendered samples into numbers that tests can assert on, holding no state between calls.
 * PowerSpectrum windows one frame and runs it through Fft; Fingerprint and SpectralCentroid are
 * built on it, and Cosine compares two fingerprints. PowerAt and EstimateHz work directly on the
 * samples instead, for a single frequency and for the pitch. Where a frame reaches past the end of
 * the sound, the missing samples count as zero.
 */
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

/// <summary>Measurements the tests make on rendered audio.</summary>
internal static class AudioProbe
{
    /// <summary>Power of one frequency in a window (Goertzel), Hann-weighted.</summary>
    public static double PowerAt(ReadOnlySpan<float> x, int start, int length, double hz)
    {
        var w = 2 * Math.PI * hz / AudioFormat.SampleRate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < length; i++)
        {
            var at = start + i;
            var sample = at < x.Length ? x[at] : 0f;
            // Dividing by length - 1 brings the weight to zero on both the first and the last
            // sample; length must therefore be at least 2.
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));
            var s0 = sample * hann + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - coefficient * s1 * s2) / (length * length);
    }

    /// <summary>Power spectrum of a Hann-windowed frame (length a power of two), bins 0 to length/2.</summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> x, int start, int length)
    {
        var re = new double[length];
        var im = new double[length];
        for (var i = 0; i < length; i++)
        {
            var at = start + i;
            re[i] = (at < x.Length ? x[at] : 0) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length));
        }
        Fft(re, im);
        // For real input the upper half of the spectrum mirrors the lower, so bins 0 to length / 2
        // hold all of it.
        var power = new double[length / 2 + 1];
        for (var k = 0; k < power.Length; k++) power[k] = (re[k] * re[k] + im[k] * im[k]) / (length * (double)length);
        return power;
    }

    /// <summary>
    /// A coarse picture of a sound: 50 ms frames over its first 1.5 s, each in 40 bands from
    /// 100 Hz to 16 kHz, in dB above a floor. Two sounds that a listener could mix up give
    /// nearly parallel pictures.
    /// </summary>
    public static double[] Fingerprint(float[] x)
    {
        const int frames = 30, bands = 40, window = 2048;
        var hop = AudioFormat.ToSamples(0.05);
        var binHz = AudioFormat.SampleRate / (double)window;
        var print = new double[frames * bands];
        for (var f = 0; f < frames; f++)
        {
            var power = PowerSpectrum(x, f * hop, window);
            for (var b = 0; b < bands; b++)
            {
                // Bands are equally wide in pitch: 160 is 16,000 / 100, so each edge lies about
                // 13.5% above the one before, and band 0 runs from 100 to 113.5 Hz.
                var low = 100 * Math.Pow(160, b / (double)bands);
                var high = 100 * Math.Pow(160, (b + 1) / (double)bands);
                var sum = 0.0;
                // Takes the bins from low up to but not including high, so no bin falls into two
                // bands. At 44,100 Hz bins are 21.5 Hz apart, and a narrow low band may hold none;
                // its sum is then 0.
                for (var k = (int)Math.Ceiling(low / binHz); k * binHz < high; k++) sum += power[k];
                // The 1e-12 keeps the logarithm finite on silence. A power of 1e-6 is -60 dB and
                // prints as 30; anything at or below -90 dB prints as 0, so no value is negative.
                print[f * bands + b] = Math.Max(0, 10 * Math.Log10(sum + 1e-12) + 90);
            }
        }
        return print;
    }

    public static double Cosine(double[] a, double[] b)
    {
        double dot = 0, na = 0, nb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            dot += a[i] * b[i];
            na += a[i] * a[i];
            nb += b[i] * b[i];
        }
        // Dividing by both lengths removes overall scale, so only the shape counts. An all-zero
        // array gives 0 / 0, which is NaN.
        return dot / Math.Sqrt(na * nb);
    }

    /// <summary>Power-weighted mean frequency over the whole sound.</summary>
    public static double SpectralCentroid(float[] x)
    {
        const int window = 2048;
        var binHz = AudioFormat.SampleRate / (double)window;
        double weighted = 0, total = 0;
        for (var start = 0; start < x.Length; start += window / 2)
        {
            var power = PowerSpectrum(x, start, window);
            for (var k = 1; k < power.Length; k++)
            {
                weighted += power[k] * k * binHz;
                total += power[k];
            }
        }
        return weighted / total;
    }

    /// <summary>Fundamental by normalised autocorrelation, refined between lags.</summary>
    public static double EstimateHz(ReadOnlySpan<float> x, double minHz, double maxHz)
    {
        var minLag = (int)(AudioFormat.SampleRate / maxHz);
        var maxLag = (int)(AudioFormat.SampleRate / minHz) + 1;
        // Leaves room for the largest lag tried, maxLag + 1, so that x[i + lag] stays inside. Each
        // lag then sums the same n products; the sound must be longer than maxLag + 1 samples for
        // there to be any.
        var n = x.Length - maxLag - 1;
        var scores = new double[maxLag + 2];
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double dot = 0, e0 = 0, e1 = 0;
            for (var i = 0; i < n; i++)
            {
                dot += x[i] * x[i + lag];
                e0 += x[i] * x[i];
                e1 += x[i + lag] * x[i + lag];
            }
            scores[lag] = dot / Math.Sqrt(e0 * e1 + 1e-30);
        }
        // The first lag that comes close to the best avoids picking a multiple of the period.
        var best = 0.0;
        for (var lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, scores[lag]);
        var chosen = minLag;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            // Accepts only a local peak within 3% of the best score. A 441 Hz tone at 44,100 Hz
            // scores almost equally at lags 100, 200 and 300, and the first is its period. If no
            // lag qualifies, minLag stays chosen.
            if (scores[lag] < 0.97 * best || scores[lag] < scores[lag - 1] || scores[lag] < scores[lag + 1]) continue;
            chosen = lag;
            break;
        }
        var (a, b, c) = (scores[chosen - 1], scores[chosen], scores[chosen + 1]);
        // Places the top of a parabola through the peak and its two neighbours. Scores 0.90, 1.00
        // and 0.94 give 0.5 * -0.04 / -0.16 = 0.125, so the true period is an eighth of a sample
        // longer than the lag.
        var shift = 0.5 * (a - c) / (a - 2 * b + c);
        return AudioFormat.SampleRate / (chosen + shift);
    }

    /// <summary>
    /// Signed distance in hundredths of a semitone: an octave up is 1200, and a negative result
    /// means hz is below the reference.
    /// </summary>
    public static double Cents(double hz, double reference) => 1200 * Math.Log2(hz / reference);

    // In-place iterative radix-2 transform.
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Reorders the input by reversed index bits, with j counting in reverse alongside i. For 8
        // values, 1 (001) trades places with 4 (100); the test i < j keeps a pair from being
        // swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Joins neighbouring half-size transforms into one of twice the size until the whole array
        // is covered, which is why its length must be a power of two.
        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < n; start += size)
            for (var k = 0; k < size / 2; k++)
            {
                var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                var a = start + k;
                var b = a + size / 2;
                var tr = re[b] * wr - im[b] * wi;
                var ti = re[b] * wi + im[b] * wr;
                // The b half is written first because it still needs the old values at a.
                re[b] = re[a] - tr;
                im[b] = im[a] - ti;
                re[a] += tr;
                im[a] += ti;
            }
        }
    }
}
