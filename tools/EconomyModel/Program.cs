/*
 * Plays the same rules once per seed, prints a Markdown report and plots the median run. The
 * tables are written first if asked for, then loaded, so the runs use the fresh ones. Only the
 * report goes to standard output; progress messages go to the error stream, so the report can be
 * redirected cleanly.
 */
using Gallopade.Tools.EconomyModel;

// Plays the shipped tables with the game's rules and prints when a player reaches each milestone.
//   EconomyModel [--tables DIR] [--plot FILE.png] [--days N] [--seeds N] [--taps N] [--write-tables] [--trace]
var options = CommandLine.Parse(args);
var folder = options.Tables ?? GameTables.FindFolder();
if (options.WriteTables)
{
    TableGenerator.WriteAll(folder);
    Console.Error.WriteLine($"tables written to {folder}");
}

var rules = new Rules(GameTables.Load(folder));
var runs = new List<Simulation>();
// All runs share one Rules object and so its cached prices and lap pay. Tracing is limited to the
// first seed to keep the output of several players from following one another.
for (int seed = 1; seed <= options.Seeds; seed++)
{
    var sim = new Simulation(rules, new Settings { Seed = seed, Days = options.Days, BonusTaps = options.Taps, Trace = options.Trace && seed == 1 });
    sim.Run();
    runs.Add(sim);
}

Console.Write(Report.Markdown(runs));
var plotted = Report.MedianRun(runs);
Plot.Write(options.Plot, plotted);
Console.Error.WriteLine($"plot of seed {plotted.Settings.Seed} written to {Path.GetFullPath(options.Plot)}");

internal sealed record CommandLine(string? Tables, string Plot, int Days, int Seeds, int Taps, bool WriteTables, bool Trace)
{
    public static CommandLine Parse(string[] args)
    {
        string? tables = null;
        string plot = "economy-model.png";
        int days = 60, seeds = 9, taps = 3;
        bool write = false, trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, and the loop's own i++ then steps past it: for "--days 30"
            // at index 0 it returns args[1] and parsing resumes at index 2. With nothing left, i
            // stays put, so the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--tables": tables = Value(); break;
                case "--plot": plot = Value(); break;
                case "--days": days = int.Parse(Value()); break;
                case "--seeds": seeds = int.Parse(Value()); break;
                case "--taps": taps = int.Parse(Value()); break;
                case "--write-tables": write = true; break;
                case "--trace": trace = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new CommandLine(tables, plot, days, seeds, taps, write, trace);
    }
}
