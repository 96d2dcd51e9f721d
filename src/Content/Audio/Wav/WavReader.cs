/*
 * Parses a WAV file held in memory into one float array per channel. Read checks the RIFF header,
 * then walks the chunks: the format chunk sets the layout, the first data chunk after it is
 * decoded and returned, and others are stepped over. Bad content is reported as
 * InvalidDataException, which TryRead turns into false and a null result.
 */
using System.Buffers.Binary;

namespace Gallopade.Content.Audio;

/// <summary>Reads what <see cref="WavWriter"/> writes (16-bit PCM), skipping chunks it does not know.</summary>
public static class WavReader
{
    /// <exception cref="InvalidDataException">The bytes are not a complete 16-bit PCM WAV file.</exception>
    public static WavData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        // The stored size leaves out the 8 bytes of the tag and the size itself, so a truncated
        // file or one with extra bytes at the end is rejected.
        var riffSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (riffSize != bytes.Length - 8)
            throw new InvalidDataException($"RIFF size {riffSize} does not match the file ({bytes.Length - 8}).");

        int channels = 0, sampleRate = 0, bits = 0, blockAlign = 0;
        var at = 12;
        // A chunk header takes 8 bytes; a shorter remainder ends the walk.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length)
                throw new InvalidDataException("A chunk runs past the end of the file.");
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below fill 16 bytes; a longer chunk is accepted and its extra
                // bytes ignored.
                if (size < 16) throw new InvalidDataException("The format chunk is too short.");
                var fmt = bytes.Slice(body, size);
                if (BinaryPrimitives.ReadInt16LittleEndian(fmt) != 1) throw new InvalidDataException("Not PCM.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]);
                // The derived fields must agree with the basic ones: stereo at 44100 Hz needs a
                // blockAlign of 4 and a byteRate of 176400.
                if (bits != 16 || channels < 1 || sampleRate <= 0 || blockAlign != channels * 2 || byteRate != sampleRate * blockAlign)
                    throw new InvalidDataException("Unsupported or inconsistent format.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A format that passed has at least one channel, so zero means none was seen; this
                // also keeps blockAlign from being zero in the remainder below.
                if (channels == 0) throw new InvalidDataException("The data chunk comes before the format.");
                if (size % blockAlign != 0) throw new InvalidDataException("The data holds a partial frame.");
                return new WavData(sampleRate, bits, Decode(bytes.Slice(body, size), channels));
            }
            // A chunk of 5 bytes is followed by one pad byte, so the walk advances 6.
            at = body + size + (size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException("No data chunk.");
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out WavData? data)
    {
        try
        {
            data = Read(bytes);
            return true;
        }
        catch (InvalidDataException)
        {
            data = null;
            return false;
        }
    }

    private static float[][] Decode(ReadOnlySpan<byte> data, int channelCount)
    {
        // A frame is one 2-byte sample for each channel; an empty data chunk gives empty arrays.
        var frames = data.Length / (2 * channelCount);
        var channels = new float[channelCount][];
        for (var c = 0; c < channelCount; c++) channels[c] = new float[frames];
        // Samples are interleaved: in stereo, frame 3 of channel 1 is sample 7, at byte 14.
        // Dividing by 32767 maps the highest value to exactly 1, while -32768 lands just below -1.
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channelCount; c++)
                channels[c][i] = BinaryPrimitives.ReadInt16LittleEndian(data[((i * channelCount + c) * 2)..]) / 32767f;
        return channels;
    }
}
