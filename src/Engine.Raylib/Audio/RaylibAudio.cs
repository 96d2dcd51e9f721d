using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// Sound through Raylib. The device is opened once; when there is none (no sound card, no server) or it does
/// not come up, every clip and voice is a silent stand-in and the game runs on unaware.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<AudioVoice> voices = new();
    private readonly List<SoundClip> sounds = new();
    private readonly Action<AudioVoice> forget;
    private bool deviceOpen;

    public RaylibAudio(bool enabled)
    {
        forget = v => voices.Remove(v);
        if (!enabled) return;
        if (!SoundDeviceProbe.HasOutput())
        {
            // Nothing to play on is an ordinary machine (a server, a container), not a fault to shout about.
            Log.Info("no sound server or sound card found: the game runs silent");
            return;
        }
        InitAudioDevice();
        deviceOpen = IsAudioDeviceReady();
        if (!deviceOpen) Log.Warning("the sound device could not be opened: the game runs silent");
    }

    public bool IsAvailable => deviceOpen;

    public int VoiceCount => voices.Count;

    public IAudioClipData LoadClip(string name, byte[] wav, bool stream)
    {
        ArgumentNullException.ThrowIfNull(wav);
        if (deviceOpen)
        {
            IAudioClipData? clip = stream ? MusicClip.TryCreate(name, wav) : TryLoadSound(name, wav);
            if (clip != null) return clip;
            Log.Warning($"sound {name}: not a WAV file Raylib can play");
        }
        WavInfo.TryReadLength(wav, out float length);
        return new SilentClip(name, length);
    }

    private SoundClip? TryLoadSound(string name, byte[] wav)
    {
        Wave wave = LoadWaveFromMemory(".wav", wav);
        if (!IsWaveValid(wave)) return null;
        // Raylib's wave counts frames (one sample per channel) in this field.
        float length = wave.SampleRate == 0 ? 0 : (float)wave.SampleCount / wave.SampleRate;
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound)) return null;
        var clip = new SoundClip(name, sound, length);
        sounds.Add(clip);
        return clip;
    }

    public IAudioVoice CreateVoice(IAudioClipData clip)
    {
        AudioVoice voice;
        if (deviceOpen && clip is SoundClip sound) voice = new SoundVoice(sound, forget);
        else if (deviceOpen && clip is MusicClip music && music.TryOpenStream(out var stream)) voice = new MusicVoice(stream, forget);
        else return new SilentVoice(clip);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        // Backwards, in case a voice goes away while being updated.
        for (int i = voices.Count - 1; i >= 0; i--) voices[i].Update();
    }

    public void Dispose()
    {
        // Voices first: aliases and streams refer to the clips' samples.
        for (int i = voices.Count - 1; i >= 0; i--) voices[i].Dispose();
        voices.Clear();
        foreach (var s in sounds) s.Dispose();
        sounds.Clear();
        if (deviceOpen) CloseAudioDevice();
        deviceOpen = false;
    }
}
