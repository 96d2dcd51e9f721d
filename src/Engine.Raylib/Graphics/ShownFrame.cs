namespace Gallopade.Engine.Raylib;

/// <summary>
/// The picture in the window: the draw list, clear colour and window size it was drawn from. A frame that would
/// draw exactly that again need not be drawn: with software GL, drawing the same picture sixty times a second is
/// most of what an idle game costs. The picture is still drawn anew at least every <see cref="MAX_AGE"/>
/// seconds, and at once after <see cref="Forget"/>, so a window uncovered on a desktop without a compositor
/// is not left unpainted for long.
/// </summary>
internal sealed class ShownFrame
{
    /// <summary>Longest time an unchanged picture is kept without drawing it again, in seconds.</summary>
    public const double MAX_AGE = 0.2;

    private DrawCommand[] commands = new DrawCommand[256];
    private int count;
    private bool known;
    private Color clear;
    private int windowWidth, windowHeight;
    private double drawnAt;

    /// <summary>Whether drawing <paramref name="list"/> now would only put up the picture the window shows.</summary>
    public bool Shows(ReadOnlySpan<DrawCommand> list, Color clearColor, int width, int height, double now)
    {
        if (!known || now - drawnAt >= MAX_AGE || now < drawnAt) return false;
        if (list.Length != count || clearColor != clear || width != windowWidth || height != windowHeight) return false;
        for (int i = 0; i < list.Length; i++)
            if (!Same(in list[i], in commands[i])) return false;
        return true;
    }

    /// <summary>Remembers the picture just drawn.</summary>
    public void Drawn(ReadOnlySpan<DrawCommand> list, Color clearColor, int width, int height, double now)
    {
        if (commands.Length < list.Length) commands = new DrawCommand[Math.Max(list.Length, commands.Length * 2)];
        // Drop what the last picture held beyond this one, so its textures and texts can go.
        if (count > list.Length) Array.Clear(commands, list.Length, count - list.Length);
        list.CopyTo(commands);
        count = list.Length;
        clear = clearColor;
        windowWidth = width;
        windowHeight = height;
        drawnAt = now;
        known = true;
    }

    /// <summary>The window's contents cannot be trusted (it was hidden, or lost the focus or got it back): draw the next frame.</summary>
    public void Forget() => known = false;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Position == b.Position
        && a.Size == b.Size && a.Origin == b.Origin && a.Rotation == b.Rotation && a.Color == b.Color
        && ReferenceEquals(a.Font, b.Font) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.Spacing == b.Spacing && a.C == b.C;
}
