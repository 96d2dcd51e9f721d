/*
 * Holds the sound library to its contract with the game: the exact list of names, the layout of
 * each file byte by byte, the refusal of unknown names and repeatable output. The files come from
 * RenderedSounds, which renders them once and shares them, so only the repeatability test pays for
 * a second rendering.
 */
using System.Buffers.Binary;
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public class SoundLibraryTests
{
    [Fact]
    public void The_library_has_exactly_the_names_the_game_asks_for()
    {
        Assert.Equal(RenderedSounds.EffectNames, SoundLibrary.EffectNames);
        Assert.Equal(RenderedSounds.MusicNames, SoundLibrary.MusicNames);
    }

    /// <summary>
    /// Pairs each name with its channel count: effects are mono, music is stereo.
    /// </summary>
    public static IEnumerable<object[]> EveryName =>
        RenderedSounds.EffectNames.Select(n => new object[] { n, 1 })
            .Concat(RenderedSounds.MusicNames.Select(n => new object[] { n, 2 }));

    [Theory]
    [MemberData(nameof(EveryName))]
    public void Every_sound_is_a_complete_16_bit_PCM_wav(string name, int channels)
    {
        var file = RenderedSounds.File(name);
        var header = file.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), header[..4].ToArray());
        // The RIFF size leaves out the tag and the size field itself, hence 8 less than the file.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(header[4..]));
        Assert.Equal("WAVE"u8.ToArray(), header[8..12].ToArray());
        Assert.Equal("fmt "u8.ToArray(), header[12..16].ToArray());
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(header[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(header[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(header[24..]));
        // Bytes per second: 88200 for mono, 176400 for stereo.
        Assert.Equal(44100 * 2 * channels, BinaryPrimitives.ReadInt32LittleEndian(header[28..]));
        Assert.Equal(2 * channels, BinaryPrimitives.ReadInt16LittleEndian(header[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));
        Assert.Equal("data"u8.ToArray(), header[36..40].ToArray());
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(header[40..]);
        // The samples must fill everything after the 44-byte header, in whole frames of 2 or 4
        // bytes.
        Assert.Equal(file.Length - 44, dataSize);
        Assert.Equal(0, dataSize % (2 * channels));
        Assert.True(dataSize > 0);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("addmoney")]
    [InlineData("HorseDrag6")]
    [InlineData("")]
    public void An_unknown_name_is_refused_by_name(string name)
    {
        // "addmoney" shows that case matters, and the empty name must still appear in the message
        // as a pair of quotes.
        var error = Assert.Throws<ArgumentException>(() => SoundLibrary.Build(name, null));
        Assert.Contains($"\"{name}\"", error.Message);
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        Assert.Equal(RenderedSounds.File("BonusCoins"), SoundLibrary.Build("BonusCoins", null));
    }
}
