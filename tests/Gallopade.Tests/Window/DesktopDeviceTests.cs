/*
 * Checks how the desktop device picks its language and data folder, opens web addresses and shares
 * files, without touching the real desktop. Each test case gets a new instance of the class, and
 * with it a temp root, a variable table and a list of opened targets. CreateDevice wires a device
 * to these three, so a test fills the table and the folders, acts on the device, then compares the
 * returned value, the disk and the opened list. The locale tests call LocaleName directly and need
 * no device.
 */
using System.Globalization;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;

namespace Gallopade.Tests.Window;

public sealed class DesktopDeviceTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs apart, even parallel ones: the tests write below this folder, and
    /// Dispose deletes the whole tree.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gallopade-device-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> vars = new();
    private readonly List<string> opened = new();

    public DesktopDeviceTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only a path: a test that needs files below it makes the folders first.
    /// </summary>
    private string Home => Path.Combine(root, "home");

    /// <summary>
    /// A name missing from the table reads as null, so the variables of the machine running the
    /// tests cannot leak in through this lookup. The clock stands still, which makes the stamp in a
    /// shared file's name predictable and lets two shares collide on it. With openerWorks false the
    /// target is still recorded, but the device is told that opening failed.
    /// </summary>
    private DesktopDevice CreateDevice(Action? quit = null, bool openerWorks = true) =>
        new(270, 480, quit ?? (() => { }), environment: new DesktopEnvironment
        {
            Variable = name => vars.GetValueOrDefault(name),
            Home = Home,
            Open = target => { opened.Add(target); return openerWorks; },
            Now = () => new DateTime(2025, 3, 14, 15, 9, 26),
        });

    /// <summary>
    /// The encoding after the dot and the modifier after the @ are dropped, underscores become
    /// hyphens and the case is put right, so "pt-br" gives "pt-BR". "C" and "POSIX" name no
    /// language, and "english" or "en_USA" do not have the shape of language and region codes:
    /// these give null.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en-US")]
    [InlineData("zh_TW.UTF-8", "zh-TW")]
    [InlineData("zh_CN.GB2312", "zh-CN")]
    [InlineData("ja_JP.eucJP", "ja-JP")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("es_419.UTF-8", "es-419")]
    [InlineData("zh_Hant_TW", "zh-Hant-TW")]
    [InlineData("de", "de")]
    [InlineData("pt-br", "pt-BR")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("english", null)]
    [InlineData("en_USA", null)]
    public void Posix_locales_become_culture_names(string value, string? expected) =>
        Assert.Equal(expected, LocaleName.FromPosix(value));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and both null and empty pass the choice on to the
    /// next. "C" counts as set and ends the search, so its row gives the culture's fr-FR although
    /// LANG holds ja_JP.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "zh_TW.UTF-8", "en_US.UTF-8", "ja-JP")]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "zh-TW")]
    [InlineData(null, null, "en_GB.UTF-8", "en-GB")]
    [InlineData("", "", "ko_KR.UTF-8", "ko-KR")]
    // "C" speaks no language: the UI culture decides.
    [InlineData("C", null, "ja_JP.UTF-8", "fr-FR")]
    [InlineData(null, null, null, "fr-FR")]
    public void The_first_locale_variable_set_decides(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleName.Detect(n => env.GetValueOrDefault(n), new CultureInfo("fr-FR")));
    }

    /// <summary>
    /// The invariant culture stands for no language, so neither the variables nor the UI culture
    /// can answer and the last resort, en-US, is left.
    /// </summary>
    [Fact]
    public void Without_any_locale_the_language_is_english() =>
        Assert.Equal("en-US", LocaleName.Detect(_ => null, CultureInfo.InvariantCulture));

    [Fact]
    public void The_device_reports_the_locale_and_the_whole_screen_as_safe()
    {
        vars["LANG"] = "zh_TW.UTF-8";
        var device = CreateDevice();
        Assert.Equal("zh-TW", device.Language);
        // The safe area is the size given to the constructor, with no insets.
        Assert.Equal(new global::Gallopade.Engine.Rect(0, 0, 270, 480), device.SafeArea);
    }

    [Fact]
    public void Data_folder_follows_xdg_and_is_private()
    {
        vars["XDG_DATA_HOME"] = Path.Combine(root, "data");
        var device = CreateDevice();

        Assert.Equal(Path.Combine(root, "data", "Gallopade"), device.DataFolder);
        Assert.True(Directory.Exists(device.DataFolder));
        // The mode must equal owner read, write and execute exactly, so a single group or other
        // bit fails the test. Windows has no such modes, and asking for one there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(device.DataFolder));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    // A relative XDG path is ignored, as the XDG rules say.
    [InlineData("relative/data")]
    public void Data_folder_falls_back_to_local_share(string? xdg)
    {
        // Null leaves the variable out of the table, so the first row tests an unset variable and
        // the second one that is set but empty.
        if (xdg != null) vars["XDG_DATA_HOME"] = xdg;
        Assert.Equal(Path.Combine(Home, ".local", "share", "Gallopade"), CreateDevice().DataFolder);
    }

    /// <summary>
    /// Only http and https get through, whatever the case of the scheme. Text without a scheme is
    /// refused too, so "--help" never reaches the opener, where it could be taken for an option.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opens)
    {
        CreateDevice().OpenUrl(url);
        // The opener must get the address exactly as passed in: the upper-case row is not
        // normalised.
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), opened);
    }

    [Fact]
    public void Quit_reaches_the_window()
    {
        bool quit = false;
        CreateDevice(() => quit = true).Quit();
        Assert.True(quit);
    }

    [Fact]
    public void Sharing_copies_into_pictures_under_a_dated_name_and_shows_the_folder()
    {
        var pictures = Path.Combine(root, "pics");
        Directory.CreateDirectory(pictures);
        vars["XDG_PICTURES_DIR"] = pictures;
        var shot = Path.Combine(root, "share.png");
        File.WriteAllBytes(shot, new byte[] { 1, 2, 3 });
        var device = CreateDevice();

        Assert.Equal(new SharedFile(pictures, InPicturesFolder: true), device.ShareFile(shot, "Look at my horses"));
        // The same file at the same frozen time gives the same name, so the second copy must take
        // the suffix "-2" instead of overwriting the first.
        Assert.Equal(new SharedFile(pictures, InPicturesFolder: true), device.ShareFile(shot, "Again"));

        // GetFiles promises no order, hence the sort before comparing.
        var copies = Directory.GetFiles(pictures).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "share-20250314-150926-2.png", "share-20250314-150926.png" }, copies);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(pictures, "share-20250314-150926.png")));
        // The folder is opened, not the picture, once per share.
        Assert.Equal(new[] { pictures, pictures }, opened);
    }

    [Fact]
    public void Sharing_reads_the_pictures_folder_from_user_dirs()
    {
        Directory.CreateDirectory(Path.Combine(Home, "Bilder"));
        Directory.CreateDirectory(Path.Combine(Home, ".config"));
        // XDG_PICTURES_DIR is not in the table here, so the folder has to come from this file. The
        // comment and the desktop entry must be passed over, and $HOME must become the test's
        // Home.
        File.WriteAllLines(Path.Combine(Home, ".config", "user-dirs.dirs"), new[]
        {
            "# written by xdg-user-dirs-update",
            "XDG_DESKTOP_DIR=\"$HOME/Schreibtisch\"",
            "XDG_PICTURES_DIR=\"$HOME/Bilder\"",
        });
        var shot = Path.Combine(root, "s.png");
        File.WriteAllBytes(shot, new byte[] { 7 });

        Assert.Equal(new SharedFile(Path.Combine(Home, "Bilder"), InPicturesFolder: true), CreateDevice().ShareFile(shot, ""));
        Assert.Single(Directory.GetFiles(Path.Combine(Home, "Bilder")));
    }

    [Fact]
    public void Sharing_without_a_pictures_folder_uses_the_data_folder_even_without_an_opener()
    {
        var shot = Path.Combine(root, "s.png");
        File.WriteAllBytes(shot, new byte[] { 7 });
        var device = CreateDevice(openerWorks: false);

        // The result tells where the copy went, not whether the folder could be shown: the opener
        // fails here and the share still succeeds.
        Assert.Equal(new SharedFile(device.DataFolder, InPicturesFolder: false), device.ShareFile(shot, ""));
        Assert.Single(Directory.GetFiles(device.DataFolder, "s-*.png"));
    }

    [Theory]
    // folders that refuse the copy: the pictures folder, then also the data folder
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Sharing_into_a_pictures_folder_that_refuses_the_copy_falls_back_to_the_data_folder_and_says_so(bool dataRefuses, bool shared)
    {
        var pictures = Path.Combine(root, "pics");
        vars["XDG_PICTURES_DIR"] = pictures;
        var shot = Path.Combine(root, "s.png");
        File.WriteAllBytes(shot, new byte[] { 7 });
        var device = CreateDevice();
        // A folder where the dated copy would go: the copy is refused, even for root.
        Directory.CreateDirectory(Path.Combine(pictures, "s-20250314-150926.png"));
        // The data folder is blocked in the same way, which leaves the copy nowhere to go: the
        // result is then null and nothing is opened.
        if (dataRefuses) Directory.CreateDirectory(Path.Combine(device.DataFolder, "s-20250314-150926.png"));

        var went = device.ShareFile(shot, "");

        Assert.Equal(shared ? new SharedFile(device.DataFolder, InPicturesFolder: false) : null, went);
        Assert.Equal(shared ? new[] { device.DataFolder } : Array.Empty<string>(), opened);
        // GetFiles does not count directories, so the blocking folder, though it matches the
        // pattern, leaves the count at 0.
        Assert.Equal(shared ? 1 : 0, Directory.GetFiles(device.DataFolder, "s-*.png").Length);
    }

    [Fact]
    public void Sharing_a_missing_file_fails()
    {
        // A missing source gives null rather than an exception, and no folder is shown.
        Assert.Null(CreateDevice().ShareFile(Path.Combine(root, "nothing.png"), ""));
        Assert.Empty(opened);
    }
}
