/*
 * Moves a running value a fixed fraction of the way towards each input; the low-pass returns that
 * value and the high-pass returns what is left of the input. SetCutoff changes only the fraction,
 * so it can be called mid-signal.
 */
namespace Gallopade.Content.Audio;

/// <summary>Gentle 6 dB/octave low- or high-pass, cheap enough for anything.</summary>
public sealed class OnePoleFilter : IFilter
{
    private readonly bool highPass;
    private double coefficient;
    private double low;

    private OnePoleFilter(double cutoffHz, bool highPass)
    {
        this.highPass = highPass;
        SetCutoff(cutoffHz);
    }

    public static OnePoleFilter LowPass(double cutoffHz) => new(cutoffHz, false);

    public static OnePoleFilter HighPass(double cutoffHz) => new(cutoffHz, true);

    public void SetCutoff(double cutoffHz)
    {
        var hz = Math.Clamp(cutoffHz, 1, AudioFormat.SampleRate * 0.49);
        // Always between 0 and 1; 1000 Hz gives about 0.133.
        coefficient = 1 - Math.Exp(-2 * Math.PI * hz / AudioFormat.SampleRate);
    }

    public float Process(float input)
    {
        low += coefficient * (input - low);
        return (float)(highPass ? input - low : low);
    }
}
