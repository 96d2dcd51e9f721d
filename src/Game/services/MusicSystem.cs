using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Plays the music and the sound effects: clips load on demand by their enumeration name, two preference
/// flags mute music and effects apart, and effects play at half volume while a popup is open.
/// </summary>
public sealed class MusicSystem : SingletonMono<MusicSystem>
{
    public const float DEFAULT_BGM_VOLUME = 0.6f;
    public const float DEFAULT_SOUND_VOLUME = 0.9f;

    public AudioPlayer BGM { get; private set; } = null!;
    public AudioPlayer Sound { get; private set; } = null!;
    public AudioPlayer SoundLoop { get; private set; } = null!;
    public float DefaultBGMVolume { get; private set; }
    public float DefaultSoundVolume { get; private set; }
    public BGMName NowBGM { get; private set; } = BGMName.None;
    public SoundName? NowSoundLoop { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        var players = new List<AudioPlayer>();
        GameObject.GetComponents(players);
        BGM = players.Count > 0 ? players[0] : AddPlayer(DEFAULT_BGM_VOLUME);
        Sound = players.Count > 1 ? players[1] : AddPlayer(DEFAULT_SOUND_VOLUME);
        SoundLoop = players.Count > 2 ? players[2] : AddPlayer(DEFAULT_SOUND_VOLUME);
        DefaultBGMVolume = BGM.Volume;
        DefaultSoundVolume = Sound.Volume;
        if (PreferenceSystem.IsMuteBGM) BGM.Mute = true;
        if (PreferenceSystem.IsMuteSound)
        {
            Sound.Mute = true;
            SoundLoop.Mute = true;
        }
    }

    private AudioPlayer AddPlayer(float volume)
    {
        var p = GameObject.AddComponent<AudioPlayer>();
        p.Volume = volume;
        return p;
    }

    /// <summary>Plays a track; asking for the track already asked for only makes sure it plays.</summary>
    public async void PlayBGM(BGMName bgm, bool loop)
    {
        if (bgm == NowBGM)
        {
            if (!BGM.IsPlaying && !BGM.Mute) BGM.Play();
            return;
        }
        NowBGM = bgm;
        BGM.Loop = loop;
        if (bgm == BGMName.None)
        {
            BGM.Stop();
            return;
        }
        var clip = await TryLoad(eBundle.BGM, bgm.ToString(), sFileExtension.Audio_mp3);
        // A later request may have won while this one loaded.
        if (clip == null || NowBGM != bgm || clip == BGM.Clip) return;
        BGM.Clip = clip;
        BGM.Loop = loop;
        if (!BGM.Mute) BGM.Play();
    }

    // The effects played so far: a lap's coin sound, a few a second, then plays without a lookup by name.
    private readonly Dictionary<SoundName, AudioClip> effects = new();

    /// <summary>Plays an effect once, over whatever else plays.</summary>
    public void PlaySound(SoundName sound)
    {
        if (sound == SoundName.None) return;
        if (effects.TryGetValue(sound, out var known)) Sound.PlayOneShot(known);
        else LoadAndPlay(sound);
    }

    private async void LoadAndPlay(SoundName sound)
    {
        var clip = await TryLoad(eBundle.Sound, sound.ToString(), sFileExtension.Audio_wav);
        if (clip == null) return;
        effects.TryAdd(sound, clip);
        Sound.PlayOneShot(clip);
    }

    /// <summary>One of the five pick-up sounds, drawn uniformly.</summary>
    public void PlayHorseDrag() => PlaySound(SoundName.HorseDrag1 + Rng.Range(0, 5));

    public void SetBGMMute(bool mute)
    {
        BGM.Mute = mute;
        PreferenceSystem.IsMuteBGM = BGM.Mute;
        if (!mute && !BGM.IsPlaying) BGM.Play();
    }

    public void SetSoundMute(bool mute)
    {
        Sound.Mute = mute;
        SoundLoop.Mute = mute;
        PreferenceSystem.IsMuteSound = Sound.Mute;
    }

    /// <summary>Halves the effects while a popup is open; the music keeps its volume.</summary>
    public void SetVolumeDown(bool isDown)
    {
        float v = isDown ? DefaultSoundVolume * 0.5f : DefaultSoundVolume;
        Sound.Volume = v;
        SoundLoop.Volume = v;
    }

    public async void PlaySoundLoop(SoundName sound)
    {
        if (NowSoundLoop == sound) return;
        NowSoundLoop = sound;
        var clip = await TryLoad(eBundle.Sound, sound.ToString(), sFileExtension.Audio_wav);
        if (clip == null || NowSoundLoop != sound) return;
        SoundLoop.Clip = clip;
        SoundLoop.Loop = true;
        SoundLoop.Play();
    }

    public void StopSoundLoop()
    {
        SoundLoop.Stop();
        NowSoundLoop = null;
    }

    private static async Task<AudioClip?> TryLoad(eBundle bundle, string name, string extension)
    {
        try
        {
            return await ResourceStation.LoadAsset<AudioClip>(bundle, name, extension);
        }
        catch (Exception)
        {
            // A clip that cannot be loaded leaves the players as they are.
            return null;
        }
    }
}
