using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>A voice over a decoded clip. Raylib sounds do not loop by themselves, so Update restarts them.</summary>
internal sealed class SoundVoice : AudioVoice
{
    private readonly Sound alias;

    public SoundVoice(SoundClip clip, Action<AudioVoice> onDispose) : base(onDispose)
    {
        // An alias shares the clip's samples but has its own position, volume and pitch.
        alias = LoadSoundAlias(clip.Sound);
    }

    public override bool IsPlaying => !Disposed && State == PlayState.Playing && (Loop || IsSoundPlaying(alias));

    internal override void Update()
    {
        if (State != PlayState.Playing || IsSoundPlaying(alias)) return;
        if (Loop) PlaySound(alias);
        else State = PlayState.Stopped;
    }

    protected override void Start() => PlaySound(alias);
    protected override void Halt() => StopSound(alias);
    protected override void Suspend() => PauseSound(alias);
    protected override void Continue() => ResumeSound(alias);
    protected override void ApplyVolume(float value) => SetSoundVolume(alias, value);
    protected override void ApplyPitch(float value) => SetSoundPitch(alias, value);

    protected override void Release()
    {
        StopSound(alias);
        UnloadSoundAlias(alias);
    }
}
