namespace Gallopade.Engine;

/// <summary>
/// Which frames are drawn. Drawing is most of what an idle game costs, so a window nobody looks at draws
/// less: every frame while the app has the focus, at most <see cref="UnfocusedFrameRate"/> a second while
/// another window has it, none while minimised. The game's logic runs on regardless.
/// </summary>
public sealed class DrawPacing
{
    public const int DEFAULT_UNFOCUSED_FRAME_RATE = 10;

    private double lastDrawAt = double.NegativeInfinity;

    /// <summary>Frames a second drawn without the focus; 0 or less draws them all.</summary>
    public int UnfocusedFrameRate { get; set; } = DEFAULT_UNFOCUSED_FRAME_RATE;

    /// <summary>Whether the frame at <paramref name="now"/> (real seconds) is drawn; a drawn frame counts from here.</summary>
    public bool ShouldDraw(bool paused, bool focused, double now)
    {
        if (paused) return false;
        if (!focused && UnfocusedFrameRate > 0 && now - lastDrawAt < 1.0 / UnfocusedFrameRate) return false;
        lastDrawAt = now;
        return true;
    }
}
