/*
 * Checks how a font name and a system culture lead to a face file, and what happens when the
 * wanted face is absent. The tests build a FontLibrary over the shipped localization table and a
 * headless platform, then either call Prepare to look at the file, face and codepoints, or Get and
 * Resolve to see which font would draw. Tests that need real faces skip when those are not
 * installed. Others pass a locator cut off from fontconfig, so that the fallbacks run the same way
 * on machines that do have fonts.
 */
using Gallopade.Content.Fonts;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Localization;

public sealed class FontFaceChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own empty cache and cannot
    /// pick up a font file prepared by another.
    /// </summary>
    private readonly string cache = InstalledFonts.TempFolder();

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The culture is handed in as a function, so the result does not depend on the language of the
    /// machine running the tests. A null locator leaves the choice of locator to the library.
    /// </summary>
    private FontLibrary Library(string culture, FontFaceLocator? locator = null) =>
        new(new HeadlessPlatform(), Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => culture, locator);

    /// <summary>
    /// The same font name appears with zh-TW and ja-JP and must give two different families, so the
    /// culture takes part in the choice as well as the name.
    /// </summary>
    [SkippableTheory]
    [InlineData(GameFontFaces.Latin, "en-US", "Comfortaa")]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "zh-TW", "Noto Sans CJK TC")]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "ja-JP", "Noto Sans CJK JP")]
    [InlineData(GameFontFaces.Simplified, "zh-CN", "Noto Sans CJK SC")]
    public void Each_font_takes_its_regions_face_written_out_as_a_plain_font(string font, string culture, string family)
    {
        Skip.If(InstalledFonts.Face(family) == null, $"{family} is not installed");

        var prepared = Library(culture).Prepare(font);

        Assert.True(FontFaceLocator.FamilyMatches(prepared.Face, family), $"{font} took {prepared.Face}");
        var file = FontCollection.Read(prepared.File!);
        // The installed CJK face may live inside a collection, but the prepared file must hold a
        // single standalone font, whose first face is then the chosen one.
        Assert.False(file.IsCollection);
        Assert.True(file.Faces[0].Names.IsFamily(family), $"{prepared.File} is {file.Faces[0].Names.FullName}");
        Assert.True(file.Faces[0].WeightClass >= 700);
    }

    [SkippableFact]
    public void A_font_is_baked_with_the_characters_of_its_own_languages_and_the_fixed_ones()
    {
        Skip.If(InstalledFonts.Face("Noto Sans CJK SC") == null || InstalledFonts.Face("Noto Sans CJK TC") == null, "Noto Sans CJK is not installed");
        // With zh-TW the simplified font is not the system's own, yet Prepare still has to give
        // its full character list when asked directly.
        var library = Library("zh-TW");
        var table = ShippedTables.Localization.Value;

        var simplified = library.Prepare(GameFontFaces.Simplified).Codepoints;
        var traditional = library.Prepare(GameFontFaces.TraditionalAndJapanese).Codepoints;
        var latin = library.Prepare(GameFontFaces.Latin).Codepoints;

        // The list must come out in ascending order; sorting it again may change nothing.
        Assert.Equal(simplified.Order(), simplified);
        Assert.Contains((int)'马', simplified);                      // ZH_CH only
        Assert.DoesNotContain((int)'馬', simplified);                // ZH_TW and JP
        Assert.DoesNotContain((int)'ご', simplified);                // JP only
        Assert.Contains((int)'馬', traditional);
        Assert.Contains((int)'ご', traditional);
        Assert.DoesNotContain((int)'马', traditional);
        // These must be in both CJK fonts whether or not a text of their languages uses them,
        // since numbers and amounts are put together at run time.
        foreach (var cp in new[] { 'A', 'z', '0', '9', 'K', 'M', '%', '+', '.', '…', '！', '（' })
        {
            Assert.Contains((int)cp, simplified);
            Assert.Contains((int)cp, traditional);
        }
        Assert.Contains((int)'…', latin);
        // Kana, ideographs and full-width forms lie above U+2FFF, so full-width marks such as '！'
        // (U+FF01) stay out of the Latin font although both CJK fonts carry them.
        Assert.DoesNotContain(latin, cp => cp > 0x2FFF);
        // Control characters such as the line feed (10) have no glyph to bake.
        Assert.DoesNotContain(simplified, cp => cp < 32);
        Assert.Contains((int)table.TextZH_CH(TextKeys.Offline.Offline_Info)[0], simplified);
    }

    [SkippableFact]
    public void A_face_that_is_not_installed_gives_way_to_what_fontconfig_offers_with_a_warning()
    {
        using var log = new LogCapture();
        // Neither candidate exists, so any face returned is fontconfig's substitute. That is why
        // IsPreferred must be false and the warning must list both names in the order they were
        // tried.
        var face = new FontFaceLocator().Locate("FZHei", [new FaceCandidate("No Such Face Alpha"), new FaceCandidate("No Such Face Beta", 400)]);

        Skip.If(face == null, "fontconfig is not installed");
        Assert.False(face!.IsPreferred);
        Assert.True(File.Exists(face.File));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("No Such Face Alpha, No Such Face Beta") && l.Message.Contains("FZHei"));
    }

    /// <summary>
    /// Both routes to a face are closed off: the command path does not exist, so fontconfig cannot
    /// answer, and the search sees just the folders given here instead of the system's.
    /// </summary>
    private static FontFaceLocator WithoutFontconfig(params string[] folders) =>
        new() { FcMatchCommand = "/no/such/fc-match", PathSearch = new FontPathSearch(folders) };

    [Fact]
    public void Without_fontconfig_or_any_font_file_text_draws_with_the_built_in_face()
    {
        using var log = new LogCapture();
        var platform = new HeadlessPlatform();
        // The culture is zh-CN so that the simplified font is one needed at start, and its missing
        // face is noticed without waiting for a text to use it.
        var library = new FontLibrary(platform, Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => "zh-CN",
            WithoutFontconfig(Path.Combine(cache, "no-fonts-here")));

        var latin = library.Get(GameFontFaces.Latin);
        var simplified = library.Get(GameFontFaces.Simplified);
        var sdf = library.Get(GameFontFaces.LatinSdf);

        Assert.Same(platform.BuiltInFont, latin.Resolve());
        // The fallback goes in two steps: simplified hands over to the Latin font, and that one,
        // having no face either, resolves to the platform's built-in font.
        Assert.Same(latin, simplified.Fallback);
        Assert.Same(platform.BuiltInFont, simplified.Resolve());
        Assert.Same(platform.BuiltInFont, sdf.Resolve());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("drawing with the built-in face"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"FZHei\" is missing; drawing with \"VAG-Rundschrift-D_47301\""));
        // Running without fonts is a supported state, so it may warn but must not log an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Both cases copy the same DejaVu Sans file under a different name, so the difference in
    /// outcome comes from the file name and not from what the font holds.
    /// </summary>
    [SkippableTheory]
    [InlineData("DejaVuSans-Bold.ttf", "DejaVu Sans")]   // a family of the list, found by its file name
    [InlineData("SomeOtherFace-Regular.ttf", null)]      // no family of the list: any face beats none
    public void Without_fontconfig_a_face_is_found_in_the_font_folders(string fileName, string? family)
    {
        var source = InstalledFonts.Face("DejaVu Sans")?.File;
        Skip.If(source == null, "DejaVu Sans is not installed to copy from");
        // The face sits one level below the folder given to the locator, so the search has to go
        // into subfolders to find it.
        var folder = Path.Combine(cache, "fonts", "truetype");
        Directory.CreateDirectory(folder);
        File.Copy(source!, Path.Combine(folder, fileName));
        using var log = new LogCapture();
        var platform = new HeadlessPlatform();
        var library = new FontLibrary(platform, Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => "en-US",
            WithoutFontconfig(Path.Combine(cache, "fonts")));

        var prepared = library.Prepare(GameFontFaces.Latin);
        var latin = library.Get(GameFontFaces.Latin);

        Assert.Equal(Path.Combine(folder, fileName), prepared.File);
        Assert.Contains((int)'A', prepared.Codepoints);
        Assert.NotNull(latin.Resolve());
        Assert.NotSame(platform.BuiltInFont, latin.Resolve());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(fileName));
        // For the unlisted name the face's reported name is left open; only the file chosen is
        // fixed, by the path check above.
        if (family != null) Assert.Equal(family, prepared.Face);
    }

    [Fact]
    public void Fonts_of_other_languages_are_made_only_when_a_text_first_needs_them()
    {
        // Under en-US only the Latin font is wanted at start, so the two CJK fonts come back from
        // Get still pending.
        var library = Library("en-US", WithoutFontconfig(Path.Combine(cache, "none")));
        var simplified = library.Get(GameFontFaces.Simplified);
        var traditional = library.Get(GameFontFaces.TraditionalAndJapanese);
        Assert.True(simplified.IsPending);
        Assert.True(traditional.IsPending);
        Assert.False(library.Get(GameFontFaces.Latin).IsPending);

        // The first use makes it once (here from the fallback, as no face is installed in this test).
        Assert.NotNull(simplified.Resolve());
        Assert.False(simplified.IsPending);
        // Resolving one pending font must not make the other, or the cost of loading both would
        // fall on the first foreign text.
        Assert.True(traditional.IsPending);
    }

    /// <summary>
    /// Script outranks region, so zh-Hans-HK needs the simplified font, while a bare zh counts as
    /// traditional. POSIX names such as zh_CN.UTF-8 must be read like their dashed forms. Latin is
    /// needed even under ja-JP, since other fonts fall back to it.
    /// </summary>
    [Theory]
    [InlineData(GameFontFaces.Simplified, "zh-CN", true)]
    [InlineData(GameFontFaces.Simplified, "zh-Hans-HK", true)]
    [InlineData(GameFontFaces.Simplified, "zh-TW", false)]
    [InlineData(GameFontFaces.Simplified, "en-US", false)]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "zh-TW", true)]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "zh", true)]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "ja_JP.UTF-8", true)]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "zh_CN.UTF-8", false)]
    [InlineData(GameFontFaces.TraditionalAndJapanese, "fr-FR", false)]
    [InlineData(GameFontFaces.Latin, "ja-JP", true)]
    public void A_font_is_made_at_start_only_for_the_systems_language(string font, string culture, bool needed)
    {
        Assert.Equal(needed, GameFontFaces.IsNeededFor(font, culture));
    }

    /// <summary>
    /// The whole language part has to be ja: jv-ID also starts with a j but gets the traditional
    /// forms, as does an empty culture.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", true)]
    [InlineData("ja", true)]
    [InlineData("ja_JP.UTF-8", true)]
    [InlineData("zh-TW", false)]
    [InlineData("jv-ID", false)]
    [InlineData("", false)]
    public void Traditional_chinese_and_japanese_share_a_font_whose_glyph_forms_follow_the_system(string culture, bool japanese)
    {
        // Candidates are listed by preference, so only the first one decides which region's glyph
        // forms are used when all are installed.
        var first = GameFontFaces.Candidates(GameFontFaces.TraditionalAndJapanese, culture)[0].Family;

        Assert.Equal(japanese ? "Noto Sans CJK JP" : "Noto Sans CJK TC", first);
    }
}
