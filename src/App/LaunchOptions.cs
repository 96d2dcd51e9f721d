using System.Globalization;
using Gallopade.Game;

namespace Gallopade.App;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>Runs this many frames of 1/60 s without a window once the preload is done, then exits; null opens the window.</summary>
    public int? HeadlessFrames { get; init; }

    /// <summary>Echoes every log line to the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Keeps the saved game in plain files of the data folder (development runs).</summary>
    public bool DevSaves { get; init; }

    /// <summary>The folder of the development save files; null keeps them in the data folder.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Starts this many runners on the track at start-up (development runs).</summary>
    public int DevRunners { get; init; }

    /// <summary>Makes the sponsor clips fail to load, load late or fail to show; null keeps the stored setting.</summary>
    public eSponsorClipMode? SponsorClip { get; init; }

    /// <summary>A popup to bring up once the game has started (development runs).</summary>
    public string? DevPopup { get; init; }

    /// <summary>Sends the bonus object round the track again and again (development runs).</summary>
    public bool DevBonus { get; init; }

    /// <summary>Opens a page-turn book of this many pages over the game (development runs).</summary>
    public int DevPages { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The developer switch: two hidden cheat areas, and no analytics.</summary>
    public bool Debug { get; init; }

    /// <summary>Logs frame times every few seconds.</summary>
    public bool FrameStats { get; init; }

    public const string Usage = """
        Usage: Gallopade [--window WxH] [--headless-frames N | --headless-seconds S] [--dev-saves] [--save-folder DIR] [--verbose] [--frame-stats] [--dev-runners N] [--dev-bonus] [--dev-pages N] [--debug] [--sponsor-clip MODE] [--dev-popup NAME] [--help]
          --window WxH            window size in pixels, portrait by default (540x960)
          --headless-frames N     without a window: load, then run N frames of 1/60 s and exit
                                  (exit code 1 when the game did not get ready)
          --headless-seconds S    the same for S seconds of game time
          --dev-saves             keep the saved game in GameSave1.dat/GameSave2.dat files
          --save-folder DIR       keep them in DIR instead (implies --dev-saves): play a board written by hand
          --verbose               echo the whole log to the console, not only warnings and errors
          --frame-stats           log frame times every five seconds (into the log file)
          --dev-runners N         start N horses (1 to 10) running on the track at start-up
          --dev-bonus             send the bonus object round the track again and again
          --dev-pages N           open a page-turn book of N pages (1 to 40) over the game
          --debug                 developer switch: hidden cheat areas (the money, the options' top-left corner), no analytics
          --sponsor-clip MODE     sponsor clips: normal, fail-to-load, load-late or fail-to-show
          --dev-popup NAME        bring up a popup after the start: levelup or profit5x
        """;

    /// <summary>Reads the arguments; a wrong one gives an error text instead of options.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--window":
                    var size = Next();
                    if (size == null || !TryParseSize(size, out int w, out int h)) return (null, $"--window needs a size like 540x960, not '{size}'");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--headless-frames":
                    var n = Next();
                    if (!int.TryParse(n, out int frames) || frames < 1) return (null, $"--headless-frames needs a positive number, not '{n}'");
                    if (o.HeadlessFrames != null) return (null, "give --headless-frames or --headless-seconds once");
                    o = o with { HeadlessFrames = frames };
                    break;
                case "--headless-seconds":
                    var t = Next();
                    if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || seconds > MaxHeadlessSeconds)
                        return (null, $"--headless-seconds needs a number of seconds above 0 and at most {MaxHeadlessSeconds}, not '{t}'");
                    if (o.HeadlessFrames != null) return (null, "give --headless-frames or --headless-seconds once");
                    o = o with { HeadlessFrames = (int)Math.Ceiling(seconds * HeadlessRun.FRAMES_PER_SECOND - 1e-6) };
                    break;
                case "--verbose" or "-v":
                    o = o with { Verbose = true };
                    break;
                case "--dev-saves":
                    o = o with { DevSaves = true };
                    break;
                case "--save-folder":
                    var folder = Next();
                    if (string.IsNullOrWhiteSpace(folder) || folder.StartsWith("--", StringComparison.Ordinal))
                        return (null, $"--save-folder needs a folder, not '{folder}'");
                    if (!Directory.Exists(folder)) return (null, $"--save-folder: there is no folder '{folder}'");
                    o = o with { DevSaves = true, SaveFolder = Path.GetFullPath(folder) };
                    break;
                case "--frame-stats":
                    o = o with { FrameStats = true };
                    break;
                case "--sponsor-clip":
                    var mode = Next();
                    if (!SponsorClipProvider.TryParseMode(mode, out var clipMode))
                        return (null, $"--sponsor-clip needs normal, fail-to-load, load-late or fail-to-show, not '{mode}'");
                    o = o with { SponsorClip = clipMode };
                    break;
                case "--dev-popup":
                    var popup = Next();
                    if (!DevPopups.IsKnown(popup)) return (null, $"--dev-popup needs one of {string.Join(", ", DevPopups.Names)}, not '{popup}'");
                    o = o with { DevPopup = popup!.ToLowerInvariant() };
                    break;
                case "--dev-runners":
                    var r = Next();
                    if (!int.TryParse(r, out int runners) || runners < 1 || runners > 10) return (null, $"--dev-runners needs a number from 1 to 10, not '{r}'");
                    o = o with { DevRunners = runners };
                    break;
                case "--dev-bonus":
                    o = o with { DevBonus = true };
                    break;
                case "--dev-pages":
                    var p = Next();
                    if (!int.TryParse(p, out int pages) || pages < 1 || pages > 40) return (null, $"--dev-pages needs a number from 1 to 40, not '{p}'");
                    o = o with { DevPages = pages };
                    break;
                case "--debug":
                    o = o with { Debug = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    return (null, $"unknown argument '{a}'");
            }
        }
        return (o, null);
    }

    /// <summary>A day of game time: more frames than that is a typo, not a smoke check.</summary>
    public const double MaxHeadlessSeconds = 86400;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
               && width is >= 120 and <= 8192 && height is >= 120 and <= 8192;
    }
}
