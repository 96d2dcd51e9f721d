using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// The desktop platform: one Raylib window with the game letterboxed into it, mouse and Escape as input,
/// Raylib audio (silent without a device) and the desktop's folders. Only one can be open per process.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private static RaylibPlatform? open;

    private readonly RaylibGraphics graphics;
    private readonly RaylibInput input;
    private readonly RaylibAudio audio;
    private readonly DesktopDevice device;
    private readonly RaylibLifecycle lifecycle;
    private double nextFrameAt;
    private bool disposed;

    /// <summary>
    /// How long the loop sleeps between two looks at the window's events while it waits for a frame; a press of
    /// a mouse button lasts longer than this.
    /// </summary>
    private const double INPUT_SAMPLE_SECONDS = 0.01;

    private RaylibPlatform(RaylibOptions options)
    {
        graphics = new RaylibGraphics(options.Width, options.Height);
        input = new RaylibInput(graphics);
        lifecycle = new RaylibLifecycle();
        audio = new RaylibAudio(options.Audio);
        device = new DesktopDevice(options.Width, options.Height, lifecycle.RequestClose, options.DataFolder);
        nextFrameAt = GetTime();
    }

    /// <summary>Opens the window. Throws <see cref="NoDisplayException"/> when there is no screen to open it on.</summary>
    public static RaylibPlatform Create(RaylibOptions? options = null)
    {
        options ??= new RaylibOptions();
        if (options.Width <= 0 || options.Height <= 0) throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.Width}x{options.Height}");
        using var display = DisplayCheck.Require();
        if (open != null) throw new InvalidOperationException("a Raylib window is already open in this process");

        RaylibTraceLog.Install(options.VerboseRaylibLog);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        // Left to itself Raylib stops the whole loop inside its event poll while the window is minimised, so
        // the game never hears of the pause (no save) and cannot quit on a signal; the engine idles itself.
        flags |= ConfigFlags.AlwaysRunWindow;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
            throw new NoDisplayException($"could not open a window on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"");

        try
        {
            // Escape is the game's back key, not a way out.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(Math.Max(1, options.Width / 4), Math.Max(1, options.Height / 4));
            open = new RaylibPlatform(options);
            return open;
        }
        catch
        {
            CloseWindow();
            throw;
        }
    }

    public static bool HasDisplay => DisplayCheck.HasDisplay;

    public IGraphicsBackend Graphics => graphics;
    public IInputBackend Input => input;
    public IAudioBackend Audio => audio;
    public IDeviceBackend Device => device;
    public IAppLifecycle Lifecycle => lifecycle;

    /// <summary>Where the game sits in the window right now.</summary>
    public Letterbox Letterbox => graphics.CurrentLetterbox;

    /// <summary>
    /// Sleeps until the next frame is due. With vsync the swap has usually waited already; without it (or on a
    /// faster screen) this keeps the rate. A frame that came late does not make the next ones hurry.
    /// </summary>
    public void WaitForNextFrame(int targetFrameRate)
    {
        if (disposed) return;
        double now = GetTime();
        if (targetFrameRate <= 0)
        {
            nextFrameAt = now;
            return;
        }
        double frame = 1.0 / targetFrameRate;
        nextFrameAt += frame;
        if (nextFrameAt > now)
        {
            // A click or Escape ends the wait: the frame that answers it starts now, the next a frame later.
            if (Pause(nextFrameAt - now)) nextFrameAt = GetTime();
        }
        else if (now - nextFrameAt > frame) nextFrameAt = now;
    }

    /// <summary>
    /// Sleeps through most of the wait in short slices, reading the window's events between them, and spins
    /// only the last millisecond: the library's own wait keeps a core busy for the whole frame. True when input
    /// arrived and cut the wait short.
    /// </summary>
    private bool Pause(double seconds)
    {
        double until = GetTime() + seconds;
        while (true)
        {
            double left = until - GetTime();
            if (left <= 0.0015) break;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left - 0.0015, INPUT_SAMPLE_SECONDS)));
            if (input.Sample()) return true;
        }
        while (GetTime() < until) Thread.SpinWait(50);
        return false;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Sound before the window (Raylib keeps them apart), GPU objects before their context goes.
        audio.Dispose();
        graphics.Dispose();
        lifecycle.IsOpen = false;
        CloseWindow();
        if (open == this) open = null;
    }
}
