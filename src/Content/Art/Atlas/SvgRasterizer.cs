/*
 * Parses the text into a picture, paints it at the requested size on a premultiplied bitmap, then
 * reads that back with straight alpha into a tightly packed array.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Gallopade.Content.Art;

/// <summary>Turns SVG text into straight (unpremultiplied) RGBA8 pixels.</summary>
internal static class SvgRasterizer
{
    public static byte[] Rasterize(string svg, int width, int height)
    {
        using var skSvg = new SKSvg();
        var picture = skSvg.FromSvg(svg) ?? throw new InvalidOperationException("The SVG text could not be read.");
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            // An empty cull rectangle would mean dividing by zero, and a difference of up to half
            // a pixel is left unscaled: with matching heights, 100.4 for a width of 100 is drawn
            // as is, while 200 is halved.
            if (cull.Width > 0 && cull.Height > 0 && (Math.Abs(cull.Width - width) > 0.5f || Math.Abs(cull.Height - height) > 0.5f))
                canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.DrawPicture(picture);
        }
        var straight = new byte[width * height * 4];
        var unpremul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Native code writes through a raw address, so the array must not move until the read
        // ends; the finally block unpins it even when the read fails.
        var handle = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(unpremul, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("Could not read the rasterised pixels.");
        }
        finally
        {
            handle.Free();
        }
        return straight;
    }
}
