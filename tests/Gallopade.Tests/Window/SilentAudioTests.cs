/*
 * Covers WavInfo, which works out a clip's length from its bytes, and RaylibAudio with enabled:
 * false, where voices run out by elapsed time. The voice tests really sleep, for longer than the
 * clip whose end is in question. They need neither a display nor a sound device, so the class
 * stays out of the Window collection.
 */
using System.Buffers.Binary;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>Audio with the device kept closed: what every machine without a sound card gets.</summary>
public class SilentAudioTests
{
    [Theory]
    [InlineData(1.0, 22050, 1)]
    [InlineData(0.5, 44100, 2)]
    [InlineData(2.25, 8000, 1)]
    public void Wav_length_comes_from_the_header(double seconds, int rate, int channels)
    {
        Assert.True(WavInfo.TryReadLength(TestWav.Sine(seconds, rate, channels), out float length));
        Assert.Equal(seconds, length, 0.001);
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_with_their_padding()
    {
        // The chunk takes 14 bytes though its size field says 5: 8 of header, 5 of body, 1 of
        // padding. A reader that skips 13 would miss the data chunk by one byte.
        var wav = TestWav.Sine(1.0, extraChunkBeforeData: TestWav.OddChunk("LIST", 5));
        Assert.True(WavInfo.TryReadLength(wav, out float length));
        Assert.Equal(1.0, length, 0.001);
    }

    [Fact]
    public void A_data_size_left_unfilled_counts_only_the_bytes_present()
    {
        var wav = TestWav.Sine(0.5, 22050);
        // Offset 40 is the data chunk's size in a plain 44-byte header. The 22050 bytes really
        // present, at 44100 bytes a second, give 0.5 s.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), uint.MaxValue);
        Assert.True(WavInfo.TryReadLength(wav, out float length));
        Assert.Equal(0.5, length, 0.001);
    }

    /// <summary>
    /// Nothing at all, a RIFF file of another form type, and a PNG header: the second shows that
    /// RIFF alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 })]
    public void Something_that_is_not_a_wav_has_no_length(byte[] bytes)
    {
        Assert.False(WavInfo.TryReadLength(bytes, out float length));
        Assert.Equal(0, length);
    }

    [Fact]
    public void Without_a_device_clips_keep_their_length_and_voices_keep_time()
    {
        using var audio = new RaylibAudio(enabled: false);
        Assert.False(audio.IsAvailable);

        var clip = audio.LoadClip("click", TestWav.Sine(0.05), stream: false);
        var music = audio.LoadClip("music", TestWav.Sine(2), stream: true);
        Assert.Equal("click", clip.Name);
        Assert.Equal(0.05, clip.LengthSeconds, 0.001);
        Assert.Equal(2, music.LengthSeconds, 0.001);

        var voice = audio.CreateVoice(clip);
        Assert.False(voice.IsPlaying);
        voice.Play();
        Assert.True(voice.IsPlaying);
        // Longer than the 50 ms clip, so the voice has run out by the next check.
        Thread.Sleep(120);
        audio.Update();
        Assert.False(voice.IsPlaying);

        voice.Loop = true;
        voice.Play();
        // More than two lengths of the clip; only looping keeps the voice playing.
        Thread.Sleep(120);
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_paused_silent_voice_does_not_run_out_while_paused()
    {
        using var audio = new RaylibAudio(enabled: false);
        var voice = audio.CreateVoice(audio.LoadClip("jingle", TestWav.Sine(0.3), stream: false));
        voice.Play();
        voice.Pause();
        // Outlasts the whole 0.3 s clip, so a voice whose time ran on during the pause would have
        // ended.
        Thread.Sleep(400);
        voice.Resume();
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Broken_bytes_give_a_harmless_clip()
    {
        using var audio = new RaylibAudio(enabled: false);
        var clip = audio.LoadClip("broken", new byte[] { 1, 2, 3 }, stream: true);
        var voice = audio.CreateVoice(clip);
        voice.Volume = 2;
        voice.Pitch = -1;
        voice.Play();
        // A length of zero means that Play has nothing to run, so the voice is not playing even
        // before an Update. The volume of 2 reads back as 1, its upper limit.
        Assert.Equal(0, clip.LengthSeconds);
        Assert.False(voice.IsPlaying);
        Assert.Equal(1, voice.Volume);
    }
}
