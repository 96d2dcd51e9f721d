/*
 * Renders single characters through the real window backend and compares them as black-and-white
 * pixel masks. Ink turns a font and a string into a mask, Count tells whether anything was drawn,
 * and Difference tells how far two masks disagree. The window comes from a shared collection
 * fixture, while each test has its own font cache folder. The thresholds are loose lower bounds
 * that separate clearly different shapes, not exact pixel counts.
 */
using System.Numerics;
using Gallopade.Content.Fonts;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;
using Gallopade.Game;
using Gallopade.Tests.Game.Tables;
using Gallopade.Tests.Window;

namespace Gallopade.Tests.Game.Localization;

/// <summary>
/// The fonts drawn by the desktop backend: a missing glyph draws the same mark whatever the character, so
/// two characters of a language that draw alike, or like a character the font lacks, are boxes.
/// </summary>
[Collection("Window")]
public sealed class FontRenderingTests : IDisposable
{
    private readonly WindowFixture window;
    private readonly string cache = InstalledFonts.TempFolder();

    public FontRenderingTests(WindowFixture window) => this.window = window;

    public void Dispose()
    {
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Draws the text in white at (20, 20) and reads back the top left 100 by 100 pixels, which
    /// leaves room for one character at size 64. Masks can be compared only because position, size
    /// and area are the same on each call.
    /// </summary>
    private bool[] Ink(IFont font, string text)
    {
        var list = new DrawList();
        // The command is taken by reference, so the assignments below fill the entry in the list
        // itself and not a copy.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Font = font;
        c.Text = text;
        c.Position = new Vector2(20, 20);
        c.FontSize = 64;
        c.Color = Color.White;
        var image = window.Render(list);
        var ink = new bool[100 * 100];
        for (int y = 0; y < 100; y++)
        for (int x = 0; x < 100; x++)
        {
            var p = image.GetPixel(x, y);
            // Rows are stored one after another, so pixel (20, 20) lands at index 2020. The
            // channel sum must pass 1.5, half of white's 3, which drops the faint edge pixels of
            // smoothed glyphs.
            ink[y * 100 + x] = p.R + p.G + p.B > 1.5f;
        }
        return ink;
    }

    private static int Count(bool[] ink) => ink.Count(b => b);

    /// <summary>
    /// Counts the pixels inked in exactly one of the masks; identical drawings give 0.
    /// </summary>
    private static int Difference(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);

    [SkippableTheory]
    [InlineData("en-US", GameFontFaces.Latin, "Comfortaa", "G", "Q")]
    [InlineData("zh-TW", GameFontFaces.TraditionalAndJapanese, "Noto Sans CJK TC", "馬", "鑑")]
    [InlineData("ja-JP", GameFontFaces.TraditionalAndJapanese, "Noto Sans CJK JP", "ご", "図")]
    [InlineData("zh-CN", GameFontFaces.Simplified, "Noto Sans CJK SC", "马", "鉴")]
    public void Each_languages_characters_draw_as_their_own_glyphs(string culture, string fontName, string family, string first, string second)
    {
        var platform = window.RequirePlatform();
        Skip.If(InstalledFonts.Face(family) == null, $"{family} is not installed");
        var library = new FontLibrary(platform.Graphics, Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => culture);
        var font = library.Get(fontName).Resolve();
        // Derived types are accepted too; what matters is that the backend made a font of its own
        // kind.
        Assert.IsType<RaylibFont>(font, exactMatch: false);

        var a = Ink(font!, first);
        var b = Ink(font!, second);
        // U+E000 opens the private use area, which has no standard characters, so it shows how
        // this font draws something it lacks.
        var missing = Ink(font!, "\uE000");

        // The ink check comes first because a blank drawing would differ from a real glyph by
        // enough pixels to pass the comparisons below.
        Assert.True(Count(a) > 200 && Count(b) > 200, $"{first} {Count(a)} and {second} {Count(b)} pixels of ink");
        Assert.True(Difference(a, b) > 150, $"{first} and {second} draw alike ({Difference(a, b)} pixels differ)");
        Assert.True(Difference(a, missing) > 150, $"{first} draws like a missing glyph");
    }

    [SkippableFact]
    public void With_no_face_anywhere_the_built_in_face_still_draws_text()
    {
        var platform = window.RequirePlatform();
        var locator = new FontFaceLocator { FcMatchCommand = "/no/such/fc-match", PathSearch = new FontPathSearch([Path.Combine(cache, "none")]) };
        using var quiet = new LogCapture();
        var library = new FontLibrary(platform.Graphics, Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => "en-US", locator);
        var font = library.Get(GameFontFaces.Latin).Resolve();
        Assert.Same(platform.Graphics.BuiltInFont, font);

        var g = Ink(font!, "G");
        var q = Ink(font!, "Q");
        // The limits are lower than for the installed faces above, since the built-in face only
        // has to be readable and tell the two letters apart.
        Assert.True(Count(g) > 100 && Count(q) > 100, $"G {Count(g)} and Q {Count(q)} pixels of ink");
        Assert.True(Difference(g, q) > 30, $"G and Q draw alike ({Difference(g, q)} pixels differ)");
    }
}
