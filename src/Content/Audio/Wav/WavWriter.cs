/*
 * Builds a complete WAV image in memory: a fixed 44-byte header, then the samples as little-endian
 * 16-bit integers. Mono and Stereo only arrange their input as a channel list for Write, which
 * checks it, fills the header and converts each sample through ToPcm.
 */
using System.Buffers.Binary;

namespace Gallopade.Content.Audio;

/// <summary>Writes 16-bit PCM RIFF WAV file images.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Mono(ReadOnlySpan<float> samples) => Write([samples.ToArray()]);

    public static byte[] Stereo(StereoBuffer buffer) => Write([buffer.Left, buffer.Right]);

    /// <summary>Channels of equal length, samples in [-1, 1] (anything beyond is clamped).</summary>
    public static byte[] Write(IReadOnlyList<float[]> channels, int sampleRate = AudioFormat.SampleRate)
    {
        if (channels.Count is < 1 or > 8) throw new ArgumentException("One to eight channels.", nameof(channels));
        var frames = channels[0].Length;
        // The sample loop indexes each channel by the same frame number, so a shorter one would
        // run out midway.
        foreach (var c in channels)
            if (c.Length != frames) throw new ArgumentException("Channels differ in length.", nameof(channels));

        // Two bytes per sample for each channel, so a stereo frame takes 4 bytes.
        var blockAlign = channels.Count * 2;
        var dataSize = frames * blockAlign;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], AudioFormat.BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var at = HeaderSize;
        for (var i = 0; i < frames; i++)
        {
            // Channels interleave within a frame: left 0, right 0, left 1, right 1.
            foreach (var channel in channels)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], ToPcm(channel[i]));
                at += 2;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Scaling by 32767 keeps both signs symmetric: -1 gives -32767, and 0.5 gives 16383.5, rounded
    /// to the even 16384.
    /// </summary>
    public static short ToPcm(float sample) =>
        (short)Math.Clamp(Math.Round(sample * 32767.0), short.MinValue + 1, short.MaxValue);
}
