using System.Collections;
using Gallopade.Engine;

namespace Gallopade.Tests.Hosting;

/// <summary>
/// The lines a game logged. Background work (art, sounds, saves) may log while a test reads them, so every
/// read works on a copy taken under the lock: a test never sees the list change under it.
/// </summary>
public sealed class LogLines : IReadOnlyList<(LogLevel Level, string Message)>
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public void Add(LogLevel level, string message)
    {
        lock (this) lines.Add((level, message));
    }

    public void Clear()
    {
        lock (this) lines.Clear();
    }

    public int Count
    {
        get { lock (this) return lines.Count; }
    }

    public (LogLevel Level, string Message) this[int index]
    {
        get { lock (this) return lines[index]; }
    }

    public IEnumerator<(LogLevel Level, string Message)> GetEnumerator()
    {
        (LogLevel, string)[] copy;
        lock (this) copy = lines.ToArray();
        return ((IEnumerable<(LogLevel Level, string Message)>)copy).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
