/*
 * Checks how a missing or present display is recognised on Linux; on other systems the tests are
 * skipped. The first test feeds a made-up variable table to the check, while the other two change
 * the variables of the test process itself and put them back in a finally block, even when an
 * assertion fails. The last one runs an Xvfb server of its own on a free display number, connects
 * to it again and again, then shuts it down.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

public class DisplayCheckTests
{
    /// <summary>
    /// Null, empty and blank values all count as no display, and either variable alone is enough.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_an_x_or_wayland_socket(string? display, string? wayland, bool expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "display variables only matter on Linux");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplayIn(n => env.GetValueOrDefault(n)));
    }

    [SkippableFact]
    public void Opening_a_window_without_a_display_says_so_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "display variables only matter on Linux");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Null removes a variable. Both must go, as either one would let the check find the
            // display of whoever runs the tests.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<NoDisplayException>(() => RaylibPlatform.Create());
            Assert.Equal("no display: set DISPLAY or run under Xvfb", e.Message);
        }
        finally
        {
            // A variable that was unset before was saved as null, so this removes it again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
    [SkippableFact]
    public void A_server_resetting_after_its_last_client_left_still_lets_the_window_in()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays only matter on Linux");
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Skip.If(xvfb == null, "Xvfb is not installed");
        // The second argument is a count, so numbers 160 to 459 are tried; First throws if none is
        // free.
        int number = Enumerable.Range(160, 300).First(IsFree);
        using var server = Process.Start(new ProcessStartInfo(xvfb!, $":{number} -screen 0 64x64x24 -nolisten tcp")
        { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            var display = $":{number}";
            // The process runs before its socket exists, so poll for the file every 20 ms, for at
            // most ten seconds.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < until) Thread.Sleep(20);
            string? saved = Environment.GetEnvironmentVariable("DISPLAY");
            try
            {
                Environment.SetEnvironmentVariable("DISPLAY", display);
                // Each check leaves the server without clients, so it resets; the next open must not fail on that.
                for (int i = 0; i < 60; i++)
                {
                    Assert.True(DisplayCheck.HasDisplay, $"check {i}");
                    DisplayCheck.Require().Dispose();
                }
            }
            finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
        }
        finally
        {
            // Asked to stop, the server takes its lock file and socket with it; killed, it would leave both.
            if (kill(server.Id, SIGTERM) != 0 || !server.WaitForExit(5000)) server.Kill();
            // Kill returns before the process has ended, so wait for that here.
            server.WaitForExit();
        }
    }

    private const int SIGTERM = 15;

    /// <summary>
    /// Process.Kill would send SIGKILL on Linux, so the polite signal has to go through libc. It
    /// returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>No server holds the display: no lock file, or one left by a server that is gone (Xvfb takes those over).</summary>
    private static bool IsFree(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        // A socket without a lock file still counts as taken.
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{number}");
        try
        {
            // The lock file holds the server's process id as padded text, hence the Trim. The
            // display is free only if /proc has no such process; text that is no number counts as
            // taken.
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && !Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            // The file may vanish or be unreadable between the two steps; the search then moves on
            // to another number.
            return false;
        }
    }
}
