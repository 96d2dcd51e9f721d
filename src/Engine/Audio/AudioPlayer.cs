/*
 * Keeps one main voice, rebuilt when Clip changes, and a ring of one-shot slots that PlayOneShot
 * fills in turn. Volume, mute and loop live in fields, so values set before a clip exists still
 * reach its voice through ApplyMain. Disabling stops only the main voice; destroying stops the
 * one-shots too.
 */
namespace Gallopade.Engine;

/// <summary>
/// Plays clips on its object. One main voice for <see cref="Play"/> (music, loops) and a few voices for
/// overlapping one-shots. Without a sound device everything is silent and harmless.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private const int OneShotVoices = 6;
    private AudioClip? clip;
    private IAudioVoice? main;
    /// <summary>
    /// Scale stays with the slot so that a later Volume change can recompute the shot's level:
    /// volume 0.5 with scale 0.8 gives 0.4.
    /// </summary>
    private readonly (AudioClip? Clip, IAudioVoice? Voice, float Scale)[] shots = new (AudioClip?, IAudioVoice?, float)[OneShotVoices];
    private int nextShot;
    private float volume = 1f;
    private bool mute;
    private bool loop;

    protected override bool WantsUpdate => false;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            // Assigning the same clip again leaves a playing voice undisturbed.
            if (clip == value) return;
            main?.Stop();
            clip = value;
            main = value == null ? null : (Runtime ?? EngineRuntime.RequireCurrent()).Platform.Audio.CreateVoice(value.Data);
            ApplyMain();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyMain();
            for (int i = 0; i < shots.Length; i++)
                if (shots[i].Voice is { } v) v.Volume = mute ? 0 : volume * shots[i].Scale;
        }
    }

    public bool Mute
    {
        get => mute;
        // Going through the Volume setter reapplies the level to the main voice and the one-shot
        // voices alike.
        set { mute = value; Volume = volume; }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; ApplyMain(); }
    }

    public bool IsPlaying => main?.IsPlaying ?? false;

    public void Play()
    {
        if (main == null) return;
        ApplyMain();
        main.Stop();
        main.Play();
    }

    public void Stop() => main?.Stop();

    /// <summary>Plays a clip over whatever is playing, at this player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        var audio = (Runtime ?? EngineRuntime.RequireCurrent()).Platform.Audio;
        if (!audio.IsAvailable) return;
        // The ref makes the writes below land in the array; a copied tuple would lose them.
        ref var slot = ref shots[nextShot];
        nextShot = (nextShot + 1) % shots.Length;
        // With six slots, the seventh shot takes the first one again and cuts off what it still
        // plays. A slot that already holds this clip reuses its voice.
        if (slot.Clip != shot)
        {
            slot.Voice?.Stop();
            slot.Clip = shot;
            slot.Voice = audio.CreateVoice(shot.Data);
        }
        slot.Scale = volumeScale;
        var v = slot.Voice!;
        v.Loop = false;
        v.Volume = mute ? 0 : volume * volumeScale;
        v.Stop();
        v.Play();
    }

    private void ApplyMain()
    {
        if (main == null) return;
        main.Volume = mute ? 0 : volume;
        main.Loop = loop;
    }

    protected override void OnDisable() => main?.Stop();

    protected override void OnDestroy()
    {
        main?.Stop();
        foreach (var s in shots) s.Voice?.Stop();
    }
}
