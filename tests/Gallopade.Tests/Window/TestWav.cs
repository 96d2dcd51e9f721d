/*
 * Writes a WAV into one array: header, optional extra chunk between the fmt and data chunks, then
 * 16-bit samples. OddChunk builds such an extra chunk for tests of chunk skipping.
 */
using System.Buffers.Binary;

namespace Gallopade.Tests.Window;

/// <summary>Builds small 16-bit PCM WAV images for the audio tests.</summary>
internal static class TestWav
{
    public static byte[] Sine(double seconds, int sampleRate = 22050, int channels = 1, double frequency = 440, byte[]? extraChunkBeforeData = null)
    {
        // Rounds down to whole frames: 0.15 s at 22050 Hz is 3307, or 13228 bytes in stereo.
        int frames = (int)(seconds * sampleRate);
        int dataBytes = frames * channels * 2;
        int extra = extraChunkBeforeData?.Length ?? 0;
        var wav = new byte[44 + extra + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own eight-byte header.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(wav.Length - 8));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        // Copied as it stands, so the caller must already have padded it to an even length.
        extraChunkBeforeData?.CopyTo(s[36..]);
        int data = 36 + extra;
        "data"u8.CopyTo(s[data..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(data + 4)..], (uint)dataBytes);
        for (int i = 0; i < frames; i++)
        {
            // A peak of 8000 is about a quarter of the 16-bit range, so the cast cannot overflow.
            short v = (short)(Math.Sin(2 * Math.PI * frequency * i / sampleRate) * 8000);
            for (int c = 0; c < channels; c++) BinaryPrimitives.WriteInt16LittleEndian(s[(data + 8 + (i * channels + c) * 2)..], v);
        }
        return wav;
    }

    /// <summary>A chunk with an odd body length, which the file pads to an even size.</summary>
    public static byte[] OddChunk(string id, int bodyLength)
    {
        var chunk = new byte[8 + bodyLength + (bodyLength & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        // Holds the length without padding, as the format requires. It starts at offset 4, so id
        // must have four characters.
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)bodyLength);
        return chunk;
    }
}
