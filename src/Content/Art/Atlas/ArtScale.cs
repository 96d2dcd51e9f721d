namespace Gallopade.Content.Art;

/// <summary>Scale shared by all world pictures.</summary>
public static class ArtScale
{
    /// <summary>The screen the pictures are authored for, in pixels.</summary>
    public const int ReferenceWidth = 1080, ReferenceHeight = 1920;

    /// <summary>
    /// How large to draw the atlases for a game drawn at this size: pictures never show larger than their
    /// authored pixels times this (the camera and the interface scale with the screen), so smaller screens
    /// get smaller atlases that look the same and cost a quarter of the memory at half size. Rounded up to
    /// quarters, never above 1.
    /// </summary>
    public static double ForScreen(int width, int height)
    {
        double needed = Math.Max(width / (double)ReferenceWidth, height / (double)ReferenceHeight);
        return Math.Clamp(Math.Ceiling(needed * 4 - 1e-9) / 4, 0.25, 1);
    }

    /// <summary>
    /// The camera shows 19.2 world units over a 1920-pixel reference height, so 100 source pixels per unit draw
    /// every picture at its authored pixel size on the reference screen: a 160-pixel board horse is 1.6 units.
    /// </summary>
    internal const float PixelsPerUnit = 100f;
}
