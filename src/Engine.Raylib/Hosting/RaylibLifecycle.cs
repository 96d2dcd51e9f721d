using static Raylib_cs.Raylib;

namespace Gallopade.Engine.Raylib;

/// <summary>The window's close button, minimising and focus, read from Raylib each time they are asked.</summary>
internal sealed class RaylibLifecycle : IAppLifecycle
{
    private bool closeRequested;

    public bool IsOpen { get; set; } = true;

    /// <summary>
    /// Raylib reports the close button for one frame only (it clears the flag in the next event poll), so
    /// the request is kept once seen: a window asked to close stays asked.
    /// </summary>
    public bool CloseRequested => closeRequested |= IsOpen && WindowShouldClose();

    public bool IsPaused => IsOpen && IsWindowMinimized();

    public bool IsFocused => IsOpen && IsWindowFocused();

    public void RequestClose() => closeRequested = true;
}
