using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// Sends Raylib's own trace lines into our log instead of its printf. Its info and warning lines are chatter
/// for the log file (our code checks every result and says what went wrong in its own words); only its errors
/// reach the console.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static bool installed;

    /// <summary>Installs the route once; <paramref name="detailed"/> lets Raylib's debug lines through too.</summary>
    public static void Install(bool detailed)
    {
        SetTraceLogLevel(detailed ? TraceLogLevel.Debug : TraceLogLevel.Info);
        if (installed) return;
        installed = true;
        SetTraceLogCallback(&OnTrace);
    }

    /// <summary>How one Raylib line is logged: its level and our text for it.</summary>
    internal static (LogLevel Level, string Text) Route(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => (LogLevel.Error, "raylib: " + message),
        TraceLogLevel.Warning => (LogLevel.Info, "raylib warning: " + message),
        _ => (LogLevel.Info, "raylib: " + message),
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            var (to, line) = Route((TraceLogLevel)level, message);
            if (to == LogLevel.Error) Log.Error(line);
            else Log.Info(line);
        }
        catch
        {
        }
    }
}
