/*
 * Plays music and effects through MusicSystem on the headless platform, whose voices show what was
 * started and how often. The constructor registers a few empty clips and only then takes the music
 * system. Tracks are loaded over several steps, so the tests step the host until a clip or its
 * playing state appears before they check it.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Core;

namespace Gallopade.Tests.Game.Services;

public sealed class MusicSystemTests : GameFixture
{
    private readonly MusicSystem music;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. Only Common,
    /// SpeedUp and Fuse get a clip; any other name counts as missing.
    /// </summary>
    public MusicSystemTests()
    {
        var code = AddCodeSource();
        foreach (var name in new[] { "Common", "SpeedUp" })
            code.Add($"Assets/BGM/{name}.mp3", () => new AudioClip(name, Host.Platform.LoadClip(name, Array.Empty<byte>(), true)));
        code.Add("Assets/Sound/Fuse.wav", () => new AudioClip("Fuse", Host.Platform.LoadClip("Fuse", Array.Empty<byte>(), false)));
        // Read only to bring the station up, after the clips are registered and before the music
        // system is taken.
        _ = ResourceStation.Instance;
        music = MusicSystem.Instance;
    }

    /// <summary>
    /// Single throws unless exactly one voice carries the clip, so a track given a second voice
    /// fails here too.
    /// </summary>
    private HeadlessPlatform.HeadlessVoice Voice(string clip) => Host.Platform.Voices.Single(v => v.ClipName == clip);

    [Fact]
    public void Asking_for_the_playing_track_does_not_restart_it_and_a_new_track_replaces_it()
    {
        music.PlayBGM(BGMName.Common, true);
        Host.StepUntil(() => music.BGM.IsPlaying, 100);
        music.PlayBGM(BGMName.Common, true);
        // A wrong restart would need a few steps to show in the play count.
        Host.Step(3);
        Assert.Equal(1, Voice("Common").PlayCount);
        Assert.True(music.BGM.Loop);

        music.PlayBGM(BGMName.SpeedUp, true);
        Host.StepUntil(() => music.BGM.Clip?.Name == "SpeedUp", 100);
        Assert.True(Voice("SpeedUp").IsPlaying);
        Assert.False(Voice("Common").IsPlaying);
        music.PlayBGM(BGMName.Common, true);
        Host.StepUntil(() => music.BGM.Clip?.Name == "Common", 100);
        Assert.Equal(BGMName.Common, music.NowBGM);
        Assert.True(music.BGM.IsPlaying);
    }

    [Fact]
    public void Mute_flags_are_stored_and_unmuting_starts_the_music()
    {
        music.SetBGMMute(true);
        music.PlayBGM(BGMName.Common, true);
        // A muted track is still loaded and set, it just does not play; that is why unmuting can
        // start it without another PlayBGM.
        Host.StepUntil(() => music.BGM.Clip != null, 100);
        Assert.False(music.BGM.IsPlaying);
        Assert.True(PreferenceSystem.IsMuteBGM);
        music.SetBGMMute(false);
        Assert.True(music.BGM.IsPlaying);
        Assert.False(PreferenceSystem.IsMuteBGM);

        music.SetSoundMute(true);
        Assert.True(music.Sound.Mute && music.SoundLoop.Mute);
        Assert.True(PreferenceSystem.IsMuteSound);
    }

    /// <summary>
    /// The lowered volume is a state and not a count: two calls with true give 0.5 of the default,
    /// not 0.25, and a single false restores it in full.
    /// </summary>
    [Fact]
    public void Effects_halve_while_a_popup_is_open_and_the_music_keeps_its_volume()
    {
        float music0 = music.BGM.Volume;
        music.SetVolumeDown(true);
        music.SetVolumeDown(true); // a second popup
        Assert.Equal(music.DefaultSoundVolume * 0.5f, music.Sound.Volume, 4);
        Assert.Equal(music.DefaultSoundVolume * 0.5f, music.SoundLoop.Volume, 4);
        music.SetVolumeDown(false); // one closes: full volume again
        Assert.Equal(music.DefaultSoundVolume, music.Sound.Volume, 4);
        Assert.Equal(music0, music.BGM.Volume);
    }

    [Fact]
    public void A_missing_effect_is_skipped_without_touching_the_players()
    {
        // Rate has no clip here and Fuse has one; neither call may set the clip of the Sound
        // player or start the music.
        music.PlaySound(SoundName.Rate);
        music.PlaySound(SoundName.Fuse);
        Host.Step(5);
        Assert.Null(music.Sound.Clip);
        Assert.False(music.BGM.IsPlaying);
    }
}
