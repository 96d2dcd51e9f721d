using Gallopade.Game;

namespace Gallopade.App;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>Runs this many frames without a window and exits; null opens the window.</summary>
    public int? HeadlessFrames { get; init; }

    /// <summary>Keeps the saved game in plain files of the data folder (development runs).</summary>
    public bool DevSaves { get; init; }

    /// <summary>Makes the sponsor clips fail to load, load late or fail to show; null keeps the stored setting.</summary>
    public eSponsorClipMode? SponsorClip { get; init; }

    /// <summary>A popup to bring up once the game has started (development runs).</summary>
    public string? DevPopup { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Logs frame times every few seconds.</summary>
    public bool FrameStats { get; init; }

    public const string Usage = """
        Usage: Gallopade [--window WxH] [--headless-frames N] [--dev-saves] [--frame-stats] [--sponsor-clip MODE] [--dev-popup NAME] [--help]
          --window WxH          window size in pixels, portrait by default (540x960)
          --headless-frames N   run N frames without a window, then exit
          --dev-saves           keep the saved game in GameSave1.dat/GameSave2.dat files
          --frame-stats         log frame times every five seconds
          --sponsor-clip MODE   sponsor clips: normal, fail-to-load, load-late or fail-to-show
          --dev-popup NAME      bring up a popup after the start: levelup or profit5x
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
                    o = o with { HeadlessFrames = frames };
                    break;
                case "--dev-saves":
                    o = o with { DevSaves = true };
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
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    return (null, $"unknown argument '{a}'");
            }
        }
        return (o, null);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
               && width is >= 120 and <= 8192 && height is >= 120 and <= 8192;
    }
}
