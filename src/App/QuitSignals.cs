using System.Runtime.InteropServices;
using Gallopade.Engine;

namespace Gallopade.App;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal went away, the session ends) end the game the way the
/// window's close button does: the loop finishes its frame, the game saves once, the program exits with 0.
/// A second signal is not held back, so a game that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile EngineRuntime? runtime;
    private int received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>A quit signal has come.</summary>
    public bool Received => Volatile.Read(ref received) > 0;

    /// <summary>The loop to stop; a signal that came before it existed stops it at once.</summary>
    public void Attach(EngineRuntime target)
    {
        runtime = target;
        if (Received) target.RequestQuit();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal}: saving and quitting");
        runtime?.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
