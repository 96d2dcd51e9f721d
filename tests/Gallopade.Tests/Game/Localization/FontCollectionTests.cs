/*
 * Checks taking single faces out of TrueType/OpenType collections, caching them as files, and
 * refusing damaged input. Most tests build a two-face collection from the installed DejaVu Sans
 * regular and bold, so face 0 is regular and face 1 is bold, and skip when those fonts are absent.
 * AssertStandalone holds the structural checks for an extracted face and hands back SkiaSharp's
 * view of it for comparison with the source. The cache tests work on real files in a temporary
 * folder that is deleted after each test.
 */
using System.Buffers.Binary;
using Gallopade.Content.Fonts;
using Gallopade.Tests.Game.Tables;
using SkiaSharp;

namespace Gallopade.Tests.Game.Localization;

public sealed class FontCollectionTests : IDisposable
{
    /// <summary>
    /// The OpenType format sets the adjustment in the head table so that the sum over the entire
    /// file comes to this constant.
    /// </summary>
    private const uint WholeFileSum = 0xB1B0AFBA;

    private readonly string folder = InstalledFonts.TempFolder();

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every record's checksum and the whole-file adjustment hold, and another reader opens the file.</summary>
    private static SKTypeface AssertStandalone(byte[] font)
    {
        var face = new OpenTypeFace(font, 0);
        var records = font.AsSpan(12, face.Tables.Count * 16);
        for (int i = 0; i < face.Tables.Count; i++)
        {
            var t = face.Tables[i];
            // Tables start on four-byte boundaries, as the format requires and as a checksum over
            // 32-bit words expects.
            Assert.Equal(0, t.Offset % 4);
            var bytes = font.AsSpan(t.Offset, t.Length).ToArray();
            // Bytes 8 to 11 of head hold the whole-file adjustment, which counts as zero in the
            // table's own checksum. The bytes are a copy, so the font stays intact for the
            // whole-file sum below.
            if (t.Tag == "head") bytes.AsSpan(8, 4).Clear();
            Assert.True(FontCollection.CheckSum(bytes) == t.CheckSum, $"checksum of '{t.Tag}'");
            // The strict comparison also rules out two tables with the same tag.
            if (i > 0) Assert.True(string.CompareOrdinal(face.Tables[i - 1].Tag, t.Tag) < 0, "tables stay sorted by tag");
        }
        Assert.Equal(WholeFileSum, FontCollection.CheckSum(font));
        // The header repeats the table count in a form meant for binary search. With 10 tables,
        // the logarithm 3.32 is cut to 3, so the field at byte 8 must hold 3 and the one at byte 6
        // must hold 8 × 16 = 128.
        int count = face.Tables.Count, selector = (int)Math.Log2(count);
        Assert.Equal((1 << selector) * 16, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(6)));
        Assert.Equal(selector, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(8)));
        // Skia gets its own copy of the bytes. The caller owns the returned typeface and disposes
        // it.
        var typeface = SKTypeface.FromData(SKData.CreateCopy(font));
        Assert.NotNull(typeface);
        return typeface;
    }

    [SkippableFact]
    public void A_face_taken_out_of_a_collection_is_a_standalone_font_with_the_faces_own_tables()
    {
        var regular = InstalledFonts.Face("DejaVu Sans", 400);
        var bold = InstalledFonts.Face("DejaVu Sans", 700);
        // Both weights must come from different files; otherwise the collection would hold the
        // same font twice and the weight checks would prove nothing.
        Skip.If(regular == null || bold == null || regular.File == bold.File, "DejaVu Sans regular and bold are not both installed");
        var originals = new[] { File.ReadAllBytes(regular!.File), File.ReadAllBytes(bold!.File) };
        var collection = FontCollection.Read(InstalledFonts.MakeCollection(originals));

        Assert.True(collection.IsCollection);
        Assert.Equal(0, collection.FindFace("DejaVu Sans", 400));
        Assert.Equal(1, collection.FindFace("DejaVu Sans", 700));
        // A family that is not in the collection gives -1, not an exception or the nearest face.
        Assert.Equal(-1, collection.FindFace("Noto Sans CJK TC"));
        for (int i = 0; i < 2; i++)
        {
            var extracted = collection.ExtractFace(i);
            using var typeface = AssertStandalone(extracted);
            Assert.Equal("DejaVu Sans", typeface.FamilyName);
            Assert.Equal(i == 1, typeface.IsBold);

            var original = new OpenTypeFace(originals[i], 0);
            var copy = new OpenTypeFace(extracted, 0);
            Assert.Equal(original.Tables.Select(t => t.Tag), copy.Tables.Select(t => t.Tag));
            // head is left out because its adjustment depends on the whole file and so may differ
            // after extraction. The other tables have to match byte for byte.
            foreach (var t in original.Tables.Where(t => t.Tag != "head"))
                Assert.True(original.Table(t.Tag).SequenceEqual(copy.Table(t.Tag)), $"table '{t.Tag}' of face {i}");
            using var source = SKTypeface.FromFile(i == 0 ? regular.File : bold.File);
            Assert.Equal(source.GlyphCount, typeface.GlyphCount);
        }
    }

    [SkippableFact]
    public void Faces_of_an_installed_collection_are_found_by_their_names_and_taken_out_whole()
    {
        var collections = InstalledFonts.Collections();
        Skip.If(collections.Count == 0, "no TrueType/OpenType collection (.ttc) is installed; fonts-noto-cjk brings some");
        // Prefers a known CJK collection, whose faces are likely to share large tables, and
        // otherwise takes the first one found.
        var path = collections.FirstOrDefault(c => c.Contains("NotoSansCJK-Bold", StringComparison.Ordinal)) ?? collections[0];
        var collection = FontCollection.Read(path);
        Assert.True(collection.IsCollection);

        for (int i = 0; i < collection.Faces.Count; i++)
        {
            // Skia opens the same index straight from the collection, which gives an independent
            // name, weight and glyph count to compare with.
            using var fromCollection = SKTypeface.FromFile(path, i);
            var names = collection.Faces[i].Names;
            Assert.True(names.IsFamily(fromCollection.FamilyName), $"face {i}: '{names.Family}' / '{names.TypographicFamily}' vs '{fromCollection.FamilyName}'");
            // Searching by the family and weight Skia reports has to lead back to the same index,
            // so no earlier face may match in its place.
            Assert.Equal(i, collection.FindFace(fromCollection.FamilyName, fromCollection.FontWeight));

            // Big faces take a while to check; the first three show shared tables are copied right.
            if (i >= 3) continue;
            var extracted = collection.ExtractFace(i);
            using var typeface = AssertStandalone(extracted);
            Assert.Equal(fromCollection.FamilyName, typeface.FamilyName);
            Assert.Equal(fromCollection.GlyphCount, typeface.GlyphCount);
            // Outlines come in two kinds, and the extracted file must still be recognised as the
            // kind it was inside the collection.
            Assert.Equal(collection.Faces[i].HasCffOutlines, new OpenTypeFace(extracted, 0).HasCffOutlines);
        }
    }

    [SkippableFact]
    public void The_cache_keeps_a_face_between_runs_and_takes_out_again_a_file_cut_short()
    {
        var regular = InstalledFonts.Face("DejaVu Sans", 400);
        var bold = InstalledFonts.Face("DejaVu Sans", 700);
        Skip.If(regular == null || bold == null || regular.File == bold.File, "DejaVu Sans regular and bold are not both installed");
        var ttc = Path.Combine(folder, "Pair.ttc");
        File.WriteAllBytes(ttc, InstalledFonts.MakeCollection(File.ReadAllBytes(regular!.File), File.ReadAllBytes(bold!.File)));
        var cache = new ExtractedFaceCache(Path.Combine(folder, "cache"));

        // Asks for bold, which is face 1, so a cache that just took the first face would fail the
        // IsBold check below.
        var path = cache.GetOrExtract(ttc, "DejaVu Sans", weight: 700);
        Assert.StartsWith(cache.Folder, path);
        Assert.EndsWith(".ttf", path);
        var full = new FileInfo(path).Length;
        using (var typeface = SKTypeface.FromFile(path)) Assert.True(typeface.IsBold);
        // An unchanged write time after the second request shows that the file was reused, not
        // written again with the same content.
        var written = File.GetLastWriteTimeUtc(path);

        Assert.Equal(path, cache.GetOrExtract(ttc, "DejaVu Sans", weight: 700));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        // The weight takes part in the cached name; without that, regular and bold would overwrite
        // each other.
        Assert.NotEqual(path, cache.GetOrExtract(ttc, "DejaVu Sans", weight: 400));

        // Cutting the file in half imitates a write that was interrupted. The next request must
        // notice, extract again under the same path and restore the full length.
        using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(full / 2);
        Assert.Equal(path, cache.GetOrExtract(ttc, "DejaVu Sans", weight: 700));
        Assert.Equal(full, new FileInfo(path).Length);
        // No temporary file may remain beside the finished ones.
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));

        // A plain font needs no copy.
        Assert.Equal(bold.File, cache.GetOrExtract(bold.File, "DejaVu Sans"));
    }

    [SkippableFact]
    public void A_family_the_collection_lacks_takes_the_face_fontconfig_named_with_a_warning()
    {
        var regular = InstalledFonts.Face("DejaVu Sans", 400);
        var bold = InstalledFonts.Face("DejaVu Sans", 700);
        Skip.If(regular == null || bold == null || regular.File == bold.File, "DejaVu Sans regular and bold are not both installed");
        var ttc = Path.Combine(folder, "Pair.ttc");
        File.WriteAllBytes(ttc, InstalledFonts.MakeCollection(File.ReadAllBytes(regular!.File), File.ReadAllBytes(bold!.File)));
        using var log = new LogCapture();

        // The name matches neither face, so fallbackIndex decides: 1 is the bold face, as the
        // typeface opened below confirms. The mismatch shows only as a warning in the log, which
        // is why the capture starts before this call.
        var path = new ExtractedFaceCache(Path.Combine(folder, "cache")).GetOrExtract(ttc, "No Such Family", fallbackIndex: 1);

        using var typeface = SKTypeface.FromFile(path);
        Assert.True(typeface.IsBold);
        Assert.Contains(log.Lines, l => l.Message.Contains("no face named \"No Such Family\""));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // The collection tag followed by version 1.0; the rows below append the face count and,
        // where there is one, the face offset.
        var ttcHeader = new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0 };
        // The offsets break in different ways. The face offset 0x1000 lies far beyond a 16-byte
        // file. The cmap record points to byte 28, exactly the end of its file, and claims 256
        // bytes. The last row announces 9 tables, which need 144 bytes of records, and supplies 3.
        return new TheoryData<string, byte[]>
        {
            { "too short", new byte[] { 0, 1, 0, 0 } },
            { "not a font", "<svg>not a font at all</svg>"u8.ToArray() },
            { "collection without faces", [.. ttcHeader, 0, 0, 0, 0] },
            { "collection face past the end", [.. ttcHeader, 0, 0, 0, 1, 0, 0, 0x10, 0] },
            { "table past the end", [0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0, 0, 0, 28, 0, 0, 1, 0] },
            { "directory cut short", [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 1, 2, 3] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_font_files_are_refused_with_a_reason(string what, byte[] bytes)
    {
        // Assert.Throws accepts exactly this exception type, so an index or range error escaping
        // from the parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => FontCollection.Read(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
