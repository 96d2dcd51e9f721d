namespace Gallopade.Content.Art;

/// <summary>
/// A sprite before rasterising: its SVG text, canvas size in pixels, pivot (fraction of the canvas from the
/// bottom-left), scale and nine-slice borders. Trimmed sprites lose their empty margins in the atlas; the pivot
/// keeps pointing at the same spot of the picture, so animation frames stay aligned.
/// </summary>
internal sealed record SpriteSource(
    string Name,
    string Svg,
    int Width,
    int Height,
    double PivotX = 0.5,
    double PivotY = 0.5,
    float PixelsPerUnit = ArtScale.PixelsPerUnit,
    int BorderLeft = 0,
    int BorderBottom = 0,
    int BorderRight = 0,
    int BorderTop = 0,
    bool Trim = true);

/// <summary>Scale shared by all world pictures.</summary>
internal static class ArtScale
{
    /// <summary>
    /// The camera shows 19.2 world units over a 1920-pixel reference height, so 100 source pixels per unit draw
    /// every picture at its authored pixel size on the reference screen: a 160-pixel board horse is 1.6 units.
    /// </summary>
    public const float PixelsPerUnit = 100f;
}
