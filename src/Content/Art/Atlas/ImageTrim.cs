namespace Gallopade.Content.Art;

/// <summary>Cuts away the fully transparent margins of a picture, never past its pivot.</summary>
internal static class ImageTrim
{
    public readonly record struct Result(byte[] Rgba, int Width, int Height, float PivotX, float PivotY);

    /// <param name="pivotX">Pivot as a fraction of the width from the left.</param>
    /// <param name="pivotY">Pivot as a fraction of the height from the bottom.</param>
    public static Result Trim(byte[] rgba, int width, int height, double pivotX, double pivotY)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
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
        if (w == width && h == height) return new Result(rgba, width, height, (float)pivotX, (float)pivotY);
        var cut = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(rgba, ((minY + y) * width + minX) * 4, cut, y * w * 4, w * 4);
        float newPivotX = (float)((px - minX) / w);
        float newPivotY = (float)((maxY + 1 - pyFromTop) / h);
        return new Result(cut, w, h, newPivotX, newPivotY);
    }
}
