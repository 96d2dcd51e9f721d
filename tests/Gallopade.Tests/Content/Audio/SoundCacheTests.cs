/*
 * Checks the disk cache behind SoundLibrary.Build by what it leaves in a folder: a first build
 * stores its file, a later one returns the stored bytes, and damaged or outdated files make way
 * for a new rendering. xUnit makes a new instance for each test case, so each case works in its
 * own GUID-named folder, which Dispose removes. The expected bytes come from RenderedSounds, which
 * passes no folder and so bypasses the cache.
 */
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public sealed class SoundCacheTests : IDisposable
{
    private const string Name = "ButtonYes";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-sound-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Asks the cache itself for the path, so the tests hold whatever key the current recipe gives.
    /// </summary>
    private string CachedFile => new SoundCache(folder).PathFor(Name);

    [Fact]
    public void The_first_build_stores_the_file_and_the_next_reads_it_back()
    {
        var first = SoundLibrary.Build(Name, folder);
        Assert.Equal(RenderedSounds.File(Name), first);
        Assert.Equal(first, File.ReadAllBytes(CachedFile));
        Assert.Single(Directory.GetFiles(folder)); // no temporary file left behind

        // A different valid file under the key proves the second build reads instead of rendering.
        var stand_in = WavWriter.Mono(new float[441]);
        File.WriteAllBytes(CachedFile, stand_in);
        Assert.Equal(stand_in, SoundLibrary.Build(Name, folder));
    }

    /// <summary>
    /// Each case turns good bytes into bad ones: cut in half, cut inside the 44-byte header, empty,
    /// the RIFF tag overwritten, and the channel count at byte 22 set from 1 to 0.
    /// </summary>
    public static IEnumerable<object[]> Damage =>
    [
        [(Func<byte[], byte[]>)(b => b[..(b.Length / 2)])],
        [(Func<byte[], byte[]>)(b => b[..30])],
        [(Func<byte[], byte[]>)(_ => [])],
        [(Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); "JUNK"u8.CopyTo(c); return c; })],
        [(Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); c[22] = 0; return c; })], // no channels
    ];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_rendered_again_and_replaced(Func<byte[], byte[]> damage)
    {
        var good = SoundLibrary.Build(Name, folder);
        File.WriteAllBytes(CachedFile, damage(good));
        Assert.Equal(good, SoundLibrary.Build(Name, folder));
        Assert.Equal(good, File.ReadAllBytes(CachedFile));
    }

    [Fact]
    public void Files_of_other_recipe_versions_are_cleared_away()
    {
        Directory.CreateDirectory(folder);
        // Same sound, but a key that is not the current one; the neighbour differs only in its
        // sound name and must survive this build.
        var stale = Path.Combine(folder, $"{Name}-0123456789abcdef.wav");
        var neighbour = Path.Combine(folder, "ButtonNo-0123456789abcdef.wav");
        File.WriteAllBytes(stale, WavWriter.Mono(new float[10]));
        File.WriteAllBytes(neighbour, WavWriter.Mono(new float[10]));
        SoundLibrary.Build(Name, folder);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(neighbour));
        Assert.True(File.Exists(CachedFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_sound()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A plain file under the folder's name makes creating the folder fail. Dispose looks only
        // for a directory, so the finally block has to delete this file.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            Assert.Equal(RenderedSounds.File(Name), SoundLibrary.Build(Name, folder));
        }
        finally
        {
            File.Delete(folder);
        }
    }

    [Fact]
    public void Keys_differ_by_name_and_fit_a_file_name()
    {
        var keys = SoundLibrary.EffectNames.Concat(SoundLibrary.MusicNames).Select(SoundCache.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]{16}$", k));
        Assert.Equal(SoundCache.Key("Fuse"), SoundCache.Key("Fuse"));
    }
}
