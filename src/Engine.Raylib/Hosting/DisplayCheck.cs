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
        IntPtr handle;
        try { handle = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"libX11 could not be loaded ({e.Message}); the window needs it: install libx11-6";
            return false;
        }
        if (handle == IntPtr.Zero)
        {
            problem = $"the X display \"{display}\" could not be opened: no X server answers there, or it refuses this user; check DISPLAY, or run under Xvfb";
            return false;
        }
        XCloseDisplay(handle);
        return true;
    }

    public static void Require()
    {
        if (!TryOpenDisplay(Environment.GetEnvironmentVariable, out var problem)) throw new NoDisplayException(problem!);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
