using Gallopade.Engine.Raylib;
using Xunit.Abstractions;

namespace Gallopade.Tests.Window;

/// <summary>The real audio backend, whether or not the machine has a sound device.</summary>
[Collection("Window")]
public sealed class RaylibAudioTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public RaylibAudioTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clips_play_stop_and_end_without_failing(bool stream)
    {
        var audio = window.RequirePlatform().Audio;
        output.WriteLine($"audio device: {(audio.IsAvailable ? "up" : "not available")}");

        var clip = audio.LoadClip("beep", TestWav.Sine(0.15, 22050, 2), stream);
        Assert.Equal(0.15, clip.LengthSeconds, 0.01);
        var voice = audio.CreateVoice(clip);
        voice.Volume = 0.2f;
        voice.Pitch = 1.5f;

        // A device that swallows samples faster than real time (ALSA's null device does) may finish a short
        // clip at once, so only what holds on any device is checked here.
        voice.Play();
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        RunFor(audio, 0.6);
        // At 1.5 times the speed the clip lasts 0.1 s.
        Assert.False(voice.IsPlaying);

        voice.Loop = true;
        voice.Play();
        RunFor(audio, 0.6);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        audio.Update();
        Assert.False(voice.IsPlaying);

        voice.Play();
        ((IDisposable)voice).Dispose();
        audio.Update();
        Assert.False(voice.IsPlaying);
    }

    [SkippableFact]
    public void Bytes_that_are_not_a_wav_become_a_silent_clip()
    {
        var audio = window.RequirePlatform().Audio;
        var voice = audio.CreateVoice(audio.LoadClip("broken", new byte[] { 1, 2, 3, 4 }, stream: false));
        voice.Play();
        audio.Update();
        Assert.False(voice.IsPlaying);
    }

    private static void RunFor(global::Gallopade.Engine.IAudioBackend audio, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            audio.Update();
            Thread.Sleep(10);
        }
    }
}
