namespace Gallopade.Content.Art;

/// <summary>Where one image went: its page and the top-left corner of its pixels (padding lies around it).</summary>
internal readonly record struct Placement(int Page, int X, int Y);

/// <summary>The result of packing: one placement per input image, in input order, and the size of every page.</summary>
internal sealed record PackResult(IReadOnlyList<Placement> Placements, IReadOnlyList<(int Width, int Height)> Pages);

/// <summary>
/// Packs images into pages of at most <see cref="MaxPageSize"/> pixels a side with a shelf packer: tallest
/// first, rows filled left to right, at the page width that wastes the least. Every image keeps <see cref="Padding"/> pixels of border that
/// <see cref="Compose"/> fills with copies of the image's edge, so bilinear filtering never reads a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int MaxPageSize = 4096;
    public const int Padding = 2;

    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxPageSize = MaxPageSize, int padding = Padding)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            if (w <= 0 || h <= 0) throw new ArgumentException("Images must not be empty.");
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize)
                throw new ArgumentException($"An image of {w}x{h} does not fit a page of {maxPageSize}.");
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }

        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        // Pages hold what the GPU stores, so the page width that leaves the least empty room wins: a few
        // widths from the widest image up to the largest page are tried (fewer pages first, then less area).
        PackResult? best = null;
        long bestArea = long.MaxValue;
        int min = RoundUp(widest);
        int squareish = RoundUp((int)Math.Min(maxPageSize, Math.Ceiling(Math.Sqrt(area))));
        var widths = new SortedSet<int> { min, maxPageSize / 4 * 4, Math.Max(min, squareish) };
        for (int k = 1; k < 24; k++) widths.Add(RoundUp(min + (int)((long)(maxPageSize - min) * k / 24)));
        foreach (var width in widths)
        {
            if (width < min || width > maxPageSize) continue;
            var pack = Shelves(sizes, order, width, maxPageSize, padding);
            long used = pack.Pages.Sum(p => (long)p.Width * p.Height);
            if (best == null || pack.Pages.Count < best.Pages.Count || (pack.Pages.Count == best.Pages.Count && used < bestArea))
            {
                best = pack;
                bestArea = used;
            }
        }
        return best ?? new PackResult([], []);
    }

    /// <summary>Fills pages of the given width shelf by shelf, tallest images first.</summary>
    private static PackResult Shelves(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int pageWidth, int maxPageSize, int padding)
    {
        var placements = new Placement[sizes.Count];
        var pages = new List<(int, int)>();
        int page = 0, x = 0, y = 0, shelf = 0, usedHeight = 0;
        foreach (var i in order)
        {
            int w = sizes[i].Width + 2 * padding, h = sizes[i].Height + 2 * padding;
            if (x + w > pageWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + h > maxPageSize)
            {
                pages.Add((pageWidth, RoundUp(usedHeight)));
                page++;
                x = 0;
                y = 0;
                shelf = 0;
                usedHeight = 0;
            }
            placements[i] = new Placement(page, x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
            usedHeight = Math.Max(usedHeight, y + h);
        }
        if (sizes.Count > 0) pages.Add((pageWidth, RoundUp(usedHeight)));
        return new PackResult(placements, pages);
    }

    /// <summary>Copies every image onto its page and extrudes its edge pixels into the padding.</summary>
    public static List<AtlasPage> Compose(PackResult pack, IReadOnlyList<(int Width, int Height, byte[] Rgba)> images, int padding = Padding)
    {
        var buffers = pack.Pages.Select(p => new byte[p.Width * p.Height * 4]).ToArray();
        for (int i = 0; i < images.Count; i++)
        {
            var (w, h, src) = images[i];
            var at = pack.Placements[i];
            var (pw, ph) = pack.Pages[at.Page];
            var dst = buffers[at.Page];
            for (int row = -padding; row < h + padding; row++)
            {
                int sy = Math.Clamp(row, 0, h - 1);
                int dy = at.Y + row;
                if (dy < 0 || dy >= ph) continue;
                // The row itself, then its first and last pixel repeated sideways.
                Buffer.BlockCopy(src, sy * w * 4, dst, (dy * pw + at.X) * 4, w * 4);
                for (int k = 1; k <= padding; k++)
                {
                    if (at.X - k >= 0) Buffer.BlockCopy(src, sy * w * 4, dst, (dy * pw + at.X - k) * 4, 4);
                    if (at.X + w - 1 + k < pw) Buffer.BlockCopy(src, (sy * w + w - 1) * 4, dst, (dy * pw + at.X + w - 1 + k) * 4, 4);
                }
            }
        }
        var result = new List<AtlasPage>(buffers.Length);
        for (int p = 0; p < buffers.Length; p++) result.Add(new AtlasPage(pack.Pages[p].Width, pack.Pages[p].Height, buffers[p]));
        return result;
    }

    private static int RoundUp(int v) => Math.Max(4, (v + 3) / 4 * 4);
}
