/*
 * Reads the shipped localization table once per language, has a FontLibrary prepare that
 * language's font under the matching system culture, and checks the chosen face file against the
 * characters the texts use. Two things must hold: the face maps the characters, and the prepared
 * codepoint list includes them. A machine without a usable face fails here rather than skipping.
 */
using Gallopade.Content.Fonts;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Localization;

/// <summary>The shipped texts against the faces this machine gives their fonts: no text may draw a box.</summary>
public sealed class FontCoverageTests : IDisposable
{
    private readonly string cache = InstalledFonts.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(eLanguage.EN, "en-US")]
    [InlineData(eLanguage.ZH_TW, "zh-TW")]
    [InlineData(eLanguage.ZH_CH, "zh-CN")]
    [InlineData(eLanguage.JP, "ja-JP")]
    public void Every_character_of_a_languages_texts_is_in_the_face_chosen_for_it(eLanguage language, string culture)
    {
        var table = ShippedTables.Localization.Value;
        Func<string, string> column = language switch
        {
            eLanguage.ZH_TW => table.TextZH_TW,
            eLanguage.ZH_CH => table.TextZH_CH,
            eLanguage.JP => table.TextJA,
            _ => table.TextEN,
        };
        // The column must belong to the same language as the culture given to the library below,
        // or the texts would be checked against another region's face.
        var texts = table.GetListID().Select(column).ToList();
        var library = new FontLibrary(new HeadlessPlatform(), Path.Combine(ShippedTables.Folder, LocalizationTable.FileName), cache, () => culture);

        var prepared = library.Prepare(LocalizationTable.FontFor(language));

        Assert.True(prepared.File != null, $"no face for {language}: install fonts-noto-cjk and fonts-comfortaa");
        var map = FontCharacterMap.ReadFile(prepared.File!);
        // ASCII is left out, so only characters that the texts really contain can count as
        // missing.
        var missing = texts.SelectMany(t => FontAsset.CollectCodepoints([t], includeAscii: false)).Distinct().Where(cp => !map.Contains(cp)).ToList();
        Assert.True(missing.Count == 0,
            $"{prepared.Face} lacks {missing.Count} characters of the {language} texts: {string.Concat(missing.Take(20).Select(char.ConvertFromUtf32))}");
        // A character can be in the face and still not draw if it was not prepared, hence this
        // second check.
        Assert.Subset(prepared.Codepoints.ToHashSet(), texts.SelectMany(t => FontAsset.CollectCodepoints([t], includeAscii: false)).ToHashSet());
    }
}
