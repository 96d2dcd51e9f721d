using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

public sealed class AtlasPackerTests
{
    [Theory]
    [InlineData(7, 200, 4096)]
    [InlineData(11, 900, 4096)]
    [InlineData(3, 120, 512)]
    public void Packs_without_overlap_within_the_page_limit(int seed, int count, int maxPage)
    {
        var rand = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (rand.Next(1, maxPage / 8), rand.Next(1, maxPage / 8))).ToList();
        var pack = AtlasPacker.Pack(sizes, maxPage, padding: 2);

        Assert.Equal(count, pack.Placements.Count);
        var rects = new List<(int Page, int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < count; i++)
        {
            var p = pack.Placements[i];
            var (w, h) = sizes[i];
            var (pw, ph) = pack.Pages[p.Page];
            Assert.True(pw <= maxPage && ph <= maxPage);
            // The padding around each image must lie on the page too.
            Assert.True(p.X - 2 >= 0 && p.Y - 2 >= 0 && p.X + w + 2 <= pw && p.Y + h + 2 <= ph, $"image {i} leaves its page");
            rects.Add((p.Page, p.X - 2, p.Y - 2, p.X + w + 2, p.Y + h + 2));
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i];
                var b = rects[j];
                if (a.Page != b.Page) continue;
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"images {i} and {j} overlap");
            }
    }

    [Fact]
    public void Spills_onto_a_second_page_when_full()
    {
        var sizes = Enumerable.Repeat((250, 250), 20).ToList();
        var pack = AtlasPacker.Pack(sizes, maxPageSize: 512, padding: 2);
        Assert.True(pack.Pages.Count >= 5);
    }

    [Fact]
    public void An_image_larger_than_a_page_is_refused()
    {
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(4094, 10)], 4096, 2));
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        // A 2x2 image of four colours: the border around it must copy the nearest edge pixel.
        byte[] image = [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 40, 0, 0, 255];
        var pack = AtlasPacker.Pack([(2, 2)], 64, 2);
        var page = AtlasPacker.Compose(pack, [(2, 2, image)], 2)[0];
        var at = pack.Placements[0];
        byte Red(int x, int y) => page.Rgba[((at.Y + y) * page.Width + at.X + x) * 4];
        Assert.Equal(10, Red(-2, -2));
        Assert.Equal(10, Red(-1, 0));
        Assert.Equal(20, Red(3, -1));
        Assert.Equal(30, Red(-2, 1));
        Assert.Equal(40, Red(3, 3));
        Assert.Equal(40, Red(1, 1));
    }

    [Fact]
    public void Trimming_keeps_the_pivot_on_the_same_pixel()
    {
        // 10x10 canvas, one opaque pixel at (6, 2); pivot at the canvas centre.
        var rgba = new byte[10 * 10 * 4];
        rgba[(2 * 10 + 6) * 4 + 3] = 255;
        var t = ImageTrim.Trim(rgba, 10, 10, 0.5, 0.5);
        // The rectangle grows to include the pivot (5, 5 from the top), not the empty margins.
        Assert.Equal(2, t.Width);
        Assert.Equal(4, t.Height);
        // Left edge is column 5, top edge row 2: the pivot still lands on (5, 5).
        Assert.Equal(5f, 5 + t.PivotX * t.Width, 3);
        Assert.Equal(5f, 2 + (1 - t.PivotY) * t.Height, 3);
    }
}
