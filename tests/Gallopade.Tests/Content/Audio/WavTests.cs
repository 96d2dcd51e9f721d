/*
 * Tests the WAV writer and reader against each other and the reader against damaged input. Good
 * files are made by WavWriter and then patched at fixed header offsets, which works because its
 * header is a plain 44 bytes: fmt at 12, data at 36, samples from 44.
 */
using System.Buffers.Binary;
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public class WavTests
{
    [Fact]
    public void Stereo_samples_survive_a_round_trip_within_one_step()
    {
        var left = Enumerable.Range(0, 500).Select(i => (float)Math.Sin(i * 0.05) * 0.9f).ToArray();
        // A ramp from -1 to 0.96, repeated every 50 samples, so negative full scale is covered
        // too.
        var right = Enumerable.Range(0, 500).Select(i => (float)((i % 50) / 25.0 - 1)).ToArray();
        var wav = WavReader.Read(WavWriter.Stereo(new StereoBuffer(left, right)));
        Assert.Equal((44100, 16, 2, 500), (wav.SampleRate, wav.BitsPerSample, wav.ChannelCount, wav.Frames));
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(wav.Channels[0][i] - left[i], -1 / 32767f, 1 / 32767f);
            Assert.InRange(wav.Channels[1][i] - right[i], -1 / 32767f, 1 / 32767f);
        }
    }

    [Theory]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    public void Samples_beyond_full_scale_are_clamped(float sample, short expected)
    {
        // Full scale is 32767 in both directions, so -32768 does not occur. Half scale is 16383.5
        // and must round to 16384, not be cut off.
        Assert.Equal(expected, WavWriter.ToPcm(sample));
    }

    [Fact]
    public void Chunks_the_reader_does_not_know_are_skipped_with_their_padding()
    {
        var plain = WavWriter.Mono([0.25f, -0.25f, 0.5f]);
        // Insert an odd-sized LIST chunk (plus its pad byte) between "fmt " and "data".
        var extra = new byte[8 + 3 + 1];
        "LIST"u8.CopyTo(extra);
        // The chunk states 3 bytes; the pad byte is not counted, so a reader that trusts the size
        // alone would land one byte before "data".
        BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(4), 3);
        var file = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        var wav = WavReader.Read(file);
        Assert.Equal(3, wav.Frames);
        Assert.Equal(0.5f, wav.Channels[0][2], 4);
    }

    public static IEnumerable<object[]> BrokenFiles()
    {
        var good = WavWriter.Mono(new float[100]);
        // Changes a copy, so each case differs from the good file in one respect only.
        byte[] With(Action<byte[]> change) { var c = (byte[])good.Clone(); change(c); return c; }
        yield return ["truncated", good[..^10]];
        yield return ["no WAVE tag", With(c => "AVI "u8.CopyTo(c.AsSpan(8)))];
        yield return ["not PCM", With(c => c[20] = 3)];
        yield return ["8-bit", With(c => c[34] = 8)];
        yield return ["byte rate lies", With(c => c[28] ^= 1)];
        yield return ["data too long", With(c => BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(40), 1000))];
        // The file holds 200 data bytes; 199 would fit but splits the last 2-byte frame, while the
        // 1000 above runs past the end.
        yield return ["half a frame", With(c => BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(40), 199))];
        yield return ["header only", good[..12]];
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_are_refused(string what, byte[] file)
    {
        Assert.False(WavReader.TryRead(file, out _), what);
    }
}
