/*
 * Checks the scale at which atlases are drawn: ArtScale.ForScreen picks it from the screen size
 * and ArtLibrary.Build applies it. A smaller atlas has fewer pixels per world unit, so sizes are
 * compared after dividing by PixelsPerUnit.
 */
using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

public sealed class ArtScaleTests
{
    /// <summary>
    /// The rows fit the larger of width/1080 and height/1920, taken up to the next quarter and held
    /// at 1.0: 600x960 gives 0.556 and 0.5, so 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5)]
    [InlineData(1080, 1920, 1.0)]
    [InlineData(720, 1280, 0.75)]
    [InlineData(1280, 1024, 1.0)] // a wide window: the interface scales with the width
    [InlineData(600, 960, 0.75)]
    [InlineData(120, 200, 0.25)]
    [InlineData(4000, 8000, 1.0)]
    public void Atlases_are_drawn_as_large_as_the_screen_shows_them(int width, int height, double expected)
    {
        Assert.Equal(expected, ArtScale.ForScreen(width, height));
    }

    [Fact]
    public void A_smaller_atlas_keeps_every_sprite_its_size_in_the_world_and_its_pivot()
    {
        var full = ArtLibrary.Build(ArtLibrary.PropsAtlas, cacheFolder: null, out _);
        var half = ArtLibrary.Build(ArtLibrary.PropsAtlas, cacheFolder: null, out _, scale: 0.5);
        // Half the width and half the height make about a quarter of the pixels; a third leaves
        // room for uneven packing.
        Assert.True(half.Pages.Sum(p => (long)p.Width * p.Height) < full.Pages.Sum(p => (long)p.Width * p.Height) / 3);
        foreach (var f in full.Sprites)
        {
            var h = half.Find(f.Name)!;
            // Trimming may keep a pixel more or less on each side at either size.
            double slack = 2.5 / h.PixelsPerUnit;
            // The slack is 2.5 pixels of the smaller atlas turned into world units, as one pixel
            // covers more of the world there.
            Assert.InRange(h.Width / h.PixelsPerUnit, f.Width / f.PixelsPerUnit - slack, f.Width / f.PixelsPerUnit + slack);
            Assert.InRange(h.Height / h.PixelsPerUnit, f.Height / f.PixelsPerUnit - slack, f.Height / f.PixelsPerUnit + slack);
            Assert.InRange(h.PivotX, f.PivotX - 0.05f, f.PivotX + 0.05f);
            Assert.InRange(h.PivotY, f.PivotY - 0.05f, f.PivotY + 0.05f);
            if (f.BorderLeft > 0) Assert.InRange(h.BorderLeft / h.PixelsPerUnit, f.BorderLeft / f.PixelsPerUnit - 0.01, f.BorderLeft / f.PixelsPerUnit + 0.01);
        }
    }

    [Fact]
    public void Each_size_has_its_own_cache_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-scale-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out _);
            ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out _, scale: 0.5);
            // The first two builds fill the cache and these two must read it. If both sizes shared
            // one file, the half build would have replaced the full one and this build would have
            // to draw again.
            ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out var full);
            ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out var half, scale: 0.5);
            Assert.True(full && half);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
