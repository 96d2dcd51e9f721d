/*
 * Turns sprites stored in atlas pages into pictures on a Skia canvas. DrawFitted cuts a sprite out
 * through Crop, which loads a page into a bitmap on first use and keeps it for later sprites, then
 * scales and centres it in its box. The cached pages, fonts and ink belong to the painter and live
 * until Dispose, so one painter can serve many sheets.
 */
using Gallopade.Content.Art;
using SkiaSharp;

namespace Gallopade.Tools.ContactSheet;

/// <summary>Draws sprites cut from built atlases onto a sheet, each fitted into a box, with a caption.</summary>
internal sealed class SheetPainter : IDisposable
{
    /// <summary>
    /// Keyed by atlas name and page index, so two atlases drawn with the same painter need
    /// different names.
    /// </summary>
    private readonly Dictionary<(string, int), SKBitmap> pages = new();
    private readonly SKFont font = new(SKTypeface.Default, 15);
    private readonly SKFont small = new(SKTypeface.Default, 12);
    private readonly SKPaint ink = new() { Color = new SKColor(0x20, 0x18, 0x28), IsAntialias = true };

    /// <summary>
    /// The caller disposes the returned bitmap. ExtractSubset makes it share the page's pixels
    /// instead of copying them, so drawing into it would change the cached page too.
    /// </summary>
    public SKBitmap Crop(AtlasImage atlas, AtlasSprite sprite)
    {
        if (!pages.TryGetValue((atlas.Name, sprite.Page), out var page))
        {
            var p = atlas.Pages[sprite.Page];
            page = new SKBitmap(new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // One copy fills the whole page, so Rgba must hold exactly width * height * 4 bytes,
            // with no padding between rows.
            System.Runtime.InteropServices.Marshal.Copy(p.Rgba, 0, page.GetPixels(), p.Rgba.Length);
            pages[(atlas.Name, sprite.Page)] = page;
        }
        var bmp = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        page.ExtractSubset(bmp, new SKRectI(sprite.X, sprite.Y, sprite.X + sprite.Width, sprite.Y + sprite.Height));
        return bmp;
    }

    public static void Checkerboard(SKCanvas canvas, SKRect rect, int cell = 12)
    {
        using var light = new SKPaint { Color = new SKColor(0xee, 0xee, 0xf2) };
        using var dark = new SKPaint { Color = new SKColor(0xc8, 0xc8, 0xd2) };
        canvas.Save();
        canvas.ClipRect(rect);
        canvas.DrawRect(rect, light);
        // Odd rows start one cell further right, which makes the pattern alternate. Squares may
        // overrun the right and bottom edges; the clip cuts them off.
        for (float y = rect.Top; y < rect.Bottom; y += cell)
            for (float x = rect.Left + (((int)((y - rect.Top) / cell)) % 2) * cell; x < rect.Right; x += 2 * cell)
                canvas.DrawRect(new SKRect(x, y, x + cell, y + cell), dark);
        canvas.Restore();
    }

    /// <summary>Draws the sprite fitted into the box (never enlarged past 1:1 unless asked), centred.</summary>
    public void DrawFitted(SKCanvas canvas, AtlasImage atlas, AtlasSprite sprite, SKRect box, bool allowEnlarge = false)
    {
        using var bmp = Crop(atlas, sprite);
        // The tighter side decides: 440x110 in a 220 box gives min(0.5, 2) = 0.5, drawn at 220x55.
        // A 64x64 sprite would give 3.44 and is held at 1.
        float scale = Math.Min(box.Width / sprite.Width, box.Height / sprite.Height);
        if (!allowEnlarge) scale = Math.Min(scale, 1);
        float w = sprite.Width * scale, h = sprite.Height * scale;
        var dst = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
        using var image = SKImage.FromBitmap(bmp);
        canvas.DrawImage(image, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    /// <summary>
    /// x is the middle of the text, but y is its baseline, so the letters stand above y.
    /// </summary>
    public void Caption(SKCanvas canvas, string text, float x, float y, bool isSmall = false) =>
        canvas.DrawText(text, x, y, SKTextAlign.Center, isSmall ? small : font, ink);

    public static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public void Dispose()
    {
        foreach (var p in pages.Values) p.Dispose();
        font.Dispose();
        small.Dispose();
        ink.Dispose();
    }
}
