/*
 * Compares one pixel of an image with an expected colour, which Named can supply from an
 * upper-case letter; other letters throw.
 */
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

internal static class PixelAssert
{
    /// <summary>Colours by letter: R, G, B, W (white), K (black).</summary>
    public static Color Named(char letter) => letter switch
    {
        'R' => new Color(1, 0, 0),
        'G' => new Color(0, 1, 0),
        'B' => new Color(0, 0, 1),
        'W' => Color.White,
        'K' => Color.Black,
        _ => throw new ArgumentOutOfRangeException(nameof(letter)),
    };

    /// <summary>
    /// The tolerance holds for each channel on its own, alpha included: by default a red of 0.9
    /// passes for 1, and 0.8 fails.
    /// </summary>
    public static void Near(Color expected, PixelImage image, int x, int y, float tolerance = 0.15f)
    {
        var actual = image.GetPixel(x, y);
        bool near = MathF.Abs(actual.R - expected.R) <= tolerance && MathF.Abs(actual.G - expected.G) <= tolerance
                    && MathF.Abs(actual.B - expected.B) <= tolerance && MathF.Abs(actual.A - expected.A) <= tolerance;
        Assert.True(near, $"pixel ({x}, {y}) is {actual}, expected about {expected}");
    }
}
