using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art;

/// <summary>
/// A sprite before rasterising: the code that draws it (run only when the pixels are not cached), canvas size in pixels, pivot (fraction of the canvas from the
/// bottom-left), scale and nine-slice borders. Trimmed sprites lose their empty margins in the atlas; the pivot
/// keeps pointing at the same spot of the picture, so animation frames stay aligned.
/// </summary>
internal sealed record SpriteSource(
    string Name,
    Func<SvgDoc> Draw,
    int Width,
    int Height,
    double PivotX = 0.5,
    double PivotY = 0.5,
    float PixelsPerUnit = ArtScale.PixelsPerUnit,
    int BorderLeft = 0,
    int BorderBottom = 0,
    int BorderRight = 0,
    int BorderTop = 0,
    bool Trim = true)
{
    /// <summary>
    /// The same picture drawn at a fraction of its size, for a screen that shows it smaller: the pixels per
    /// unit shrink with it, so it covers the same part of the world and of the interface.
    /// </summary>
    public SpriteSource Scaled(double scale)
    {
        if (scale == 1) return this;
        int w = Math.Max(1, (int)Math.Round(Width * scale)), h = Math.Max(1, (int)Math.Round(Height * scale));
        return this with
        {
            Width = w,
            Height = h,
            PixelsPerUnit = (float)(PixelsPerUnit * scale),
            BorderLeft = Border(BorderLeft, scale),
            BorderBottom = Border(BorderBottom, scale),
            BorderRight = Border(BorderRight, scale),
            BorderTop = Border(BorderTop, scale),
        };
    }

    private static int Border(int pixels, double scale) => pixels == 0 ? 0 : Math.Max(1, (int)Math.Round(pixels * scale));
}
