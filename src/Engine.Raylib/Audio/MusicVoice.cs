using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>A voice over a streamed clip: its own decoder, fed every frame while it plays.</summary>
internal sealed class MusicVoice : AudioVoice
{
    private Music music;

    public MusicVoice(Music music, Action<AudioVoice> onDispose) : base(onDispose)
    {
        this.music = music;
        this.music.Looping = false;
    }

    public override bool IsPlaying => !Disposed && State == PlayState.Playing && IsMusicStreamPlaying(music);

    internal override void Update()
    {
        if (State != PlayState.Playing) return;
        UpdateMusicStream(music);
        // A stream that is not looped stops itself at its end.
        if (!IsMusicStreamPlaying(music)) State = PlayState.Stopped;
    }

    protected override void Start()
    {
        // Stopping rewinds the decoder, so Play always starts at the beginning.
        StopMusicStream(music);
        PlayMusicStream(music);
    }

    protected override void Halt() => StopMusicStream(music);
    protected override void Suspend() => PauseMusicStream(music);
    protected override void Continue() => ResumeMusicStream(music);
    protected override void ApplyVolume(float value) => SetMusicVolume(music, value);
    protected override void ApplyPitch(float value) => SetMusicPitch(music, value);
    protected override void ApplyLoop(bool value) => music.Looping = value;

    protected override void Release()
    {
        StopMusicStream(music);
        UnloadMusicStream(music);
    }
}
