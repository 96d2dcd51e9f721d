namespace Gallopade.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log. Lines go to every sink and, from <see cref="ConsoleLevel"/> up, to the console's standard error.</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> sinks = new();

    static Log() => ResetSinks();

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The least level echoed to the console; a player's console wants warnings and errors only.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    /// <summary>
    /// A line about the game's own state that is no problem for the player, whatever its level (the saved
    /// tutorial step at start is an error-level line): every sink gets it, the console only when it shows all.
    /// </summary>
    public static void Diagnostic(LogLevel level, string message) => Write(level, message, ConsoleLevel == LogLevel.Info);

    public static void AddSink(Action<LogLevel, string> sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (sinks) sinks.Remove(sink); }

    public static void ResetSinks()
    {
        lock (sinks) sinks.Clear();
    }

    private static void Write(LogLevel level, string message) => Write(level, message, level >= ConsoleLevel);

    private static void Write(LogLevel level, string message, bool console)
    {
        if (EchoToConsole && console)
        {
            var prefix = level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
        Action<LogLevel, string>[] copy;
        lock (sinks) copy = sinks.ToArray();
        foreach (var s in copy) s(level, message);
    }
}
