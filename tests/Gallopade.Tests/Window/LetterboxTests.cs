using System.Numerics;
using CsCheck;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

public class LetterboxTests
{
    private const int DesignW = 540, DesignH = 960;

    [Theory]
    // Same size as the design: identity.
    [InlineData(540, 960, 0, 0, 1, 0, 0)]
    // Twice as big: scale 2, no bars.
    [InlineData(1080, 1920, 0, 0, 2, 0, 0)]
    // Half as big.
    [InlineData(270, 480, 0, 0, 0.5f, 0, 0)]
    // Wider window: bars left and right.
    [InlineData(1280, 960, 370, 0, 1, 540, 960)]
    // Taller window: bars top and bottom.
    [InlineData(540, 1200, 0, 120, 1, 540, 960)]
    // Square window: height decides the scale; an odd half pixel offset is rounded down.
    [InlineData(1000, 1000, 218, 0, 1000f / 960f, 562.5f, 1000)]
    // Landscape desktop window.
    [InlineData(1920, 1080, 656, 0, 1.125f, 607.5f, 1080)]
    public void Destination_fits_and_is_centred(int windowW, int windowH, float x, float y, float scale, float width, float height)
    {
        var box = new Letterbox(DesignW, DesignH, windowW, windowH);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.Destination.X, 3);
        Assert.Equal(y, box.Destination.Y, 3);
        if (width > 0)
        {
            Assert.Equal(width, box.Destination.Width, 3);
            Assert.Equal(height, box.Destination.Height, 3);
        }
    }

    [Theory]
    [InlineData(540, 960, 270, 480, true, 270, 480)]
    [InlineData(540, 960, 0, 0, true, 0, 0)]
    // The right and bottom edges belong to the window, not the game.
    [InlineData(540, 960, 540, 10, false, 540, 10)]
    [InlineData(540, 960, 10, 960, false, 10, 960)]
    [InlineData(1080, 1920, 540, 960, true, 270, 480)]
    [InlineData(1080, 1920, 1079, 1919, true, 539.5f, 959.5f)]
    [InlineData(270, 480, 135, 240, true, 270, 480)]
    // Wide window: 370 pixels of bar on the left.
    [InlineData(1280, 960, 370, 0, true, 0, 0)]
    [InlineData(1280, 960, 369, 100, false, 0, 100)]
    [InlineData(1280, 960, 909, 500, true, 539, 500)]
    [InlineData(1280, 960, 1200, 500, false, 540, 500)]
    // Tall window: 120 pixels of bar on top.
    [InlineData(540, 1200, 10, 100, false, 10, 0)]
    [InlineData(540, 1200, 10, 130, true, 10, 10)]
    [InlineData(540, 1200, 10, 1100, false, 10, 960)]
    // The mouse left the window altogether.
    [InlineData(540, 960, -20, 300, false, 0, 300)]
    [InlineData(1000, 1000, 218 + 281.25f, 500, true, 270, 480)]
    public void Window_points_map_back_to_design_pixels(int windowW, int windowH, float mouseX, float mouseY, bool inside, float x, float y)
    {
        var box = new Letterbox(DesignW, DesignH, windowW, windowH);

        bool mapped = box.TryMapToDesign(new Vector2(mouseX, mouseY), out var design);

        Assert.Equal(inside, mapped);
        Assert.Equal(x, design.X, 3);
        Assert.Equal(y, design.Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_minimised_window_shows_nothing_and_maps_nothing(int windowW, int windowH)
    {
        var box = new Letterbox(DesignW, DesignH, windowW, windowH);

        Assert.Equal(0, box.Scale);
        Assert.False(box.TryMapToDesign(new Vector2(0, 0), out _));
    }

    [Theory]
    [InlineData(0.08f, 0.1f, 0.14f, 1f)]
    // A see-through backdrop would let the desktop show beside the game.
    [InlineData(0.5f, 0.2f, 0.9f, 0.25f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_bars_take_the_backdrop_colour_opaque(float r, float g, float b, float a)
    {
        Assert.Equal(new Gallopade.Engine.Color(r, g, b, 1), Letterbox.BarColor(new Gallopade.Engine.Color(r, g, b, a)));
    }

    [Fact]
    public void Any_window_gets_the_whole_game_centred_and_touching_two_sides()
    {
        Gen.Select(Gen.Int[1, 4000], Gen.Int[1, 4000], Gen.Int[1, 2000], Gen.Int[1, 2000]).Sample((ww, wh, dw, dh) =>
        {
            var box = new Letterbox(dw, dh, ww, wh);
            var d = box.Destination;
            const float eps = 0.01f;
            // Inside the window.
            Assert.True(d.X >= 0 && d.Y >= 0 && d.XMax <= ww + eps && d.YMax <= wh + eps);
            // Aspect kept.
            Assert.Equal((double)dw / dh, (double)d.Width / d.Height, 1e-4 * dw / dh);
            // Fills one direction completely.
            Assert.True(MathF.Abs(d.Width - ww) < eps || MathF.Abs(d.Height - wh) < eps);
            // Centred: the offset is rounded down, so the far bar is at most a pixel wider on each side.
            Assert.InRange(ww - d.XMax - d.X, -eps, 2);
            Assert.InRange(wh - d.YMax - d.Y, -eps, 2);
        });
    }

    [Fact]
    public void Mapping_a_design_point_out_and_back_returns_it()
    {
        Gen.Select(Gen.Int[100, 4000], Gen.Int[100, 4000], Gen.Float[0, 539.9f], Gen.Float[0, 959.9f]).Sample((ww, wh, x, y) =>
        {
            var box = new Letterbox(DesignW, DesignH, ww, wh);
            var window = box.MapToWindow(new Vector2(x, y));
            Assert.True(box.TryMapToDesign(window, out var back));
            Assert.Equal(x, back.X, 0.01f);
            Assert.Equal(y, back.Y, 0.01f);
        });
    }
}
