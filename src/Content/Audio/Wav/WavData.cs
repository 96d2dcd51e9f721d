namespace Gallopade.Content.Audio;

/// <summary>Decoded 16-bit PCM: one float array per channel, samples in [-1, 1].</summary>
public sealed record WavData(int SampleRate, int BitsPerSample, float[][] Channels)
{
    public int ChannelCount => Channels.Length;
    public int Frames => Channels.Length == 0 ? 0 : Channels[0].Length;
    public double Seconds => Frames / (double)SampleRate;
}
