using System.Numerics;

namespace Gallopade.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sets how many screen pixels one canvas unit takes. With a reference resolution the canvas is laid out in
/// reference units and scaled to the screen, matching its width (0), its height (1) or a blend between them.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 referenceResolution = new(1080, 1920);
    private float match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) => ScaleMode == CanvasScaleMode.ConstantPixelSize
        ? ScaleFactor
        : ScaleWithScreen(new Vector2(screenWidth, screenHeight), referenceResolution, match);

    /// <summary>
    /// Blends the width and height ratios in log space, so that a screen twice as wide and half as high as the
    /// reference scales by 1 at match 0.5.
    /// </summary>
    public static float ScaleWithScreen(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }
}
