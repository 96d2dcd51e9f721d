/*
 * Plays one soak run from the command line and turns its outcome into an exit code. Parse builds
 * the options or leaves by an exception: HelpAsked prints the usage and ends with 0,
 * FormatException prints the reason and ends with 2. SoakRun then plays; its report goes to
 * standard output, while a SoakFailure goes to standard error and ends with 1. Any other exception
 * is not caught here.
 */
using System.Globalization;
using Gallopade.Tests.Soak;

namespace Gallopade.Tools.Soak;

/// <summary>The long soak: one seed played for a day of game time or more, its figures printed at the end.</summary>
public static class Program
{
    private const string Usage = """
        Usage: dotnet run -c Release --project tools/Soak -- [options]
          --seed N           the seed to play (default 1); the same seed plays the same game
          --hours H          game hours to play, skips while away included (default 24)
          --steps N          stop after step N whatever the game time: replays a failure up to its step
          --min-steps N      play at least N steps (default 0)
          --restart-every N  every N steps the game quits and starts again on its saved folder (default 400; 0 never)
          --window WxH       the screen the game is drawn for (default 540x960, the game's window)
          --cache DIR        keep the drawn art in DIR between runs (default: a temporary folder)
          --quiet            no progress lines
          --moves            print every move with its step, game time and where it leaves the game (to compare two runs)
          --help             this text
        Exit code: 0 when every rule held, 1 with the failing seed and step, 2 for a bad option.
        """;

    public static int Main(string[] args)
    {
        SoakOptions options;
        try
        {
            options = Parse(args);
        }
        catch (HelpAsked)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // MaxSteps at int.MaxValue counts as no limit, so the step part is left out.
        Console.WriteLine($"Soak seed {options.Seed}: {options.GameHours:0.##} game hours" +
            (options.MaxSteps < int.MaxValue ? $", at most {options.MaxSteps} steps" : ""));
        try
        {
            using var run = new SoakRun(options);
            var report = run.Play();
            Console.WriteLine(report);
            return 0;
        }
        catch (SoakFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            if (failure.InnerException != null) Console.Error.WriteLine(failure.InnerException);
            return 1;
        }
    }

    /// <summary>
    /// Lets --help leave from inside the switch expression in Parse, without a special return
    /// value. It is not a FormatException, so Main can tell it from a bad option.
    /// </summary>
    private sealed class HelpAsked : Exception;

    private static SoakOptions Parse(string[] args)
    {
        // Progress is on unless --quiet clears it. A flag given twice counts with its last value,
        // since each one replaces the options by a changed copy.
        var options = new SoakOptions { Progress = Console.WriteLine, Width = 540, Height = 960 };
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Advances the loop's own index, so the value is not read as the next flag. Only the
            // switch arm that matches runs, so flags such as --quiet consume nothing.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{flag} needs a value");
            options = flag switch
            {
                "--seed" => options with { Seed = Int(flag, Value(), int.MinValue) },
                "--hours" => options with { GameHours = Hours(Value()) },
                "--steps" => options with { MaxSteps = Int(flag, Value(), 1) },
                "--min-steps" => options with { MinSteps = Int(flag, Value(), 0) },
                "--restart-every" => options with { RestartEvery = Int(flag, Value(), 0) },
                "--window" => Window(options, Value()),
                "--cache" => options with { CacheFolder = Path.GetFullPath(Value()) },
                "--quiet" => options with { Progress = null },
                "--moves" => options with { Moves = Console.WriteLine },
                "--help" or "-h" => throw new HelpAsked(),
                _ => throw new FormatException($"unknown option {flag}"),
            };
        }
        // Done after the loop, so a bad option further on leaves no folder behind.
        if (options.CacheFolder != null) Directory.CreateDirectory(options.CacheFolder);
        return options;
    }

    private static SoakOptions Window(SoakOptions options, string text)
    {
        var parts = text.Split('x');
        // NumberStyles.None takes digits alone, without signs or spaces. "540x960" passes;
        // "540X960" gives one part and "540x960x2" three, so both are refused.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 100 || h < 100 || w > 8192 || h > 8192)
            throw new FormatException($"--window takes WIDTHxHEIGHT, each 100 to 8192 pixels, not \"{text}\"");
        return options with { Width = w, Height = h };
    }

    private static int Int(string flag, string text, int least)
    {
        // The caller sets the lower bound: --steps starts at 1, --restart-every at 0, where 0
        // means never, and --seed passes int.MinValue to allow any int.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < least)
            throw new FormatException($"{flag} takes a whole number of at least {least}, not \"{text}\"");
        return value;
    }

    private static double Hours(string text)
    {
        // NaN parses as a double and fails every comparison, so !(value >= 0) refuses it where
        // value < 0 would let it through. Infinity falls to the upper bound of 8760 hours, a year.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !(value >= 0) || value > 24 * 365)
            throw new FormatException($"--hours takes a number of game hours from 0 to {24 * 365}, not \"{text}\"");
        return value;
    }
}
