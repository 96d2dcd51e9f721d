/*
 * Draws small command lists into the shared window and checks pixels of the capture read back, so
 * drawing and capturing are tested together. The drawing tests build a DrawList, hand it to the
 * fixture's Render, which clears to black unless told otherwise, and probe points a few pixels
 * inside and outside the expected edges. The others cover font loading, capture paths and
 * allocation per frame. Each test calls RequirePlatform first, so that without a display it is
 * skipped instead of failing.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

/// <summary>What the backend makes of each kind of draw command, read back from the capture.</summary>
[Collection("Window")]
public sealed class RaylibDrawingTests
{
    /// <summary>
    /// Half of the fixture's 270 by 480 window. The probes and the points checked outside the quad
    /// are worked out from it, so another window size needs new numbers here.
    /// </summary>
    private static readonly Vector2 Centre = new(135, 240);
    // Probes at the middle of each quadrant of an 80×80 quad centred on the screen.
    private static readonly (int X, int Y)[] Probes = { (115, 220), (155, 220), (115, 260), (155, 260) };

    private readonly WindowFixture window;

    public RaylibDrawingTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// The letters are the colours expected at Probes: top left, top right, bottom left, bottom
    /// right. The plain texture reads RGBW; flipX swaps the letters within each pair, flipY swaps
    /// the pairs. A flip applies before the turn: GRWB turned 90 degrees clockwise moves W from
    /// bottom left to top left and G from top left to top right, which gives WGBR.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, false, 0f, "RGBW")]
    [InlineData(true, false, 0f, "GRWB")]
    [InlineData(false, true, 0f, "BWRG")]
    [InlineData(true, true, 0f, "WBGR")]
    // Clockwise on screen: the top-left quadrant moves to the top right.
    [InlineData(false, false, 90f, "BRWG")]
    [InlineData(false, false, -90f, "GWRB")]
    [InlineData(false, false, 180f, "WBGR")]
    [InlineData(true, false, 90f, "WGBR")]
    public void Quads_flip_by_negative_source_sizes_and_turn_clockwise_about_their_origin(bool flipX, bool flipY, float rotation, string expected)
    {
        window.RequirePlatform();
        var list = new DrawList();
        var source = new Rect(0, 0, flipX ? -16 : 16, flipY ? -16 : 16);
        // The origin is half the quad's size, so its middle lands on Centre and quarter turns
        // leave it on the same square: x 95 to 175, y 200 to 280. The black probes lie 10 pixels
        // above and 5 to the left of that.
        list.AddQuad(window.Quadrants, source, Centre, new Vector2(80, 80), new Vector2(40, 40), rotation, Color.White);

        var image = window.Render(list);

        for (int i = 0; i < 4; i++) PixelAssert.Near(PixelAssert.Named(expected[i]), image, Probes[i].X, Probes[i].Y);
        // Nothing outside the quad.
        PixelAssert.Near(Color.Black, image, 135, 190);
        PixelAssert.Near(Color.Black, image, 90, 240);
    }

    [SkippableFact]
    public void A_source_rectangle_cuts_one_cell_and_the_origin_places_it()
    {
        window.RequirePlatform();
        var list = new DrawList();
        // The bottom-right cell, origin at the top-left corner: the quad starts at the position.
        list.AddQuad(window.Quadrants, new Rect(8, 8, 8, 8), new Vector2(20, 30), new Vector2(40, 40), Vector2.Zero, 0, Color.White);

        var image = window.Render(list);

        // The quad covers x 20 to 60 and y 30 to 70. The white probes sit 2 or 3 pixels inside
        // opposite corners, the black ones 3 pixels beyond the left and bottom edges.
        PixelAssert.Near(Color.White, image, 22, 32);
        PixelAssert.Near(Color.White, image, 57, 67);
        PixelAssert.Near(Color.Black, image, 17, 50);
        PixelAssert.Near(Color.Black, image, 40, 73);
    }

    [SkippableFact]
    public void Half_transparent_drawing_blends_but_the_frame_stays_opaque()
    {
        window.RequirePlatform();
        var list = new DrawList();
        list.AddRectangle(new Vector2(0, 0), new Vector2(270, 480), new Color(1, 0, 0, 0.5f));
        list.AddRectangle(new Vector2(100, 100), new Vector2(50, 50), new Color(0, 0, 1, 0.5f));

        var image = window.Render(list, clear: new Color(1, 1, 1));

        // Half red over white gives (1, 0.5, 0.5). Half blue over that gives 0.5 × (0, 0, 1) + 0.5
        // × (1, 0.5, 0.5) = (0.5, 0.25, 0.75), so the order of the two rectangles matters.
        PixelAssert.Near(new Color(1, 0.5f, 0.5f), image, 10, 10, 0.05f);
        PixelAssert.Near(new Color(0.5f, 0.25f, 0.75f), image, 125, 125, 0.05f);
    }

    [SkippableFact]
    public void Rectangles_fill_their_area_only()
    {
        window.RequirePlatform();
        var list = new DrawList();
        list.AddRectangle(new Vector2(10, 10), new Vector2(30, 20), new Color(0, 1, 0));

        var image = window.Render(list);

        // The area ends at x 40 and y 30, so these probes catch an edge that is off by a few
        // pixels in either direction.
        PixelAssert.Near(new Color(0, 1, 0), image, 11, 11);
        PixelAssert.Near(new Color(0, 1, 0), image, 38, 28);
        PixelAssert.Near(Color.Black, image, 42, 20);
        PixelAssert.Near(Color.Black, image, 20, 32);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triangles_show_whichever_way_their_corners_wind(bool reversed)
    {
        window.RequirePlatform();
        var list = new DrawList();
        // With y pointing down, a, b, c run clockwise and a, c, b anticlockwise; a backend that
        // culls by winding would lose one of them.
        Vector2 a = new(50, 300), b = new(150, 300), c = new(100, 400);
        if (reversed) list.AddTriangle(a, c, b, new Color(0, 0, 1));
        else list.AddTriangle(a, b, c, new Color(0, 0, 1));

        var image = window.Render(list);

        // The first point is the centroid. The second is within the bounding box but outside the
        // slanted left edge, which is at x 90 when y is 380, so a filled box would fail.
        PixelAssert.Near(new Color(0, 0, 1), image, 100, 333);
        PixelAssert.Near(Color.Black, image, 60, 380);
    }

    [SkippableFact]
    public void Clips_cut_drawing_and_nest_as_their_overlap()
    {
        window.RequirePlatform();
        var list = new DrawList();
        var yellow = new Color(1, 1, 0);
        // The inner clip is wider than the outer one, so their overlap is 135 by 100. Were the
        // inner clip to replace the outer one, white would show at (200, 50); were it ignored,
        // white would cover the yellow at (50, 300).
        list.BeginClip(new Vector2(0, 0), new Vector2(135, 480));
        list.AddRectangle(Vector2.Zero, new Vector2(270, 480), yellow);
        list.BeginClip(new Vector2(0, 0), new Vector2(270, 100));
        list.AddRectangle(Vector2.Zero, new Vector2(270, 480), Color.White);
        list.EndClip();
        list.EndClip();
        // After the clips, drawing reaches everywhere again.
        list.AddRectangle(new Vector2(200, 400), new Vector2(20, 20), yellow);

        var image = window.Render(list);

        PixelAssert.Near(Color.White, image, 50, 50);
        PixelAssert.Near(Color.Black, image, 200, 50);
        PixelAssert.Near(yellow, image, 50, 300);
        PixelAssert.Near(Color.Black, image, 200, 300);
        PixelAssert.Near(yellow, image, 210, 410);
    }

    [SkippableFact]
    public void Text_is_baked_measured_and_drawn()
    {
        var platform = window.RequirePlatform();
        var fontFile = WindowFixture.SystemFont("DejaVu Sans");
        // fc-match answers with its closest font, which may be another face, so the widths below
        // are checked against ranges and not exact numbers.
        Skip.If(fontFile == null, "no system font through fontconfig");
        var codepoints = "Gallopade 0123456789éü".EnumerateRunes().Select(r => r.Value).ToArray();

        var font = platform.Graphics.LoadFont(fontFile!, 64, codepoints);

        Assert.NotNull(font);
        // The font is baked at 64 but measured and drawn at 32, so the sizes below also show that
        // text is scaled from its baked size.
        Assert.Equal(64, font!.BaseSize);
        var shortSize = platform.Graphics.MeasureText(font, "Gall", 32, 1);
        var longSize = platform.Graphics.MeasureText(font, "Gallopade", 32, 1);
        Assert.Equal(32, longSize.Y, 1);
        Assert.InRange(shortSize.X, 30, 120);
        // Nine letters against four would be about 2.25 times as wide with equal advances; 1.8
        // leaves room for narrow letters.
        Assert.True(longSize.X > shortSize.X * 1.8f, $"{longSize.X} vs {shortSize.X}");
        Assert.True(platform.Graphics.MeasureText(font, "éü", 32, 0).X > 10, "non-ASCII glyphs have width");

        var list = new DrawList();
        list.AddText(font, "Gallopade", new Vector2(10, 10), 32, 1, Color.White);
        var image = window.Render(list);

        int lit = 0;
        for (int y = 10; y < 42; y++)
        for (int x = 10; x < 10 + (int)longSize.X; x++)
            if (image.GetPixel(x, y).R > 0.5f) lit++;
        // The lower bound shows that glyphs were drawn at all, the upper one, half of the text's
        // box, that they are not solid blocks. Row 60 lies below the line, which ends at y 42, and
        // must stay black.
        Assert.InRange(lit, 200, (int)longSize.X * 32 / 2);
        for (int x = 0; x < 270; x++) PixelAssert.Near(Color.Black, image, x, 60);
    }

    [SkippableFact]
    public void Fonts_load_from_non_ascii_paths_and_bad_files_give_null()
    {
        var platform = window.RequirePlatform();
        var fontFile = WindowFixture.SystemFont("DejaVu Sans");
        Skip.If(fontFile == null, "no system font through fontconfig");
        var folder = Path.Combine(window.Folder, "шрифты");
        Directory.CreateDirectory(folder);
        var unicodePath = Path.Combine(folder, "Schrift-ü.ttf");
        File.Copy(fontFile!, unicodePath);
        var garbage = Path.Combine(window.Folder, "garbage.ttf");
        File.WriteAllBytes(garbage, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        // Code points 32 to 126, the printable ASCII range.
        int[] ascii = Enumerable.Range(32, 95).ToArray();

        Assert.NotNull(platform.Graphics.LoadFont(unicodePath, 32, ascii));
        // Unreadable and missing files are both reported by null, not by an exception, so callers
        // have to check the result.
        Assert.Null(platform.Graphics.LoadFont(garbage, 32, ascii));
        Assert.Null(platform.Graphics.LoadFont(Path.Combine(window.Folder, "missing.ttf"), 32, ascii));
    }

    [SkippableTheory]
    [InlineData("plain.png")]
    [InlineData("Bildschirmfoto-ä/ünïcødé.png")]
    [InlineData("no-extension")]
    public void Captures_are_written_wherever_asked(string relative)
    {
        window.RequirePlatform();
        var list = new DrawList();
        list.AddRectangle(new Vector2(0, 0), new Vector2(10, 10), new Color(0, 1, 0));
        // Puts the frame on screen; the picture returned here is dropped, as the same screen is
        // captured again below under the path being tested.
        window.Render(list);
        var path = Path.Combine(window.Folder, "captures", relative);

        // The test does not create the target's folders, so the capture has to make them,
        // including the non-ASCII one.
        var image = window.Capture(path);

        Assert.True(File.Exists(path));
        PixelAssert.Near(new Color(0, 1, 0), image, 2, 2);
        PixelAssert.Near(Color.Black, image, 20, 20);
        // No working file with this prefix may be left beside the finished picture.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "gallopade-*"));
    }

    [SkippableFact]
    public void Steady_frames_do_not_allocate()
    {
        var platform = window.RequirePlatform();
        var fontFile = WindowFixture.SystemFont("DejaVu Sans");
        // Without a font the test still runs, only without its text command and the measuring.
        var font = fontFile == null ? null : platform.Graphics.LoadFont(fontFile, 32, Enumerable.Range(32, 95).ToArray());
        var list = new DrawList();
        list.BeginClip(new Vector2(10, 10), new Vector2(200, 300));
        list.AddQuad(window.Quadrants, new Rect(0, 0, -16, 16), Centre, new Vector2(80, 80), new Vector2(40, 40), 30, Color.White);
        list.AddRectangle(new Vector2(0, 0), new Vector2(50, 50), Color.Gray);
        list.AddTriangle(new Vector2(0, 0), new Vector2(50, 0), new Vector2(0, 50), Color.White);
        if (font != null) list.AddText(font, "Gallopade 123", new Vector2(10, 10), 24, 1, Color.White);
        list.EndClip();

        // The list is built once outside, so only polling, updating, presenting and measuring are
        // counted. A local function that is called directly keeps its captured variables in a
        // struct, so the calls themselves allocate nothing.
        void Frame()
        {
            platform.Input.Poll();
            _ = platform.Lifecycle.CloseRequested || platform.Lifecycle.IsPaused || platform.Lifecycle.IsFocused;
            platform.Audio.Update();
            platform.Graphics.Present(list, Color.Black);
            if (font != null) platform.Graphics.MeasureText(font, "Gallopade", 24, 1);
        }

        // Warm-up frames take the one-time costs, such as JIT compilation and lazily made buffers,
        // before counting starts. The counter covers this thread only.
        for (int i = 0; i < 5; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
