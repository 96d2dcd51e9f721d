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

    /// <summary>Writes the saved game to this file and exits, without a window.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Replaces the saved game with the one in this file (checked first) and exits, without a window.</summary>
    public string? ImportSave { get; init; }

    /// <summary>Takes back the backup of this name (as <see cref="ListBackups"/> shows it) and exits.</summary>
    public string? RestoreBackup { get; init; }

    /// <summary>Lists the backups of the saved game and exits.</summary>
    public bool ListBackups { get; init; }

    /// <summary>The save command given, if any: it runs on its own and the game does not start.</summary>
    public string? SaveCommand =>
        ExportSave != null ? "--export-save" : ImportSave != null ? "--import-save" : RestoreBackup != null ? "--restore-backup" : ListBackups ? "--list-backups" : null;

    /// <summary>Every flag there is. <see cref="Parse"/> refuses any other as unknown, so <see cref="Usage"/> lists them all.</summary>
    public static readonly IReadOnlyList<LaunchFlag> Flags =
    [
        new("--window", "WxH", "window size in pixels, portrait by default (540x960); 120 to 8192 each way"),
        new("--headless-frames", "N", "without a window: load, then run N frames of 1/60 s and exit\n(exit code 1 when the game did not get ready)"),
        new("--headless-seconds", "S", "the same for S seconds of game time (at most a day)"),
        new("--dev-saves", null, "keep the saved game in GameSave1.dat/GameSave2.dat files", FlagUse.Storage),
        new("--save-folder", "DIR", "keep them in DIR instead (implies --dev-saves): play a board written by hand", FlagUse.Storage),
        new("--verbose", null, "echo the whole log to the console, not only warnings and errors", FlagUse.Any, "-v"),
        new("--frame-stats", null, "log frame times every five seconds (into the log file)"),
        new("--dev-runners", "N", "start N horses (1 to 10) running on the track at start-up"),
        new("--dev-bonus", null, "send the bonus object round the track again and again"),
        new("--dev-pages", "N", "open a page-turn book of N pages (1 to 40) over the game"),
        new("--debug", null, "developer switch: hidden cheat areas (the money, the options' top-left corner), no analytics"),
        new("--sponsor-clip", "MODE", "sponsor clips: normal, fail-to-load, load-late or fail-to-show"),
        new("--dev-popup", "NAME", "bring up a popup after the start: levelup or profit5x"),
        new("--export-save", "FILE", "write the saved game to FILE (owner-only) and exit; no window is needed", FlagUse.SaveCommand),
        new("--import-save", "FILE", "replace the saved game with FILE once it is checked, keeping the old one as a\nbackup, and exit; refused while the game runs", FlagUse.SaveCommand),
        new("--list-backups", null, "list the backups kept beside the saved game and exit", FlagUse.SaveCommand),
        new("--restore-backup", "NAME", "take back the backup NAME (as --list-backups shows it), as --import-save does", FlagUse.SaveCommand),
        new("--help", null, "show this and exit", FlagUse.Any, "-h"),
    ];

    /// <summary>The flag of that name or alias; null for none.</summary>
    public static LaunchFlag? Find(string name) => Flags.FirstOrDefault(f => f.Name == name || f.Alias == name);

    /// <summary>What --help prints: every flag of <see cref="Flags"/>, and the exit codes.</summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        const int column = 26;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine("Usage: Gallopade [options]");
        sb.AppendLine("Plays the game in a window; the save commands work on the saved game and exit without one.");
        foreach (var group in new[] { (FlagUse.Play, "Playing:"), (FlagUse.Storage, "Where the game is saved:"), (FlagUse.SaveCommand, "Save commands (one at a time):"), (FlagUse.Any, "Any time:") })
        {
            sb.AppendLine().AppendLine(group.Item2);
            foreach (var flag in Flags.Where(f => f.Use == group.Item1))
            {
                var lines = flag.Help.Split('\n');
                sb.Append("  ").Append(flag.Synopsis.PadRight(column - 2));
                if (flag.Synopsis.Length > column - 3) sb.AppendLine().Append(' ', column);
                sb.AppendLine(lines[0]);
                foreach (var more in lines.Skip(1)) sb.Append(' ', column).AppendLine(more);
            }
        }
        sb.AppendLine().Append("Exit codes: 0 done, 1 not done (the reason is printed), 2 a wrong command line.");
        return sb.ToString();
    }

    /// <summary>Reads the arguments; a wrong one gives an error text instead of options.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            var flag = Find(a);
            if (flag == null)
                return (null, a.StartsWith('-') ? $"unknown flag '{a}'; --help lists them all" : $"'{a}' is no flag; a value goes after its flag (--help lists them all)");
            if (flag.Value != null && (i + 1 >= args.Count || IsFlagLike(args[i + 1])))
                return (null, $"{flag.Name} needs {flag.Value} after it; " + (i + 1 >= args.Count ? "none was given" : $"'{args[i + 1]}' is a flag"));
            if (!seen.Add(flag.Name) && flag.Value != null) return (null, $"{flag.Name} is given twice; give it once");
            switch (flag.Name)
            {
                case "--window":
                    var size = Next();
                    if (size == null || !TryParseSize(size, out int w, out int h)) return (null, $"--window needs a size WxH from 120x120 to 8192x8192, such as 540x960, not '{size}'");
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
                case "--verbose":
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
                case "--help":
                    o = o with { ShowHelp = true };
                    break;
                case "--export-save":
                    if (!TryFile(Next(), "--export-save", out var export, out var bad)) return (null, bad);
                    o = o with { ExportSave = export };
                    break;
                case "--import-save":
                    if (!TryFile(Next(), "--import-save", out var import, out bad)) return (null, bad);
                    o = o with { ImportSave = import };
                    break;
                case "--list-backups":
                    o = o with { ListBackups = true };
                    break;
                case "--restore-backup":
                    var name = Next();
                    if (!Gallopade.Engine.BackupEntry.IsName(name))
                        return (null, $"--restore-backup needs the name of a backup as --list-backups shows it (such as hour.000003.20250314T082653Z), not '{name}'");
                    o = o with { RestoreBackup = name };
                    break;
                default:
                    return (null, $"{a} is listed but not handled; this is a fault of the game");
            }
        }
        return Combined(o, seen);
    }

    /// <summary>A save command runs on its own: two of them, or one with a way of playing, is a mistake worth a word.</summary>
    private static (LaunchOptions? Options, string? Error) Combined(LaunchOptions o, HashSet<string> seen)
    {
        var commands = Flags.Where(f => f.Use == FlagUse.SaveCommand && seen.Contains(f.Name)).Select(f => f.Name).ToList();
        if (commands.Count > 1) return (null, $"give one save command at a time, not {string.Join(" and ", commands)}");
        if (commands.Count == 1 && !o.ShowHelp)
        {
            var play = Flags.Where(f => f.Use == FlagUse.Play && seen.Contains(f.Name)).Select(f => f.Name).ToList();
            if (play.Count > 0) return (null, $"{commands[0]} works on the saved game without playing it; {string.Join(", ", play)} has no use with it");
        }
        return (o, null);
    }

    private static bool IsFlagLike(string value) => value.StartsWith("--", StringComparison.Ordinal) || Find(value) != null;

    /// <summary>A file named by the user: a full path of a name that can be one (no NUL, not only blanks).</summary>
    private static bool TryFile(string? value, string flag, out string? path, out string? error)
    {
        path = null;
        error = null;
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0'))
        {
            error = $"{flag} needs a file name, not '{value}'";
            return false;
        }
        try
        {
            path = Path.GetFullPath(value);
            if (Path.EndsInDirectorySeparator(value) || Path.GetFileName(path).Length == 0)
            {
                error = $"{flag} needs a file name, not the folder '{value}'";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{flag}: '{value}' cannot be a file name ({e.Message})";
            return false;
        }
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
