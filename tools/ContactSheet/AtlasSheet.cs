/*
 * Lays the sprites of one atlas out in a grid, row by row, and saves it as a PNG. The optional
 * filter picks the sprites first, and the grid is sized from what is left; SheetPainter does the
 * drawing and saving.
 */
using Gallopade.Content.Art;
using SkiaSharp;

namespace Gallopade.Tools.ContactSheet;

/// <summary>Every sprite of an atlas on a checkerboard with its name and size.</summary>
internal static class AtlasSheet
{
    private const float Cell = 250, Box = 220;

    public static void Write(SheetPainter painter, AtlasImage atlas, string path, Func<AtlasSprite, bool>? filter = null)
    {
        var sprites = atlas.Sprites.Where(s => filter == null || filter(s)).ToList();
        // With nothing to show, no file is written, and a sheet from an earlier run stays as it
        // was.
        if (sprites.Count == 0) return;
        // Slightly more columns than rows: 40 sprites give sqrt(56) = 7.48, so 8 columns and 5
        // rows.
        int columns = Math.Clamp((int)Math.Ceiling(Math.Sqrt(sprites.Count * 1.4)), 1, 12);
        int rows = (sprites.Count + columns - 1) / columns;
        using var sheet = new SKBitmap((int)(Cell * columns), (int)((Cell + 20) * rows));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xfa, 0xf7, 0xf0));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            float x0 = i % columns * Cell, y0 = i / columns * (Cell + 20);
            var box = SKRect.Create(x0 + (Cell - Box) / 2, y0 + 8, Box, Box);
            SheetPainter.Checkerboard(canvas, box);
            painter.DrawFitted(canvas, atlas, s, box);
            painter.Caption(canvas, s.Name, x0 + Cell / 2, y0 + Box + 26);
            painter.Caption(canvas, $"{s.Width}x{s.Height}" + (s.BorderLeft + s.BorderTop > 0 ? $" 9s {s.BorderLeft},{s.BorderBottom},{s.BorderRight},{s.BorderTop}" : ""), x0 + Cell / 2, y0 + Box + 42, isSmall: true);
        }
        SheetPainter.Save(sheet, path);
    }
}
