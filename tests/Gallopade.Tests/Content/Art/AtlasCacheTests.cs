using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-art-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static IReadOnlyList<SpriteSource> Sources(string colour = "#ff8800") =>
    [
        new("Dot", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"30\"><circle cx=\"20\" cy=\"15\" r=\"10\" fill=\"{colour}\"/></svg>", 40, 30),
        new("Bar", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"20\"><rect x=\"0\" y=\"0\" width=\"60\" height=\"20\" fill=\"#3366ff\"/></svg>", 60, 20,
            BorderLeft: 8, BorderRight: 8, Trim: false),
    ];

    private static void AssertSame(AtlasImage expected, AtlasImage actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Sprites, actual.Sprites);
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (int p = 0; p < expected.Pages.Count; p++)
        {
            Assert.Equal(expected.Pages[p].Width, actual.Pages[p].Width);
            Assert.Equal(expected.Pages[p].Height, actual.Pages[p].Height);
            Assert.True(expected.Pages[p].Rgba.AsSpan().SequenceEqual(actual.Pages[p].Rgba), $"page {p} differs");
        }
    }

    [Fact]
    public void A_cached_atlas_reads_back_identical()
    {
        var cold = AtlasBuilder.Build("Test", Sources(), folder, out var firstFromCache);
        var warm = AtlasBuilder.Build("Test", Sources(), folder, out var secondFromCache);

        Assert.False(firstFromCache);
        Assert.True(secondFromCache);
        Assert.True(File.Exists(AtlasCache.FilePath(folder, "Test")));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        AssertSame(cold, warm);
        // The straight colours survive the round trip: the dot's centre is pure orange.
        var dot = warm.Find("Dot")!;
        var page = warm.Pages[dot.Page];
        int i = ((dot.Y + dot.Height / 2) * page.Width + dot.X + dot.Width / 2) * 4;
        Assert.Equal(new byte[] { 0xff, 0x88, 0x00, 0xff }, page.Rgba[i..(i + 4)]);
    }

    [Fact]
    public void Changed_art_makes_the_cache_stale()
    {
        AtlasBuilder.Build("Test", Sources(), folder, out _);
        var changed = AtlasBuilder.Build("Test", Sources("#00aa00"), folder, out var fromCache);
        Assert.False(fromCache);
        var again = AtlasBuilder.Build("Test", Sources("#00aa00"), folder, out fromCache);
        Assert.True(fromCache);
        AssertSame(changed, again);
    }

    public static TheoryData<string> Damages() => new() { "flip", "truncate", "empty", "garbage" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_rebuilt(string damage)
    {
        var original = AtlasBuilder.Build("Test", Sources(), folder, out _);
        var path = AtlasCache.FilePath(folder, "Test");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip":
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
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
                break;
        }

        var rebuilt = AtlasBuilder.Build("Test", Sources(), folder, out var fromCache);
        Assert.False(fromCache);
        AssertSame(original, rebuilt);
        // The rebuild repaired the file.
        var reread = AtlasBuilder.Build("Test", Sources(), folder, out fromCache);
        Assert.True(fromCache);
        AssertSame(original, reread);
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
        var saved = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-test");
            Assert.Equal(Path.Combine("/tmp/xdg-test", "Gallopade", "art"), ArtLibrary.DefaultCacheFolder());
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);
            Assert.EndsWith(Path.Combine(".cache", "Gallopade", "art"), ArtLibrary.DefaultCacheFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved);
        }
    }
}
