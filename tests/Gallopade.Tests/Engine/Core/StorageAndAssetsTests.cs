/*
 * Runs the preference store, atomic file writes and asset lookup against real files in a temporary
 * folder. xUnit builds a new instance for each test case, so every case starts with its own empty
 * folder, and Dispose removes it afterwards. Most tests use the classes directly and check what is
 * left on disk as well as what is returned; the asset loading test needs a HeadlessHost, because
 * its loads finish while frames run.
 */
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public sealed class StorageAndAssetsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallopade-storage-").FullName;

    /// <summary>
    /// The recursive delete removes the symbolic link made by the address test as a link and does
    /// not follow it back into this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Preferences_survive_a_reload_and_are_written_for_the_owner_only()
    {
        var path = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("IsMuteBGM", 1);
        store.SetString("NowLanguage", "JP");
        // Quotes, a line break, brackets and non-ASCII letters would break the file or come back
        // changed if the store did not escape and encode them properly.
        store.SetString("Quote", "a \"b\"\n[r] 中文");
        store.Save();
        store.Save(); // nothing changed: no second write

        // A second store on the same path has to read the file, so these values cannot come from
        // the memory of the first.
        var again = new PreferenceStore(path);
        Assert.Equal(1, again.GetInt("IsMuteBGM"));
        Assert.Equal("JP", again.GetString("NowLanguage"));
        Assert.Equal("a \"b\"\n[r] 中文", again.GetString("Quote"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        Assert.Equal(1, store.WriteCount);
        // No temporary file may stay behind. The second pattern also catches names that start with
        // a dot and end in "tmp" without a dot before it.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(folder, ".*tmp")));
        // File.GetUnixFileMode is not supported on Windows and throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// The damage comes in four kinds: an empty file, JSON cut off before its last brace, NUL
    /// characters, and valid JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1}")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    public void A_damaged_preference_file_is_kept_aside_and_the_store_starts_empty(string damaged)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, damaged);
        var lines = new List<string>();
        // The delegate is kept in a variable so that the very same one can be removed in the
        // finally block; otherwise it would go on collecting lines from later tests.
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.AddSink(sink);
        try
        {
            var store = new PreferenceStore(path);
            // The cut-off case does contain a readable "a", yet nothing is salvaged from it.
            Assert.False(store.HasKey("a"));
            Assert.Contains(lines, l => l.Contains("damaged"));
            var aside = Directory.GetFiles(folder, "prefs.json.damaged-*");
            Assert.Single(aside);
            Assert.Equal(damaged, File.ReadAllText(aside[0]));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_or_nothing()
    {
        var path = Path.Combine(folder, "save.txt");
        AtomicFile.WriteAllText(path, new string('x', 100_000));
        // The second text is much shorter on purpose: writing over the old content in place
        // without cutting it would leave 99,995 of the x characters behind.
        AtomicFile.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));
        // A folder that cannot be written fails loudly and leaves the old file alone.
        var locked = Path.Combine(folder, "locked");
        Directory.CreateDirectory(locked);
        var target = Path.Combine(locked, "f.txt");
        File.WriteAllText(target, "old");
        // Permission bits do not hold back root, and Windows has no such modes, so the refusal can
        // only be provoked for an ordinary Unix user.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            // The write right is taken from the folder and not from the file, since replacing a
            // file by way of a temporary one needs to create and rename entries in the folder.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Assert.ThrowsAny<UnauthorizedAccessException>(() => AtomicFile.WriteAllText(target, "new"));
            // The right is given back so that Dispose can empty and delete the folder.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Assert.Equal("old", File.ReadAllText(target));
        }
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temporary_one()
    {
        var path = Path.Combine(folder, "atlas.bin");
        AtomicFile.WriteAllText(path, "old");
        Assert.Throws<InvalidDataException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes go out before the exception, so the failure comes with a partly written
            // stream. The exception must also reach the caller with its own type, as Assert.Throws
            // accepts no other.
            stream.Write(new byte[4096]);
            throw new InvalidDataException("drawing failed");
        }));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => AtomicFile.IsTempName(Path.GetFileName(f), out _));

        // The failed attempt must not block a later write to the same path.
        AtomicFile.Write(path, stream => stream.Write("new"u8));
        Assert.Equal("new", File.ReadAllText(path));
    }

    /// <summary>
    /// An address can be refused for its form alone: the second case would lead back to the
    /// existing file but contains "..". In "Assets//etc/passwd" the part after the prefix is
    /// "/etc/passwd", a rooted path that Path.Combine would take in place of the asset folder.
    /// </summary>
    [Theory]
    [InlineData("Assets/Table/HorseTable.json", true)]
    [InlineData("Assets/Table/../Table/HorseTable.json", false)]
    [InlineData("Assets/../secret.txt", false)]
    [InlineData("Assets/Table/..", false)]
    [InlineData("Assets//Table/HorseTable.json", false)]
    [InlineData("Assets/Table\\HorseTable.json", false)]
    [InlineData("Assets//etc/passwd", false)]
    [InlineData("Assets/Table/HorseTable.json\0.png", false)]
    [InlineData("Other/Table/HorseTable.json", false)]
    [InlineData("Assets/link/secret.txt", false)]
    public void File_addresses_never_resolve_outside_the_asset_folder(string address, bool allowed)
    {
        var root = Path.Combine(folder, "root");
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        File.WriteAllText(Path.Combine(root, "Table", "HorseTable.json"), "{}");
        // The file really exists, so a refused address that points to it cannot be put down to a
        // missing file.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "secret");
        // The link leads to the parent of the asset folder. "Assets/link/secret.txt" therefore
        // looks harmless as text, and only following the link shows that it leaves the root.
        Directory.CreateSymbolicLink(Path.Combine(root, "link"), folder);
        var source = new FileAssetSource(new AssetSystem(), root);
        Assert.Equal(allowed, source.Resolve(address) != null);
    }

    [Fact]
    public void Assets_load_by_address_and_a_missing_one_fails_with_its_address()
    {
        using var host = new HeadlessHost();
        var root = Path.Combine(folder, "root");
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        File.WriteAllText(Path.Combine(root, "Table", "T.json"), "{\"a\":1}", Encoding.UTF8);
        var assets = host.Runtime.Assets;
        assets.AddSource(new FileAssetSource(assets, root));
        var code = new CodeAssetSource("code");
        // The address is put together from prefix, template name and suffix: "Assets/Game/" +
        // "Horse" + ".prefab".
        code.AddTemplate("Assets/Game/", ".prefab", new ObjectTemplate("Horse", o => o.AddComponent<SpriteRenderer>()));
        assets.AddSource(code);

        var text = assets.Load<TextAsset>("Assets/Table/T.json");
        var template = assets.Load<ObjectTemplate>("Assets/Game/Horse.prefab");
        var missing = assets.Load<TextAsset>("Assets/Table/Nope.json");
        // A load that fails must report IsDone as well, or this wait would not be met for the
        // missing asset.
        host.StepUntil(() => text.IsDone && template.IsDone && missing.IsDone, 2000);

        Assert.Equal("{\"a\":1}", text.Result.Text);
        // The asset name is the file name without folder and extension.
        Assert.Equal("T", text.Result.Name);
        var horse = template.Result.Instantiate();
        Assert.Equal("Horse", horse.Name);
        Assert.NotNull(horse.GetComponent<SpriteRenderer>());
        // Task.Exception wraps the failure in an AggregateException, so the real error is its
        // InnerException.
        var error = Assert.IsType<AssetNotFoundException>(missing.Task.Exception!.InnerException);
        Assert.Contains("Assets/Table/Nope.json", error.Message);
        Assert.Equal(2, assets.CatalogMaps.Count);
    }
}
