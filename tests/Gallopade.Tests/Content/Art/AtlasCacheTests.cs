/*
 * Takes AtlasBuilder through cold, warm, stale, interrupted and damaged starts over a cache folder
 * of the test's own. Sources gives three small pictures whose callbacks note their names when
 * drawn, which tells a redraw from a cache read, and can throw on request to cut a build short.
 * Build supplies the usual name, folder and code bytes, and AssertSame compares two results down
 * to the pixels. Later tests put a real atlas through ArtLibrary in the same way.
 */
using Gallopade.Content.Art;
using Gallopade.Content.Art.Svg;
using Gallopade.Engine;

namespace Gallopade.Tests.Content.Art;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-art-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// These bytes stand for one build of the art code; a cached atlas is taken only by a build
    /// that passes the same ones.
    /// </summary>
    private static readonly byte[] Code = ArtFingerprint.Of("test build");

    public void Dispose()
    {
        // The constructor does not create the folder and some tests never cache anything, so it
        // may not exist.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The circle sits in the middle of the picture, so the middle of its sprite is solid colour
    /// even after trimming.
    /// </summary>
    private static SvgDoc Dot(Rgb colour)
    {
        var doc = new SvgDoc(40, 30, 40, 30);
        doc.Fill(new PathData().Circle(new P(20, 15), 10), colour);
        return doc;
    }

    /// <summary>Three sprites; <paramref name="drawn"/> counts the pictures drawn, <paramref name="failOn"/> breaks one.</summary>
    private static IReadOnlyList<SpriteSource> Sources(List<string>? drawn = null, string? failOn = null) =>
    [
        new("Dot", () => { drawn?.Add("Dot"); return Dot("#ff8800"); }, 40, 30),
        new("Bar", () =>
        {
            // The name is noted before the throw, so a picture that fails still counts as started.
            drawn?.Add("Bar");
            if (failOn == "Bar") throw new IOException("the start was stopped here");
            var doc = new SvgDoc(60, 20, 60, 20);
            doc.Fill(new PathData().RoundRect(0, 0, 60, 20, 0), "#3366ff");
            return doc;
        }, 60, 20, BorderLeft: 8, BorderRight: 8, Trim: false),
        new("Ring", () =>
        {
            drawn?.Add("Ring");
            if (failOn == "Ring") throw new IOException("the start was stopped here");
            var doc = new SvgDoc(50, 50, 50, 50);
            doc.Stroke(new PathData().Circle(new P(25, 25), 18), "#22aa44", 6);
            return doc;
        }, 50, 50),
    ];

    private AtlasImage Build(IReadOnlyList<SpriteSource> sources, out bool fromCache, byte[]? code = null) =>
        AtlasBuilder.Build("Test", sources, folder, out fromCache, code ?? Code);

    private static void AssertSame(AtlasImage expected, AtlasImage actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        // Compares the sprites one by one and in order, so places, pivots and borders must match
        // as well as names.
        Assert.Equal(expected.Sprites, actual.Sprites);
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (int p = 0; p < expected.Pages.Count; p++)
        {
            Assert.Equal(expected.Pages[p].Width, actual.Pages[p].Width);
            Assert.Equal(expected.Pages[p].Height, actual.Pages[p].Height);
            // Compares the raw bytes as spans, so a failure names the page instead of printing
            // pixel data.
            Assert.True(expected.Pages[p].Rgba.AsSpan().SequenceEqual(actual.Pages[p].Rgba), $"page {p} differs");
        }
    }

    [Fact]
    public void A_cached_atlas_reads_back_identical_without_drawing()
    {
        var cold = Build(Sources(), out var firstFromCache);
        var drawn = new List<string>();
        var warm = Build(Sources(drawn), out var secondFromCache);

        Assert.False(firstFromCache);
        Assert.True(secondFromCache);
        Assert.Empty(drawn);
        Assert.True(File.Exists(AtlasCache.FilePath(folder, "Test")));
        // No half-written temporary file may stay behind, in subfolders either.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        AssertSame(cold, warm);
        // The straight colours survive the round trip: the dot's centre is pure orange.
        var dot = warm.Find("Dot")!;
        var page = warm.Pages[dot.Page];
        // Offset of the centre pixel, at four bytes a pixel: a 20x20 sprite at X 2, Y 3 on a page
        // 64 wide has its centre at column 12, row 13, so (13 * 64 + 12) * 4 = 3376.
        int i = ((dot.Y + dot.Height / 2) * page.Width + dot.X + dot.Width / 2) * 4;
        Assert.Equal(new byte[] { 0xff, 0x88, 0x00, 0xff }, page.Rgba[i..(i + 4)]);
    }

    [Fact]
    public void Another_build_of_the_art_makes_the_cache_stale()
    {
        Build(Sources(), out _);
        var drawn = new List<string>();
        Build(Sources(drawn), out var fromCache, ArtFingerprint.Of("next build"));
        Assert.False(fromCache);
        // Sorted, so the test does not depend on the order in which the pictures were drawn.
        Assert.Equal(["Bar", "Dot", "Ring"], drawn.Order());
        // The stale file must have been replaced, or the new build would draw again at each start.
        Build(Sources(), out fromCache, ArtFingerprint.Of("next build"));
        Assert.True(fromCache);
    }

    [Fact]
    public void An_interrupted_first_start_resumes_where_it_stopped()
    {
        // With no cache folder this is drawn in one go, which gives a result to hold the resumed
        // one against.
        var reference = AtlasBuilder.Build("Test", Sources(), null, out _, Code);
        // One worker draws in order: the first two are done when the third stops the start.
        Assert.Throws<InvalidOperationException>(() => AtlasBuilder.Build("Test", Sources(failOn: "Ring"), folder, out _, Code, workers: 1));
        // The atlas file must not exist until the atlas is whole, or the next start could take a
        // partial one for finished.
        Assert.False(File.Exists(AtlasCache.FilePath(folder, "Test")));

        var drawn = new List<string>();
        var resumed = Build(Sources(drawn), out var fromCache);
        Assert.False(fromCache);
        // The pictures finished before the stop were kept; only the one that was cut short is drawn again.
        Assert.Equal(["Ring"], drawn);
        AssertSame(reference, resumed);
        // Once the whole atlas is stored, the pieces go.
        Assert.False(Directory.Exists(SpriteCache.FolderFor(folder, "Test")));
    }

    public static TheoryData<string> Damages() => new() { "flip", "truncate", "empty", "garbage" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_rebuilt(string damage)
    {
        var original = Build(Sources(), out _);
        var path = AtlasCache.FilePath(folder, "Test");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip":
                // Changes one byte and keeps the length, so a check of the file's size alone would
                // not notice. XOR with a value other than zero is sure to change the byte.
                bytes[bytes.Length - 40] ^= 0x5a;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                // The bytes wrap at 256: 0, 7, 14 and so on to 252, then 3.
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
                break;
        }

        var progress = new LoadProgress();
        AtlasImage? rebuilt = null;
        bool? cached = null;
        // The result comes back through the first callback, while the second throws so that a
        // failed build is not passed over. If the first never ran, cached would still be null, and
        // Assert.False rejects null too.
        AtlasBuilder.BuildAll([new AtlasPlan("Test", Sources(), folder, Code)], progress, (_, image, fromFile) => (rebuilt, cached) = (image, fromFile),
            (_, e) => throw e);
        Assert.False(cached);
        AssertSame(original, rebuilt!);
        // A file that looked fresh and was not still counts its rebuild.
        Assert.Equal(progress.Total, progress.Done);
        // Without this, a rebuild that was never counted would pass the check above as 0 of 0.
        Assert.True(progress.Total > 0);
        // The rebuild repaired the file.
        var reread = Build(Sources(), out var fromCache);
        Assert.True(fromCache);
        AssertSame(original, reread);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Cache_files_and_folders_are_for_the_owner_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        const UnixFileMode dir = file | UnixFileMode.UserExecute;

        // A build that finishes deletes its pieces, so one has to be cut short to leave any to
        // look at. The IOException from the callback comes out of Build as an
        // InvalidOperationException.
        Assert.Throws<InvalidOperationException>(() => AtlasBuilder.Build("Test", Sources(failOn: "Ring"), folder, out _, Code, workers: 1));
        var parts = SpriteCache.FolderFor(folder, "Test");
        var pieces = Directory.GetFiles(parts);
        // Dot and Bar were finished before Ring failed.
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, f => Assert.Equal(file, File.GetUnixFileMode(f)));
        Assert.Equal(dir, File.GetUnixFileMode(parts));
        Assert.Equal(dir, File.GetUnixFileMode(folder));

        Build(Sources(), out _);
        Assert.Equal(file, File.GetUnixFileMode(AtlasCache.FilePath(folder, "Test")));
    }

    [Fact]
    public void Identical_pictures_share_one_place_on_the_page()
    {
        IReadOnlyList<SpriteSource> sources =
        [
            new("A", () => Dot("#ff8800"), 40, 30),
            new("B", () => Dot("#ff8800"), 40, 30),
            new("C", () => Dot("#0088ff"), 40, 30),
        ];
        // A and B come from separate documents with the same content, so sharing has to go by the
        // picture and not by the object.
        var atlas = AtlasBuilder.Build("Twins", sources, null, out _, Code);
        var a = atlas.Find("A")!;
        var b = atlas.Find("B")!;
        var c = atlas.Find("C")!;
        Assert.Equal((a.Page, a.X, a.Y), (b.Page, b.X, b.Y));
        Assert.NotEqual((a.Page, a.X, a.Y), (c.Page, c.X, c.Y));
    }

    [Fact]
    public void The_work_of_a_first_start_is_counted_and_a_warm_start_has_none()
    {
        var names = new[] { ArtLibrary.BackgroundIconAtlas };
        var cold = new LoadProgress();
        var ready = new List<string>();
        ArtLibrary.BuildAll(names, folder, cold, (n, _) => ready.Add(n), (_, e) => throw e);
        int sprites = ArtLibrary.Sources(ArtLibrary.BackgroundIconAtlas).Count;
        // The total is one step more than the number of sprites, so an atlas of 9 sprites would
        // count 10.
        Assert.Equal(sprites + 1, cold.Total);
        Assert.Equal(cold.Total, cold.Done);
        Assert.Equal(1f, cold.Fraction);

        var warm = new LoadProgress();
        ArtLibrary.BuildAll(names, folder, warm, (n, _) => ready.Add(n), (_, e) => throw e);
        Assert.Equal(0, warm.Total);
        // The callback has to report the atlas on the warm start too, so its name is there twice.
        Assert.Equal(names.Concat(names), ready);
    }

    [Fact]
    public void A_real_atlas_round_trips_through_the_library()
    {
        var cold = ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out var first);
        var warm = ArtLibrary.Build(ArtLibrary.BackgroundIconAtlas, folder, out var second);
        Assert.False(first);
        Assert.True(second);
        AssertSame(cold, warm);
    }

    [Fact]
    public void Default_cache_folder_follows_xdg()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails; putting back null removes it.
        var saved = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-test");
            Assert.Equal(Path.Combine("/tmp/xdg-test", "Gallopade", "art"), ArtLibrary.DefaultCacheFolder());
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            // Only the end is compared, as the part before it depends on who runs the test.
            Assert.EndsWith(Path.Combine(".cache", "Gallopade", "art"), ArtLibrary.DefaultCacheFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved);
        }
    }
}
