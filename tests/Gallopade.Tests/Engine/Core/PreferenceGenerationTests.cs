/*
 * Checks how PreferenceStore guards its file: the previous generation kept at each save, the
 * recovery when loading, the refusal to write and the spacing of retries. Most tests save once or
 * twice through Saved, damage or remove the file by hand, and then build a new store on the same
 * path, since loading happens on construction. The flags and the list of damaged copies on that
 * new store tell which way it took. The last two tests put a folder where the file belongs, one
 * before the store loads and one after.
 */
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>The preference file's last good generation, the refusal to write what could not be read, and the back-off of failing writes.</summary>
public sealed class PreferenceGenerationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallopade-prefs-").FullName;

    private string PrefsPath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Saves once, so the file exists but has no last good generation yet; a test that needs one
    /// has to save again.
    /// </summary>
    private PreferenceStore Saved(params (string Key, string Value)[] entries)
    {
        var store = new PreferenceStore(PrefsPath);
        foreach (var (key, value) in entries) store.SetString(key, value);
        store.Save();
        return store;
    }

    [Fact]
    public void Each_save_first_keeps_the_generation_before_it_beside_the_file()
    {
        var store = Saved(("k", "one"));
        Assert.False(File.Exists(store.LastGoodPath)); // a first save has nothing before it
        var first = File.ReadAllBytes(PrefsPath);

        store.SetString("k", "two");
        store.Save();
        Assert.Equal(first, File.ReadAllBytes(store.LastGoodPath));

        var second = File.ReadAllBytes(PrefsPath);
        // A second store that only loaded the file must keep the earlier generation just as the
        // first did, so this does not hang on one store's memory.
        var again = new PreferenceStore(PrefsPath);
        again.SetString("k", "three");
        again.Save();
        Assert.Equal(second, File.ReadAllBytes(again.LastGoodPath));
        Assert.Equal("three", new PreferenceStore(PrefsPath).GetString("k"));
    }

    /// <summary>
    /// Each entry spoils the file as a whole, either as text that does not parse or as JSON of the
    /// wrong shape, so no single key could be saved from it.
    /// </summary>
    public static TheoryData<string, byte[]> WholeFileDamage() => new()
    {
        { "empty", [] },
        { "cut short", "{\"ints\":{\"a\":1},\"str"u8.ToArray() },
        { "bad UTF-8 first", [0xFF, 0xFE, .. "{}"u8.ToArray()] },
        { "a list", "[{\"ints\":{}}]"u8.ToArray() },
        { "sections of the wrong kind", "{\"ints\":[1],\"strings\":{}}"u8.ToArray() },
        { "nested too deep", Encoding.ASCII.GetBytes("{\"strings\":" + new string('[', 100) + new string(']', 100) + "}") },
    };

    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public void A_file_damaged_as_a_whole_falls_back_to_the_last_good_generation(string what, byte[] damage)
    {
        var store = Saved(("k", "old"));
        store.SetString("k", "new");
        // After the second save the file holds "new" and the last good generation "old", so
        // reading "old" proves where the value came from.
        store.Save();
        File.WriteAllBytes(PrefsPath, damage);

        var loaded = new PreferenceStore(PrefsPath);
        Assert.True(loaded.RestoredFromLastGood, what);
        // False although the file was damaged, because a generation was restored; the flag is
        // raised in the next test, where both are lost.
        Assert.False(loaded.RecoveredFromDamage);
        Assert.Equal("old", loaded.GetString("k"));
        // The damaged bytes are set aside unchanged before anything can overwrite them.
        Assert.Equal(damage, File.ReadAllBytes(Assert.Single(loaded.DamagedCopies)));
        Assert.True(loaded.CanWrite);
    }

    [Fact]
    public void With_both_generations_damaged_the_store_starts_empty_and_says_it_lost_something()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":");
        File.WriteAllText(PrefsPath + PreferenceStore.LAST_GOOD_SUFFIX, "[]");
        var loaded = new PreferenceStore(PrefsPath);
        Assert.True(loaded.RecoveredFromDamage);
        Assert.Equal(2, loaded.DamagedCopies.Count);
        if (!OperatingSystem.IsWindows())
            foreach (var copy in loaded.DamagedCopies) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
    }

    [Fact]
    public void A_missing_file_with_its_last_good_generation_still_there_comes_back_from_it()
    {
        var store = Saved(("k", "old"));
        store.SetString("k", "new");
        store.Save();
        File.Delete(PrefsPath);
        var loaded = new PreferenceStore(PrefsPath);
        Assert.True(loaded.RestoredFromLastGood);
        Assert.Equal("old", loaded.GetString("k"));
    }

    [Fact]
    public void Keys_named_twice_take_the_last_and_the_file_is_kept_as_it_was()
    {
        // The doubling occurs at two levels: the key k within one section, and the whole section
        // ints.
        const string text = "{\"strings\":{\"k\":\"first\",\"k\":\"last\"},\"ints\":{\"n\":1},\"ints\":{\"m\":2}}";
        File.WriteAllText(PrefsPath, text);
        var loaded = new PreferenceStore(PrefsPath);
        Assert.Equal("last", loaded.GetString("k"));
        // The later ints section replaces the earlier one instead of merging with it, so n falls
        // back to 0 and only m is left.
        Assert.Equal((0, 2), (loaded.GetInt("n"), loaded.GetInt("m")));
        Assert.Equal(text, File.ReadAllText(Assert.Single(loaded.DamagedCopies)));
        Assert.True(loaded.CanWrite);
    }

    [Fact]
    public void A_store_that_could_not_be_read_is_never_written_in_that_run()
    {
        Directory.CreateDirectory(PrefsPath); // something that is no file stands where the file should be
        var store = new PreferenceStore(PrefsPath);
        Assert.False(store.CanWrite);
        Assert.Contains("is a folder", store.WriteRefusal);

        store.SetInt("IsMuteBGM", 1);
        store.Save();
        // Forcing skips the wait between attempts but not the refusal, and the write count below
        // stays at 0.
        Assert.False(store.TrySave(0, force: true));
        Assert.Equal(0, store.WriteCount);
        Assert.True(Directory.Exists(PrefsPath));
        // GetFiles leaves folders out, so this says that no temporary file, copy or last good
        // generation was left behind.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(1, store.GetInt("IsMuteBGM")); // the run goes on in memory
    }

    [Fact]
    public void A_failing_write_is_tried_again_after_a_wait_that_doubles_up_to_a_minute()
    {
        var store = Saved(("k", "v"));
        File.Delete(PrefsPath);
        // The store has already loaded, so it may still write and its attempts really fail. The
        // folder has content, so it cannot be replaced like an empty one.
        Directory.CreateDirectory(Path.Combine(PrefsPath, "in the way"));
        store.SetString("k", "w");

        // One call per 60th of a second for five minutes: attempts only at 0, 1, 3, 7, 15, 31, 63, 123, 183, 243 s.
        var attempts = new List<double>();
        for (int frame = 0; frame <= 300 * 60; frame++)
        {
            double now = frame / 60.0;
            int before = store.FailedWrites;
            store.TrySave(now);
            // The failure count moves only when an attempt was made, which separates real attempts
            // from calls that came too early.
            if (store.FailedWrites != before) attempts.Add(Math.Round(now, 2));
        }
        // The waits are 1, 2, 4, 8, 16 and 32 s, then 60 s each instead of 64. After 243 the next
        // one would be due at 303, past the five minutes.
        Assert.Equal(new double[] { 0, 1, 3, 7, 15, 31, 63, 123, 183, 243 }, attempts);
        Assert.True(store.WriteFailing);

        // Quitting tries at once; once the way is clear the write goes through and the count starts over.
        Directory.Delete(PrefsPath, recursive: true);
        // At 300.01 s the next regular attempt is still about three seconds off, so only the force
        // lets this one through.
        Assert.True(store.TrySave(300.01, force: true));
        Assert.False(store.WriteFailing);
        Assert.Equal("w", new PreferenceStore(PrefsPath).GetString("k"));
    }
}
