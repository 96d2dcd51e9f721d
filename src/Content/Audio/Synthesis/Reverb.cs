/*
 * Turns each input sample into a decaying wash of echoes. Process scales the input down, feeds the
 * same value to all the combs, sums their outputs and passes the sum through the all-passes one
 * after another. Every stage owns a circular buffer, so an instance belongs to one signal and its
 * tail keeps sounding only while samples, even silent ones, are fed in.
 */
namespace Gallopade.Content.Audio;

/// <summary>
/// A small room: eight damped comb filters in parallel and four all-passes in series
/// (the classic Schroeder–Moorer layout). Returns only the wet signal.
/// A positive <c>spread</c> detunes the delay lengths so two instances make a stereo pair.
/// </summary>
public sealed class Reverb : IFilter
{
    /// <summary>
    /// Lengths in samples: 1116 is about 25 ms.
    /// </summary>
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const float InputGain = 0.015f;

    private readonly Comb[] combs;
    private readonly AllPass[] allPasses;

    public Reverb(double roomSize = 0.6, double damping = 0.5, int spread = 0)
    {
        // Runs from 0.7 to 0.98, staying below 1 so the tail decays; the default room size gives
        // 0.868.
        var feedback = (float)(0.7 + 0.28 * Math.Clamp(roomSize, 0, 1));
        var damp = (float)(0.4 * Math.Clamp(damping, 0, 1));
        // The spread is added to every length, so it must stay above -225 to leave the shortest
        // all-pass a slot.
        combs = Array.ConvertAll(CombLengths, n => new Comb(n + spread, feedback, damp));
        allPasses = Array.ConvertAll(AllPassLengths, n => new AllPass(n + spread));
    }

    public float Process(float input)
    {
        var x = input * InputGain;
        var sum = 0f;
        foreach (var comb in combs) sum += comb.Process(x);
        foreach (var allPass in allPasses) sum = allPass.Process(sum);
        return sum;
    }

    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] buffer = new float[length];
        private float store;
        private int index;

        public float Process(float input)
        {
            var output = buffer[index];
            // A low-pass inside the loop: a higher damp keeps more of the old value, so treble
            // fades faster than bass with each pass.
            store = output * (1 - damp) + store * damp;
            buffer[index] = input + store * feedback;
            if (++index == buffer.Length) index = 0;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private const float Feedback = 0.5f;
        private readonly float[] buffer = new float[length];
        private int index;

        public float Process(float input)
        {
            var delayed = buffer[index];
            buffer[index] = input + delayed * Feedback;
            if (++index == buffer.Length) index = 0;
            return delayed - input;
        }
    }
}
