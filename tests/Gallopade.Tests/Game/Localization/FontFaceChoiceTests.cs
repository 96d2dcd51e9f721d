using Gallopade.Content.Fonts;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Localization;

public sealed class FontFaceChoiceTests : IDisposable
{
    private readonly string cache = InstalledFonts.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
    }

    private FontLibrary Library(string culture, FontFaceLocator? locator = null) =>
        new(new HeadlessPlatform(), Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => culture, locator);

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
        Assert.False(file.IsCollection);
        Assert.True(file.Faces[0].Names.IsFamily(family), $"{prepared.File} is {file.Faces[0].Names.FullName}");
        Assert.True(file.Faces[0].WeightClass >= 700);
    }

    [SkippableFact]
    public void A_font_is_baked_with_the_characters_of_its_own_languages_and_the_fixed_ones()
    {
        Skip.If(InstalledFonts.Face("Noto Sans CJK SC") == null || InstalledFonts.Face("Noto Sans CJK TC") == null, "Noto Sans CJK is not installed");
        var library = Library("zh-TW");
        var table = ShippedTables.Localization.Value;

        var simplified = library.Prepare(GameFontFaces.Simplified).Codepoints;
        var traditional = library.Prepare(GameFontFaces.TraditionalAndJapanese).Codepoints;
        var latin = library.Prepare(GameFontFaces.Latin).Codepoints;

        Assert.Equal(simplified.Order(), simplified);
        Assert.Contains((int)'马', simplified);                      // ZH_CH only
        Assert.DoesNotContain((int)'馬', simplified);                // ZH_TW and JP
        Assert.DoesNotContain((int)'ご', simplified);                // JP only
        Assert.Contains((int)'馬', traditional);
        Assert.Contains((int)'ご', traditional);
        Assert.DoesNotContain((int)'马', traditional);
        foreach (var cp in new[] { 'A', 'z', '0', '9', 'K', 'M', '%', '+', '.', '…', '！', '（' })
        {
            Assert.Contains((int)cp, simplified);
            Assert.Contains((int)cp, traditional);
        }
        Assert.Contains((int)'…', latin);
        Assert.DoesNotContain(latin, cp => cp > 0x2FFF);
        Assert.DoesNotContain(simplified, cp => cp < 32);
        Assert.Contains((int)table.TextZH_CH(TextKeys.Offline.Offline_Info)[0], simplified);
    }

    [SkippableFact]
    public void A_face_that_is_not_installed_gives_way_to_what_fontconfig_offers_with_a_warning()
    {
        using var log = new LogCapture();
        var face = new FontFaceLocator().Locate("FZHei", [new FaceCandidate("No Such Face Alpha"), new FaceCandidate("No Such Face Beta", 400)]);

        Skip.If(face == null, "fontconfig is not installed");
        Assert.False(face!.IsPreferred);
        Assert.True(File.Exists(face.File));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("No Such Face Alpha, No Such Face Beta") && l.Message.Contains("FZHei"));
    }

    [Fact]
    public void Without_fontconfig_every_font_warns_and_draws_with_its_fallback_instead_of_failing()
    {
        using var log = new LogCapture();
        var library = Library("zh-CN", new FontFaceLocator { FcMatchCommand = "/no/such/fc-match" });

        var latin = library.Get(GameFontFaces.Latin);
        var simplified = library.Get(GameFontFaces.Simplified);
        var sdf = library.Get(GameFontFaces.LatinSdf);

        Assert.False(latin.IsLoaded);
        Assert.False(simplified.IsLoaded);
        Assert.Same(latin, simplified.Fallback);
        Assert.Equal(GameFontFaces.LatinSdf, sdf.Name);
        Assert.Null(simplified.Resolve());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"FZHei\" is missing; drawing with \"VAG-Rundschrift-D_47301\""));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("ja-JP", true)]
    [InlineData("ja", true)]
    [InlineData("ja_JP.UTF-8", true)]
    [InlineData("zh-TW", false)]
    [InlineData("jv-ID", false)]
    [InlineData("", false)]
    public void Traditional_chinese_and_japanese_share_a_font_whose_glyph_forms_follow_the_system(string culture, bool japanese)
    {
        var first = GameFontFaces.Candidates(GameFontFaces.TraditionalAndJapanese, culture)[0].Family;

        Assert.Equal(japanese ? "Noto Sans CJK JP" : "Noto Sans CJK TC", first);
    }
}
