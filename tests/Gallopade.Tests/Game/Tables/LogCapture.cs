using Gallopade.Engine;

namespace Gallopade.Tests.Game.Tables;

/// <summary>Collects the debug log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> sink;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public LogCapture()
    {
        sink = (level, message) => Lines.Add((level, message));
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);
}
