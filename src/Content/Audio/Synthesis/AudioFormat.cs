namespace Gallopade.Content.Audio;

/// <summary>The one format every sound of the game is rendered in.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int BitsPerSample = 16;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double ToSeconds(int samples) => samples / (double)SampleRate;

    public static double DecibelsToGain(double db) => Math.Pow(10, db / 20);

    public static double GainToDecibels(double gain) => gain <= 1e-12 ? -240 : 20 * Math.Log10(gain);
}
