/*
 * Draws a grid with one cell per horse level, taking pictures from the board, run and photo
 * atlases by building sprite names from the level number. A sprite that is not found becomes a
 * caption in its place, so gaps in the art show up on the sheet instead of stopping it.
 * SheetPainter fits the pictures and saves the result.
 */
using Gallopade.Content.Art;
using SkiaSharp;

namespace Gallopade.Tools.ContactSheet;

/// <summary>Every horse kind in a cell: board picture, a gallop frame, a popup frame and the photo, named.</summary>
internal static class HorseSheet
{
    private const float CellWidth = 820, CellHeight = 270, Box = 200, PhotoW = 165, PhotoH = 198;

    /// <summary>
    /// Both first and last are included: 1 to 40 in 4 columns is 40 cells in 10 rows, a sheet of
    /// 3280 by 2700 pixels. The dictionary must hold all three horse atlases, or the lookup throws.
    /// </summary>
    public static void Write(SheetPainter painter, IReadOnlyDictionary<string, AtlasImage> atlases, string path, int first, int last, int columns)
    {
        int count = last - first + 1;
        int rows = (count + columns - 1) / columns;
        using var sheet = new SKBitmap((int)(CellWidth * columns), (int)(CellHeight * rows));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xfa, 0xf7, 0xf0));
        var board = atlases[ArtLibrary.HorseSpriteAtlas];
        var run = atlases[ArtLibrary.HorseRunSpriteAtlas];
        var photo = atlases[ArtLibrary.PhotoAtlas];
        for (int i = 0; i < count; i++)
        {
            int level = first + i;
            float x0 = i % columns * CellWidth, y0 = i / columns * CellHeight;
            // The three boxes end at x 210, 415 and 620, and the photo fills 630 to 795, inside
            // the 820 wide cell.
            var boxes = new[] { SKRect.Create(x0 + 10, y0 + 10, Box, Box), SKRect.Create(x0 + 215, y0 + 10, Box, Box), SKRect.Create(x0 + 420, y0 + 10, Box, Box) };
            foreach (var b in boxes) SheetPainter.Checkerboard(canvas, b);
            Draw(painter, canvas, board, $"Horse1_{level}", boxes[0]);
            Draw(painter, canvas, run, $"Horse1_{level}_Run_2", boxes[1]);
            Draw(painter, canvas, board, $"Horse1_{level}_UI_0", boxes[2]);
            Draw(painter, canvas, photo, $"Photo1_{level}", SKRect.Create(x0 + 630, y0 + 10, PhotoW, PhotoH));
            painter.Caption(canvas, $"Horse1_{level}   level {level}", x0 + CellWidth / 2, y0 + 240);
        }
        SheetPainter.Save(sheet, path);
    }

    private static void Draw(SheetPainter painter, SKCanvas canvas, AtlasImage atlas, string name, SKRect box)
    {
        var sprite = atlas.Find(name);
        if (sprite != null) painter.DrawFitted(canvas, atlas, sprite, box);
        else painter.Caption(canvas, "missing " + name, box.MidX, box.MidY, isSmall: true);
    }
}
