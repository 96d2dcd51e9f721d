/*
 * Sends a probe line through Raylib.TraceLog while a temporary sink listens to the log, then looks
 * for the expected level and text; a warning arrives as info, marked only by its prefix.
 */
using Gallopade.Engine;
using Gallopade.Engine.Raylib;
using Raylib_cs;

namespace Gallopade.Tests.Window;

/// <summary>Raylib's own trace lines come through its native callback into our log: chatter as info, errors as errors.</summary>
[Collection("Window")]
public sealed class RaylibTraceLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Info, "raylib: TEXTURE: probe 7 loaded")]
    [InlineData(TraceLogLevel.Warning, LogLevel.Info, "raylib warning: TEXTURE: probe 7 loaded")]
    [InlineData(TraceLogLevel.Error, LogLevel.Error, "raylib: TEXTURE: probe 7 loaded")]
    public void A_trace_line_reaches_the_log_at_its_level(TraceLogLevel raylibLevel, LogLevel level, string expected)
    {
        var lines = new List<(LogLevel, string)>();
        // The lock keeps the list intact if another thread logs while the sink is attached.
        Action<LogLevel, string> sink = (l, m) => { lock (lines) lines.Add((l, m)); };
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.AddSink(sink);
        try
        {
            RaylibTraceLog.Install(detailed: false);
            Raylib.TraceLog(raylibLevel, "TEXTURE: probe 7 loaded");
        }
        finally
        {
            // Log's sinks and echo setting are static, so they are restored even after a failure,
            // or later tests would inherit them.
            Log.RemoveSink(sink);
            Log.EchoToConsole = echo;
        }

        Assert.Contains((level, expected), lines);
    }
}
