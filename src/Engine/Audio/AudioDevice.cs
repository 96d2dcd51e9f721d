/*
 * Forwards availability and the per-frame update, which the main loop runs after late updates, to
 * the platform's audio backend.
 */
namespace Gallopade.Engine;

/// <summary>The engine's side of the sound device.</summary>
public sealed class AudioDevice : IDisposable
{
    private readonly IAudioBackend backend;
    internal AudioDevice(IAudioBackend backend) => this.backend = backend;
    public bool IsAvailable => backend.IsAvailable;
    internal void Update() => backend.Update();
    public void Dispose() { }
}
