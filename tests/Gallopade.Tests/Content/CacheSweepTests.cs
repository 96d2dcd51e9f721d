using Gallopade.Content;

namespace Gallopade.Tests.Content;

public sealed class CacheSweepTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gallopade-sweep-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Process ids used in the file names; the theory's check reports only Alive as running.
    /// </summary>
    private const int Alive = 4242, Dead = 4343;

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    // File name (in a sub-folder), its age, and whether the sweep removes it.
    public static TheoryData<string, int, bool> Cases() => new()
    {
        { $"art/.HorseSpriteAtlas.gart.{Dead}.a1b2c3d4e5f6.tmp", 1, true },
        { $"art/HorseSpriteAtlas.parts/.Horse1_1.gspr.{Dead}.a1b2c3d4e5f6.tmp", 1, true },
        { $"art/.PropsAtlas.gart.{Alive}.a1b2c3d4e5f6.tmp", 1, false },
        { $"sound/.Fuse-4d491b4376bc2cb4.wav.{Dead}.tmp", 1, true },
        { $"sound/.Fuse-4d491b4376bc2cb4.wav.{Alive}.tmp", 1, false },
        { $"art/.PropsAtlas.gart.{Alive}.a1b2c3d4e5f6.tmp", 120, true },
        { $"art/.PropsAtlas.gart.{Environment.ProcessId}.a1b2c3d4e5f6.tmp", 1, false },
        { "sound/Common-1643b856c3c60d8c.wav.0123456789abcdef0123456789abcdef.tmp", 10, true },
        { "sound/Common-1643b856c3c60d8c.wav.0123456789abcdef0123456789abcdef.tmp", 1, false },
        { "sound/Common-1643b856c3c60d8c.wav", 500, false },
        { "fonts/notes.tmp", 500, false },
        { "art/HorseSpriteAtlas.gart", 500, false },
    };

    /// <summary>
    /// A dead writer's file goes after one minute and a live one's stays, yet at 120 minutes it
    /// goes as well. Names without a process id are judged by age: kept at 1 minute, removed at 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Removes_only_our_abandoned_temporary_files(string name, int minutesOld, bool removed)
    {
        var path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half a file");
        // Must follow the write, which would set the time to the real clock instead of one
        // relative to Now.
        File.SetLastWriteTimeUtc(path, Now - TimeSpan.FromMinutes(minutesOld));

        int count = CacheSweep.Run(root, Now, pid => pid == Alive);

        Assert.Equal(removed, !File.Exists(path));
        Assert.Equal(removed ? 1 : 0, count);
    }

    [Fact]
    public void A_missing_cache_folder_is_no_error()
    {
        Assert.Equal(0, CacheSweep.Run(root, Now));
    }

    [Fact]
    public void The_temporary_name_carries_our_process_and_is_swept_once_we_are_gone()
    {
        var temp = CacheFile.TempPath(Path.Combine(root, "art", "PropsAtlas.gart"));
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        File.WriteAllText(temp, "");
        File.SetLastWriteTimeUtc(temp, Now);
        // The check denies every process, so the file stays only because the sweep knows its own
        // id.
        Assert.Equal(0, CacheSweep.Run(root, Now, _ => false));
        // Seen from another process, whose id is not ours, the writer has stopped.
        var other = temp.Replace($".{Environment.ProcessId}.", $".{Dead}.");
        // Moving keeps the write time, so the process id in the name is all that changes.
        File.Move(temp, other);
        Assert.Equal(1, CacheSweep.Run(root, Now, _ => false));
    }
}
