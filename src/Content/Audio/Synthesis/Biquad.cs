/*
 * Filters one mono sample at a time with a second-order recursion whose response depends on kind,
 * frequency, q and gain. The constructor and the static factories all end in Tune, which turns
 * those settings into five normalised coefficients. Process combines them with two state values
 * carried from sample to sample, so one instance serves one signal, fed in order. FilterSweep
 * relies on this split: it calls Tune between samples and the signal carries on.
 */
namespace Gallopade.Content.Audio;

/// <summary>
/// Peak and the two shelves use the gain in decibels; the other kinds ignore it.
/// </summary>
public enum BiquadKind
{
    LowPass,
    HighPass,
    BandPass,
    Peak,
    LowShelf,
    HighShelf,
}

/// <summary>
/// Second-order filter after the well-known audio-EQ cookbook formulas, transposed direct form II.
/// <see cref="Tune"/> changes the response but keeps the state, so a filter can sweep.
/// </summary>
public sealed class Biquad : IFilter
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// What earlier samples still contribute to the next two outputs; Tune must leave it alone, or
    /// a sweep would jump at each retune.
    /// </summary>
    private double z1, z2;

    public Biquad(BiquadKind kind, double hz, double q = 0.7071, double gainDb = 0) => Tune(kind, hz, q, gainDb);

    public static Biquad LowPass(double hz, double q = 0.7071) => new(BiquadKind.LowPass, hz, q);

    public static Biquad HighPass(double hz, double q = 0.7071) => new(BiquadKind.HighPass, hz, q);

    public static Biquad BandPass(double hz, double q = 1) => new(BiquadKind.BandPass, hz, q);

    public static Biquad Peak(double hz, double q, double gainDb) => new(BiquadKind.Peak, hz, q, gainDb);

    public static Biquad HighShelf(double hz, double gainDb) => new(BiquadKind.HighShelf, hz, 0.7071, gainDb);

    public static Biquad LowShelf(double hz, double gainDb) => new(BiquadKind.LowShelf, hz, 0.7071, gainDb);

    public void Tune(BiquadKind kind, double hz, double q = 0.7071, double gainDb = 0)
    {
        // Held to 10 to 19845 Hz, so w stays strictly between 0 and pi and its sine, hence alpha,
        // stays positive.
        var f = Math.Clamp(hz, 10, AudioFormat.SampleRate * 0.45);
        var w = 2 * Math.PI * f / AudioFormat.SampleRate;
        var cos = Math.Cos(w);
        // A larger q makes alpha smaller and the response sharper; the floor of 0.05 keeps a zero
        // or negative q from dividing by zero or turning alpha negative.
        var alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05));
        // Divides by 40, not 20, because the gain is applied as a squared: at 6 dB a is about
        // 1.41, and a peak's centre gain, a over 1/a, is about 2.
        var a = Math.Pow(10, gainDb / 40);
        double n0, n1, n2, d0, d1, d2;
        switch (kind)
        {
            case BiquadKind.LowPass:
                n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            case BiquadKind.HighPass:
                n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            case BiquadKind.BandPass:
                n0 = alpha; n1 = 0; n2 = -alpha;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            case BiquadKind.Peak:
                n0 = 1 + alpha * a; n1 = -2 * cos; n2 = 1 - alpha * a;
                d0 = 1 + alpha / a; d1 = -2 * cos; d2 = 1 - alpha / a;
                break;
            case BiquadKind.LowShelf:
            {
                var s = 2 * Math.Sqrt(a) * alpha;
                n0 = a * ((a + 1) - (a - 1) * cos + s);
                n1 = 2 * a * ((a - 1) - (a + 1) * cos);
                n2 = a * ((a + 1) - (a - 1) * cos - s);
                d0 = (a + 1) + (a - 1) * cos + s;
                d1 = -2 * ((a - 1) + (a + 1) * cos);
                d2 = (a + 1) + (a - 1) * cos - s;
                break;
            }
            // HighShelf is handled here; as the default arm it also assures the compiler that all
            // six values are assigned.
            default:
            {
                var s = 2 * Math.Sqrt(a) * alpha;
                n0 = a * ((a + 1) + (a - 1) * cos + s);
                n1 = -2 * a * ((a - 1) + (a + 1) * cos);
                n2 = a * ((a + 1) + (a - 1) * cos - s);
                d0 = (a + 1) - (a - 1) * cos + s;
                d1 = 2 * ((a - 1) - (a + 1) * cos);
                d2 = (a + 1) - (a - 1) * cos - s;
                break;
            }
        }
        // Dividing by d0 makes the leading feedback coefficient 1, so Process needs no division
        // per sample.
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = d1 / d0; a2 = d2 / d0;
    }

    public float Process(float input)
    {
        var y = b0 * input + z1;
        // Reads z2 from the previous sample, so it must run before the next line overwrites it.
        z1 = b1 * input - a1 * y + z2;
        z2 = b2 * input - a2 * y;
        return (float)y;
    }
}
