namespace Gallopade.Engine.Raylib;

/// <summary>
/// The part every kind of voice shares: play state, volume, pitch and loop, and harmless calls once the
/// voice (or the whole audio device) is gone.
/// </summary>
internal abstract class AudioVoice : IAudioVoice, IDisposable
{
    protected enum PlayState { Stopped, Playing, Paused }

    private readonly Action<AudioVoice>? onDispose;
    private float volume = 1;
    private float pitch = 1;
    private bool loop;

    protected AudioVoice(Action<AudioVoice>? onDispose) => this.onDispose = onDispose;

    protected PlayState State { get; set; }
    protected bool Disposed { get; private set; }

    public abstract bool IsPlaying { get; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (!Disposed) ApplyVolume(volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            // Raylib ignores a pitch that is not positive; so do we.
            if (!Disposed && value > 0) ApplyPitch(value);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!Disposed) ApplyLoop(value);
        }
    }

    /// <summary>Starts from the beginning, also when already playing or paused.</summary>
    public void Play()
    {
        if (Disposed) return;
        Start();
        State = PlayState.Playing;
    }

    public void Stop()
    {
        if (Disposed || State == PlayState.Stopped) return;
        Halt();
        State = PlayState.Stopped;
    }

    public void Pause()
    {
        if (Disposed || State != PlayState.Playing) return;
        Suspend();
        State = PlayState.Paused;
    }

    public void Resume()
    {
        if (Disposed || State != PlayState.Paused) return;
        Continue();
        State = PlayState.Playing;
    }

    /// <summary>Called once per frame while the voice lives.</summary>
    internal virtual void Update() { }

    protected abstract void Start();
    protected abstract void Halt();
    protected abstract void Suspend();
    protected abstract void Continue();
    protected virtual void ApplyVolume(float value) { }
    protected virtual void ApplyPitch(float value) { }
    protected virtual void ApplyLoop(bool value) { }
    protected virtual void Release() { }

    public void Dispose()
    {
        if (Disposed) return;
        Release();
        Disposed = true;
        State = PlayState.Stopped;
        onDispose?.Invoke(this);
    }
}
