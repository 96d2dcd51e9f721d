/*
 * Runs a sprite's drawing code, paints the resulting document on a bitmap obtained from the
 * painter, and copies out the part to keep. Trimming only picks a rectangle on the painted bitmap,
 * so the single pixel read at the end both crops and undoes the premultiplied alpha. The untrimmed
 * variant takes the same path with a throwaway sprite.
 */
using System.Runtime.InteropServices;
using Gallopade.Content.Art.Svg;
using SkiaSharp;

namespace Gallopade.Content.Art;

/// <summary>Draws a sprite's picture into straight (unpremultiplied) RGBA8 pixels, trimmed when the sprite asks for it.</summary>
internal static class SpriteRasterizer
{
    public static ImageTrim.Result Draw(SpriteSource s, SkiaPainter painter)
    {
        var doc = s.Draw();
        var bitmap = painter.Canvas(s.Width, s.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The axes scale separately, so the document fills the canvas even when the
            // proportions differ: 200x100 drawn at 100x100 gets factors 0.5 and 1.
            if (doc.PixelWidth != s.Width || doc.PixelHeight != s.Height)
                canvas.Scale(s.Width / (float)doc.PixelWidth, s.Height / (float)doc.PixelHeight);
            painter.Paint(doc, canvas);
        }
        // Premultiplied alpha is the same alpha: the margins are found before any conversion.
        var cut = s.Trim
            ? ImageTrim.Find(bitmap.GetPixelSpan(), s.Width, s.Height, s.PivotX, s.PivotY)
            : new ImageTrim.Cut(0, 0, s.Width, s.Height, (float)s.PivotX, (float)s.PivotY);
        // A trimmed picture that is fully transparent still keeps its pivot's pixel, so this holds
        // 4 bytes then, not none.
        var straight = new byte[cut.Width * cut.Height * 4];
        using (var pixmap = bitmap.PeekPixels())
        using (var part = pixmap.ExtractSubset(new SKRectI(cut.X, cut.Y, cut.X + cut.Width, cut.Y + cut.Height))
                          ?? throw new InvalidOperationException($"Could not cut the pixels of {s.Name}."))
        {
            // Asking for Unpremul makes the read divide colour by alpha: a stored (128, 0, 0, 128)
            // comes out as (255, 0, 0, 128).
            var info = new SKImageInfo(cut.Width, cut.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pin = GCHandle.Alloc(straight, GCHandleType.Pinned);
            try
            {
                if (!part.ReadPixels(info, pin.AddrOfPinnedObject(), cut.Width * 4, 0, 0))
                    throw new InvalidOperationException($"Could not read the pixels of {s.Name}.");
            }
            finally
            {
                pin.Free();
            }
        }
        return new ImageTrim.Result(straight, cut.Width, cut.Height, cut.PivotX, cut.PivotY);
    }

    /// <summary>The whole canvas of a drawing, untrimmed (tools and tests).</summary>
    public static byte[] Rasterize(SvgDoc doc, int width, int height, SkiaPainter painter) =>
        Draw(new SpriteSource("picture", () => doc, width, height, Trim: false), painter).Rgba;
}
