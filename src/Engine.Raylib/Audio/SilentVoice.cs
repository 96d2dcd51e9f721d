using System.Diagnostics;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// A voice without a sound device. It keeps time like a real one (a clip ends after its length unless it
/// loops), so code that waits for a sound to finish behaves the same on a silent machine.
/// </summary>
internal sealed class SilentVoice : AudioVoice
{
    private readonly float length;
    private long startedAt;
    private double playedBeforePause;

    public SilentVoice(IAudioClipData clip, Action<AudioVoice>? onDispose = null) : base(onDispose) => length = clip.LengthSeconds;

    public override bool IsPlaying => State == PlayState.Playing && (Loop || Position < length);

    private double Position => playedBeforePause + Stopwatch.GetElapsedTime(startedAt).TotalSeconds * (Pitch > 0 ? Pitch : 1);

    protected override void Start()
    {
        playedBeforePause = 0;
        startedAt = Stopwatch.GetTimestamp();
    }

    protected override void Halt() => playedBeforePause = 0;

    protected override void Suspend() => playedBeforePause = Position;

    protected override void Continue() => startedAt = Stopwatch.GetTimestamp();
}
