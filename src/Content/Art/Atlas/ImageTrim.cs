namespace Gallopade.Content.Art;

/// <summary>Cuts away the fully transparent margins of a picture, never past its pivot.</summary>
internal static class ImageTrim
{
    public readonly record struct Result(byte[] Rgba, int Width, int Height, float PivotX, float PivotY);

    /// <summary>The kept rectangle (x, y from the top-left) and the pivot as fractions of it.</summary>
    public readonly record struct Cut(int X, int Y, int Width, int Height, float PivotX, float PivotY);

    /// <param name="pivotX">Pivot as a fraction of the width from the left.</param>
    /// <param name="pivotY">Pivot as a fraction of the height from the bottom.</param>
    public static Result Trim(byte[] rgba, int width, int height, double pivotX, double pivotY)
    {
        var cut = Find(rgba, width, height, pivotX, pivotY);
        if (cut.Width == width && cut.Height == height) return new Result(rgba, width, height, (float)pivotX, (float)pivotY);
        var kept = new byte[cut.Width * cut.Height * 4];
        for (int y = 0; y < cut.Height; y++)
            Buffer.BlockCopy(rgba, ((cut.Y + y) * width + cut.X) * 4, kept, y * cut.Width * 4, cut.Width * 4);
        return new Result(kept, cut.Width, cut.Height, cut.PivotX, cut.PivotY);
    }

    /// <summary>The rectangle holding every pixel that is not fully transparent, and the pivot's pixel.</summary>
    public static Cut Find(ReadOnlySpan<byte> rgba, int width, int height, double pivotX, double pivotY)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (y < minY) minY = y;
            maxY = y;
        }
        // Keep the pivot's pixel inside the rectangle so the fraction stays within 0..1.
        double px = pivotX * width, pyFromTop = (1 - pivotY) * height;
        int pivotCol = Math.Clamp((int)Math.Floor(px), 0, width - 1);
        int pivotRow = Math.Clamp((int)Math.Floor(pyFromTop), 0, height - 1);
        if (maxX < 0)
        {
            minX = maxX = pivotCol;
            minY = maxY = pivotRow;
        }
        minX = Math.Min(minX, pivotCol);
        maxX = Math.Max(maxX, pivotCol);
        minY = Math.Min(minY, pivotRow);
        maxY = Math.Max(maxY, pivotRow);

        int w = maxX - minX + 1, h = maxY - minY + 1;
        if (w == width && h == height) return new Cut(0, 0, width, height, (float)pivotX, (float)pivotY);
        return new Cut(minX, minY, w, h, (float)((px - minX) / w), (float)((maxY + 1 - pyFromTop) / h));
    }
}
