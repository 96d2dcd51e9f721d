using System.Numerics;

namespace Gallopade.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>Where a filled image starts filling: left or bottom (Start), right or top (End).</summary>
public enum FillOrigin { Start, End }

/// <summary>
/// Draws a sprite in its rectangle: stretched, nine-sliced by the sprite's border, or partly filled. Without
/// a sprite it fills the rectangle with its colour.
/// </summary>
public sealed class Image : Graphic, ISpriteTarget
{
    /// <summary>Sprite pixels per canvas unit at a multiplier of 1, for sprites of 100 pixels per unit.</summary>
    private const float ReferencePixelsPerUnit = 100f;

    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>The filled part, 0..1, of a <see cref="ImageType.Filled"/> image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images), aligned by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Larger values draw the borders of a sliced image thinner.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        float unitsPerPixel = ReferencePixelsPerUnit / Sprite.PixelsPerUnit;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.PixelRect.Width, Sprite.PixelRect.Height) * unitsPerPixel;
    }

    protected internal override void Draw(DrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var rt = RectTransform;
        var m = rt.CachedToScreen;
        var local = rt.CachedRect;
        var sprite = Sprite;
        if (sprite == null)
        {
            if (Type == ImageType.Filled) local = FillPart(local, default, out _);
            UIDraw.Solid(list, m, local, color);
            return;
        }
        var source = sprite.PixelRect;
        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(list, m, local, sprite, color);
                return;
            case ImageType.Filled:
                if (PreserveAspect) local = FitAspect(local, source);
                local = FillPart(local, source, out source);
                break;
            default:
                if (PreserveAspect) local = FitAspect(local, source);
                break;
        }
        UIDraw.Quad(list, m, local, sprite.Texture, source, color);
    }

    private Rect FitAspect(Rect local, Rect source)
    {
        if (source.Width <= 0 || source.Height <= 0 || local.Width <= 0 || local.Height <= 0) return local;
        float spriteAspect = source.Width / source.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > local.Width / local.Height)
        {
            float h = local.Width / spriteAspect;
            return new Rect(local.X, local.Y + (local.Height - h) * pivot.Y, local.Width, h);
        }
        float w = local.Height * spriteAspect;
        return new Rect(local.X + (local.Width - w) * pivot.X, local.Y, w, local.Height);
    }

    /// <summary>The filled part of the rectangle and of the texture (texture rows run downwards).</summary>
    private Rect FillPart(Rect local, Rect source, out Rect partSource)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = local.Width * f, sw = source.Width * f;
            if (FillOrigin == FillOrigin.Start)
            {
                partSource = source with { Width = sw };
                return local with { Width = w };
            }
            partSource = new Rect(source.XMax - sw, source.Y, sw, source.Height);
            return new Rect(local.XMax - w, local.Y, w, local.Height);
        }
        float h = local.Height * f, sh = source.Height * f;
        if (FillOrigin == FillOrigin.Start)
        {
            partSource = new Rect(source.X, source.YMax - sh, source.Width, sh);
            return local with { Height = h };
        }
        partSource = source with { Height = sh };
        return new Rect(local.X, local.YMax - h, local.Width, h);
    }

    private void DrawSliced(DrawList list, in Matrix3x2 m, Rect local, Sprite sprite, Color color)
    {
        var border = sprite.Border; // left, bottom, right, top in pixels
        var src = sprite.PixelRect;
        float unitsPerPixel = ReferencePixelsPerUnit / sprite.PixelsPerUnit / (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        float l = border.X * unitsPerPixel, b = border.Y * unitsPerPixel, r = border.Z * unitsPerPixel, t = border.W * unitsPerPixel;
        // Borders wider than the rectangle shrink together.
        if (l + r > local.Width && l + r > 0) { float k = local.Width / (l + r); l *= k; r *= k; }
        if (b + t > local.Height && b + t > 0) { float k = local.Height / (b + t); b *= k; t *= k; }

        Span<float> xs = stackalloc float[] { local.X, local.X + l, local.XMax - r, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + b, local.YMax - t, local.YMax };
        Span<float> sxs = stackalloc float[] { src.X, src.X + border.X, src.XMax - border.Z, src.XMax };
        // Texture rows run downwards: the local bottom row is the texture's last rows.
        Span<float> sys = stackalloc float[] { src.YMax, src.YMax - border.Y, src.Y + border.W, src.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var part = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.Width <= 0 || part.Height <= 0) continue;
                var partSource = new Rect(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                UIDraw.Quad(list, m, part, sprite.Texture, partSource, color);
            }
        }
    }
}
