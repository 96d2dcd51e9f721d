/*
 * Delays the signal in a circular buffer whose length is the delay in samples; each call reads the
 * oldest slot, then refills it with the input plus a damped share of what was read.
 */
namespace Gallopade.Content.Audio;

/// <summary>Feedback delay with a darker repeat each time, mixed with the dry input.</summary>
public sealed class Echo : IFilter
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float wet;
    private readonly OnePoleFilter damping;
    private int position;

    public Echo(double delaySeconds, double feedback, double wet, double dampingHz = 4000)
    {
        // At least one slot, so a zero delay still leaves something to index.
        line = new float[Math.Max(1, AudioFormat.ToSamples(delaySeconds))];
        // Kept below 1 so the repeats die away.
        this.feedback = (float)Math.Clamp(feedback, 0, 0.95);
        this.wet = (float)wet;
        damping = OnePoleFilter.LowPass(dampingHz);
    }

    public float Process(float input)
    {
        var delayed = line[position];
        line[position] = input + damping.Process(delayed) * feedback;
        position = (position + 1) % line.Length;
        return input + delayed * wet;
    }
}
