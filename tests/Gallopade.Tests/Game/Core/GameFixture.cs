/*
 * Gives a test class its own runtime: the singletons are reset before a headless host is built,
 * and a log sink gathers every message into Lines. Dispose takes the sink off, ends the host and
 * resets the singletons again, so nothing carries over.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

/// <summary>A headless runtime with the game's singletons forgotten and a log recorder.</summary>
public class GameFixture : IDisposable
{
    private readonly Action<LogLevel, string> sink;

    public GameFixture()
    {
        SingletonRegistry.ResetAll();
        Host = new HeadlessHost();
        sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Log.AddSink(sink);
        Log.EchoToConsole = false;
    }

    public HeadlessHost Host { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so a later count includes lines logged since.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public CodeAssetSource AddCodeSource()
    {
        var code = new CodeAssetSource("test");
        Host.Runtime.Assets.AddSource(code);
        return code;
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(sink);
        Log.EchoToConsole = true;
        Host.Dispose();
        SingletonRegistry.ResetAll();
    }
}
