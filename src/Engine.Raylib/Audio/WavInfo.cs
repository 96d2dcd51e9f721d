using System.Buffers.Binary;

namespace Gallopade.Engine.Raylib;

/// <summary>Reads a WAV file's length from its header, so silent stand-ins still know how long a clip lasts.</summary>
public static class WavInfo
{
    /// <summary>The playing time of a RIFF/WAVE image; false when the bytes are not one.</summary>
    public static bool TryReadLength(ReadOnlySpan<byte> wav, out float seconds)
    {
        seconds = 0;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;

        uint byteRate = 0;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > wav.Length) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                // A writer that never went back to fill the size leaves it too large; trust the bytes we have.
                long available = Math.Min(size, (long)wav.Length - body);
                seconds = (float)((double)available / byteRate);
                return true;
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > int.MaxValue) return false;
            pos = (int)next;
        }
        return false;
    }
}
