/*
 * Checks the command line parser, LaunchOptions.Parse, which gives back either a set of options or
 * an error text with no options. The first tests feed it good and bad lines, including the edges
 * of the number ranges. Another walks the parser's own flag list, so that help and parser cannot
 * drift apart, and the last ones pin down the wording of errors and the rules for save commands.
 */
using Gallopade.App;

namespace Gallopade.Tests.App;

public class LaunchOptionsTests
{
    /// <summary>
    /// The rows without --window show the default size of 540x960, and the X between the numbers
    /// may be a capital. Worked through, 5 s x 60 = 300 frames, 2.5 s gives 150, and 0.01 s gives
    /// 0.6 of a frame, which becomes 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 540, 960, null, false)]
    [InlineData(new[] { "--window", "720x1280" }, 720, 1280, null, false)]
    [InlineData(new[] { "--window", "1080X2340", "--dev-saves" }, 1080, 2340, null, true)]
    [InlineData(new[] { "--headless-frames", "30" }, 540, 960, 30, false)]
    // Seconds of game time become frames of 1/60 s, a part frame rounded up.
    [InlineData(new[] { "--headless-seconds", "5" }, 540, 960, 300, false)]
    [InlineData(new[] { "--headless-seconds", "0.01" }, 540, 960, 1, false)]
    [InlineData(new[] { "--headless-seconds", "2.5", "--verbose" }, 540, 960, 150, false)]
    [InlineData(new[] { "--dev-runners", "10", "--dev-saves" }, 540, 960, null, true, 10)]
    public void Good_command_lines_give_their_options(string[] args, int width, int height, int? frames, bool devSaves, int devRunners = 0)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal((width, height, frames, devSaves, devRunners),
            (options!.WindowWidth, options.WindowHeight, options.HeadlessFrames, options.DevSaves, options.DevRunners));
        // The expected value comes from the arguments themselves, so the rows need no column for
        // it.
        Assert.Equal(args.Contains("--verbose"), options.Verbose);
    }

    [Fact]
    public void A_save_folder_keeps_the_development_saves_there()
    {
        // The temporary folder is used because it exists; a folder that does not is refused. The
        // flag turns the development saves on without --dev-saves being given.
        var folder = Path.GetTempPath();
        var (options, error) = LaunchOptions.Parse(new[] { "--save-folder", folder });
        Assert.Null(error);
        Assert.True(options!.DevSaves);
        Assert.Equal(Path.GetFullPath(folder), options.SaveFolder);
    }

    [Fact]
    public void The_developer_switch_is_off_unless_the_debug_flag_is_given()
    {
        Assert.False(LaunchOptions.Parse(Array.Empty<string>()).Options!.Debug);
        Assert.True(LaunchOptions.Parse(new[] { "--dev-saves", "--debug" }).Options!.Debug);
    }

    [Theory]
    [InlineData("fail-to-load", Gallopade.Game.eSponsorClipMode.FailToLoad)]
    [InlineData("load-late", Gallopade.Game.eSponsorClipMode.LoadLate)]
    [InlineData("fail-to-show", Gallopade.Game.eSponsorClipMode.FailToShow)]
    [InlineData("normal", Gallopade.Game.eSponsorClipMode.Normal)]
    public void The_sponsor_clips_can_be_made_to_fail_from_the_command_line(string mode, Gallopade.Game.eSponsorClipMode expected)
    {
        // The popup name is typed as LevelUp and comes back in lower case.
        var (options, error) = LaunchOptions.Parse(new[] { "--sponsor-clip", mode, "--dev-popup", "LevelUp" });
        Assert.Null(error);
        Assert.Equal(expected, options!.SponsorClip);
        Assert.Equal("levelup", options.DevPopup);
    }

    /// <summary>
    /// The number rows sit just outside the ranges: 11 runners fail where 10 are accepted above,
    /// and 0 and 41 pages both fail. The two headless flags exclude each other, since both set the
    /// number of frames. For --headless-seconds, 1e9 would mean 60,000,000,000 frames, more than an
    /// int can count.
    /// </summary>
    [Theory]
    [InlineData("--save-folder")]
    [InlineData("--save-folder", "--dev-saves")]
    [InlineData("--save-folder", "/no/such/folder/for/gallopade")]
    [InlineData("--window")]
    [InlineData("--window", "540")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--headless-frames", "0")]
    [InlineData("--headless-frames", "many")]
    [InlineData("--headless-seconds", "0")]
    [InlineData("--headless-seconds", "-3")]
    [InlineData("--headless-seconds", "NaN")]
    [InlineData("--headless-seconds", "1e9")]
    [InlineData("--headless-frames", "10", "--headless-seconds", "1")]
    [InlineData("--dev-runners", "0")]
    [InlineData("--dev-runners", "11")]
    [InlineData("--dev-pages", "0")]
    [InlineData("--dev-pages", "41")]
    [InlineData("--fullscreen")]
    [InlineData("--sponsor-clip")]
    [InlineData("--sponsor-clip", "sometimes")]
    [InlineData("--dev-popup", "shop")]
    public void Bad_command_lines_say_what_is_wrong(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void The_world_s_development_flags_ask_for_the_bonus_object_and_a_book_of_pages()
    {
        // The second parse, without flags, shows that no bonus object and 0 pages are the
        // defaults, so the values above do come from the flags.
        var (options, error) = LaunchOptions.Parse(new[] { "--dev-bonus", "--dev-pages", "12" });
        Assert.Null(error);
        Assert.Equal((true, 12), (options!.DevBonus, options.DevPages));
        var plain = LaunchOptions.Parse(Array.Empty<string>()).Options!;
        Assert.Equal((false, 0), (plain.DevBonus, plain.DevPages));
    }

    /// <summary>A good value for each flag's placeholder the help shows.</summary>
    private static string SampleValue(LaunchFlag flag) => (flag.Name, flag.Value) switch
    {
        ("--dev-popup", _) => "levelup",
        (_, "MODE") => "load-late",
        (_, "WxH") => "720x1280",
        (_, "N") => "3",
        (_, "S") => "1.5",
        (_, "DIR") => Path.GetTempPath(),
        (_, "FILE") => Path.Combine(Path.GetTempPath(), "gallopade-export.json"),
        (_, "NAME") => "hour.000003.20250314T082653Z",
        _ => throw new InvalidOperationException($"No sample value for {flag.Name} {flag.Value}: add one here"),
    };

    /// <summary>
    /// Taken from the parser's own list, so a new flag is tested without a row being added here. If
    /// its placeholder is a new one, SampleValue throws and asks for a sample.
    /// </summary>
    public static TheoryData<string> EveryFlag => new(LaunchOptions.Flags.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(EveryFlag))]
    public void Every_flag_of_the_help_is_read_by_the_parser_under_its_name_and_alias(string name)
    {
        var flag = LaunchOptions.Find(name)!;
        // OfType drops the alias when it is null, so a flag without one is tried under its name
        // alone.
        foreach (var spelling in new[] { flag.Name, flag.Alias }.OfType<string>())
        {
            var args = flag.Value == null ? new[] { spelling } : new[] { spelling, SampleValue(flag) };
            var (options, error) = LaunchOptions.Parse(args);
            Assert.True(error == null, $"{string.Join(' ', args)}: {error}");
            // A flag that was accepted but ignored would leave the defaults. The samples therefore
            // have to differ from them, as 720x1280 does from 540x960.
            Assert.NotEqual(new LaunchOptions(), options);
            Assert.Contains(flag.Synopsis, LaunchOptions.Usage);
        }
    }

    /// <summary>
    /// The first value of each row is a piece of the message and the rest is the command line. A
    /// flag that needs a value does not swallow the next flag: in "--dev-runners --debug" the error
    /// names --debug as a flag instead of calling it a bad number.
    /// </summary>
    [Theory]
    [InlineData("from 120x120 to 8192x8192, such as 540x960, not '0x0'", "--window", "0x0")]
    [InlineData("not 'abc'", "--window", "abc")]
    [InlineData("--window needs WxH after it; none was given", "--window")]
    [InlineData("--dev-runners needs N after it; '--debug' is a flag", "--dev-runners", "--debug")]
    [InlineData("unknown flag '--frob'; --help lists them all", "--frob")]
    [InlineData("'540x960' is no flag", "540x960")]
    [InlineData("--window is given twice", "--window", "540x960", "--window", "600x900")]
    [InlineData("--export-save needs FILE after it; none was given", "--export-save")]
    [InlineData("--export-save needs a file name, not the folder", "--export-save", "/tmp/")]
    [InlineData("--import-save needs a file name, not ' '", "--import-save", " ")]
    [InlineData("--export-save needs a file name", "--export-save", "a\0b")]
    [InlineData("give one save command at a time, not --export-save and --import-save", "--export-save", "a.json", "--import-save", "b.json")]
    [InlineData("--import-save works on the saved game without playing it; --headless-frames has no use with it", "--import-save", "a.json", "--headless-frames", "5")]
    [InlineData("--restore-backup needs the name of a backup", "--restore-backup", "../preferences")]
    public void A_wrong_command_line_is_told_what_is_wrong_with_it(string says, params string[] args)
    {
        args = args.Select(a => a.Replace("\\0", "\0")).ToArray();
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains(says, error);
    }

    [Fact]
    public void A_save_command_goes_with_the_flags_that_say_where_the_game_is_saved()
    {
        // The test makes no in.json, so parsing does not ask for the file to exist; the name is
        // just turned into a full path. Giving --verbose and -v together is accepted, unlike
        // --window given twice.
        var (options, error) = LaunchOptions.Parse(new[] { "--dev-saves", "--import-save", "in.json", "--verbose", "-v", "--save-folder", Path.GetTempPath() });
        Assert.Null(error);
        Assert.Equal(("--import-save", Path.GetFullPath("in.json"), true), (options!.SaveCommand, options.ImportSave, options.DevSaves));
        // Without a save command SaveCommand is null, which is how an ordinary start can be told
        // apart.
        Assert.Null(LaunchOptions.Parse(new[] { "--window", "540x960" }).Options!.SaveCommand);
    }
}
