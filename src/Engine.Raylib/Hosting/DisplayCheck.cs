using System.Runtime.InteropServices;

namespace Gallopade.Engine.Raylib;

/// <summary>Thrown when there is no screen to open the window on.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message) : base(message) { }
}

/// <summary>
/// Raylib crashes inside InitWindow when its window library cannot reach a display, so we ask first: libX11
/// opens the display named by DISPLAY and closes it again. The window library we ship speaks X11 only, so a
/// session with nothing but a Wayland socket is told to use XWayland or Xvfb.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under Xvfb";

    /// <summary>Whether a window can be opened at all. Windows and macOS always have a desktop.</summary>
    public static bool HasDisplay => TryOpenDisplay(Environment.GetEnvironmentVariable, out _);

    /// <summary>Whether the variables name a display at all (an X one or a Wayland one).</summary>
    internal static bool HasDisplayIn(Func<string, string?> env)
    {
        if (!NeedsX11) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    private static bool NeedsX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Opens and closes the X display the window would use; false with a message for the player when that fails.</summary>
    public static bool TryOpenDisplay(Func<string, string?> env, out string? problem)
    {
        problem = null;
        if (!NeedsX11) return true;
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = env("WAYLAND_DISPLAY");
            if (string.IsNullOrWhiteSpace(wayland))
            {
                problem = NoDisplayMessage;
                return false;
            }
            var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(env("XDG_RUNTIME_DIR") ?? "", wayland);
            var where = File.Exists(socket) ? $"its socket {socket} is there" : $"and its socket {socket} is not there either";
            problem = $"no X11 display: only WAYLAND_DISPLAY={wayland} is set ({where}), and the window needs X11; set DISPLAY (a Wayland desktop offers one through XWayland) or run under Xvfb";
            return false;
        }
        var handle = Open(display, out problem);
        if (handle == IntPtr.Zero) return false;
        XCloseDisplay(handle);
        return true;
    }

    /// <summary>
    /// Checks the display and keeps a connection to it until disposed. An X server with no clients left resets
    /// itself and refuses connections for a moment, so the window is opened while this connection holds it up.
    /// </summary>
    public static IDisposable Require()
    {
        if (!NeedsX11) return new Held(IntPtr.Zero);
        if (!TryOpenDisplay(Environment.GetEnvironmentVariable, out var problem)) throw new NoDisplayException(problem!);
        var handle = Open(Environment.GetEnvironmentVariable("DISPLAY")!, out problem);
        if (handle == IntPtr.Zero) throw new NoDisplayException(problem!);
        return new Held(handle);
    }

    // A few tries a moment apart ride out a server reset after its last client left (Xvfb does this by default).
    private const int OPEN_TRIES = 5;
    private const int OPEN_RETRY_MS = 100;

    private static IntPtr Open(string display, out string? problem)
    {
        problem = null;
        for (int attempt = 1; ; attempt++)
        {
            IntPtr handle;
            try { handle = XOpenDisplay(display); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = $"libX11 could not be loaded ({e.Message}); the window needs it: install libx11-6";
                return IntPtr.Zero;
            }
            if (handle != IntPtr.Zero) return handle;
            if (attempt == OPEN_TRIES)
            {
                problem = $"the X display \"{display}\" could not be opened: no X server answers there, or it refuses this user; check DISPLAY, or run under Xvfb";
                return IntPtr.Zero;
            }
            Thread.Sleep(OPEN_RETRY_MS);
        }
    }

    private sealed class Held : IDisposable
    {
        private IntPtr handle;
        public Held(IntPtr handle) => this.handle = handle;

        public void Dispose()
        {
            if (handle == IntPtr.Zero) return;
            XCloseDisplay(handle);
            handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
