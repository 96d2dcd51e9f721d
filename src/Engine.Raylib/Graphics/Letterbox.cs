using System.Numerics;

namespace Gallopade.Engine.Raylib;

/// <summary>
/// Where the game's render target lands in a window of any size: scaled to fit, centred, bars in the game's
/// backdrop colour on the two free sides. Also maps window points (the mouse) back to render-target pixels.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int designWidth, int designHeight, int windowWidth, int windowHeight)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        if (designWidth <= 0 || designHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            // A minimised window reports a zero size: nothing is visible and no point maps.
            Scale = 0;
            Offset = Vector2.Zero;
            return;
        }
        Scale = MathF.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);
        // Whole-pixel offsets keep the picture's edges sharp. The side that fills the window can come out a
        // hair too long in floats; that must not round the offset down to -1.
        Offset = new Vector2(MathF.Floor(MathF.Max(0, windowWidth - designWidth * Scale) / 2),
                             MathF.Floor(MathF.Max(0, windowHeight - designHeight * Scale) / 2));
    }

    public int DesignWidth { get; }
    public int DesignHeight { get; }

    /// <summary>Window pixels per render-target pixel; 0 when nothing is visible.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the game area in the window.</summary>
    public Vector2 Offset { get; }

    /// <summary>The game area in window pixels (top-left, size).</summary>
    public Rect Destination => new(Offset.X, Offset.Y, DesignWidth * Scale, DesignHeight * Scale);

    /// <summary>
    /// A window point in render-target pixels. False when the point lies on a bar or outside the window;
    /// the mapped point is then clamped to the game's edge, which suits a drag that leaves the game area.
    /// </summary>
    public bool TryMapToDesign(Vector2 window, out Vector2 design)
    {
        if (Scale <= 0)
        {
            design = Vector2.Zero;
            return false;
        }
        var p = (window - Offset) / Scale;
        bool inside = p.X >= 0 && p.Y >= 0 && p.X < DesignWidth && p.Y < DesignHeight;
        design = Vector2.Clamp(p, Vector2.Zero, new Vector2(DesignWidth, DesignHeight));
        return inside;
    }

    /// <summary>
    /// The colour of the bars: the backdrop the game clears to, so a resized window looks like a wider stage
    /// rather than a broken one. Opaque, since nothing behind a window may show through.
    /// </summary>
    public static Color BarColor(Color backdrop) => new(backdrop.R, backdrop.G, backdrop.B, 1);

    /// <summary>A render-target point in window pixels.</summary>
    public Vector2 MapToWindow(Vector2 design) => Offset + design * Scale;
}
