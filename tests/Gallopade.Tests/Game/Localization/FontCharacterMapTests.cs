/*
 * Compares the project's own reader of font character maps with SkiaSharp, code point by code
 * point, on installed fonts. A font missing from the machine skips its row instead of failing it.
 */
using Gallopade.Content.Fonts;
using SkiaSharp;

namespace Gallopade.Tests.Game.Localization;

public sealed class FontCharacterMapTests
{
    public static TheoryData<string, int> Faces() => new()
    {
        { "DejaVu Sans", 700 },
        { "Comfortaa", 700 },
        { "Noto Sans CJK SC", 700 },
        { "Noto Sans CJK JP", 700 },
    };

    [SkippableTheory]
    [MemberData(nameof(Faces))]
    public void The_map_agrees_with_another_reader_on_every_character_of_the_basic_plane_and_beyond(string family, int weight)
    {
        var face = InstalledFonts.Face(family, weight);
        Skip.If(face == null, $"{family} is not installed");

        var map = FontCharacterMap.ReadFile(face!.File, face.Index);
        using var typeface = SKTypeface.FromFile(face.File, face.Index);
        using var font = new SKFont(typeface);

        var disagree = new List<string>();
        int present = 0;
        // Runs through planes 0 to 2, which hold the rarer CJK ideographs as well as the basic
        // plane.
        for (int cp = 0; cp <= 0x2FFFF; cp++)
        {
            // Surrogates are halves of UTF-16 pairs, not characters, so they are left out.
            if (cp is >= 0xD800 and <= 0xDFFF) continue;
            bool skia = font.ContainsGlyph(cp);
            if (skia) present++;
            // Ten differences are enough for a readable failure message.
            if (map.Contains(cp) != skia && disagree.Count < 10) disagree.Add($"U+{cp:X4} ours {!skia}");
        }
        Assert.True(disagree.Count == 0, string.Join(", ", disagree));
        // Agreement alone would also hold if both readers found nothing.
        Assert.True(present > 90, $"{family} maps only {present} characters");
        Assert.True(map.Contains('A'));
        Assert.False(map.Contains(0x10FFFF));
    }

    [Fact]
    public void A_face_without_a_unicode_map_has_no_characters()
    {
        var map = FontCharacterMap.Read(ReadOnlySpan<byte>.Empty);

        Assert.Equal(0, map.RangeCount);
        // With no ranges, each requested character is reported missing, in the order asked.
        Assert.Equal(new[] { 'a', '中' }.Select(c => (int)c), map.Missing(new[] { 'a', '中' }.Select(c => (int)c)));
    }
}
