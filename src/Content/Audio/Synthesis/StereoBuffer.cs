/*
 * Holds a left and a right sample array, into which mono parts are mixed from the first sample on;
 * whatever exceeds the length is dropped.
 */
namespace Gallopade.Content.Audio;

/// <summary>Two channels of equal length.</summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int length)
    {
        Left = new float[length];
        Right = new float[length];
    }

    /// <summary>
    /// Keeps the given arrays themselves, not copies.
    /// </summary>
    public StereoBuffer(float[] left, float[] right)
    {
        if (left.Length != right.Length) throw new ArgumentException("Channels differ in length.");
        Left = left;
        Right = right;
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Length => Left.Length;

    /// <summary>Adds a mono part with a constant-power pan (-1 left, 0 centre, 1 right).</summary>
    public void AddPanned(ReadOnlySpan<float> mono, double pan, double gain = 1)
    {
        // Maps pan to an angle from 0 to pi/2. At the centre both channels get exactly the given
        // gain; hard to one side, that channel gets about 1.41 times it and the other practically
        // nothing.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        Mixing.Add(Left, mono, 0, gain * Math.Cos(angle) * Math.Sqrt(2));
        Mixing.Add(Right, mono, 0, gain * Math.Sin(angle) * Math.Sqrt(2));
    }
}
