/*
 * Runs the fuzz targets from the command line. It reads the flags, pairs each target with its
 * number of inputs, and hands them one after another to FuzzRun.Run, gathering figures and faults
 * for the summary. With --replay it runs a single input of one target and stops there. The exit
 * code is 0 without faults, 1 with any, and 2 for an unknown argument.
 */
using System.Diagnostics;
using System.Globalization;
using Gallopade.Content;
using Gallopade.Tools.SaveFuzz;

// The fuzz pass over every input the game reads. A short run of it is in the test suite; this is the long one:
//   dotnet run -c Release --project tools/SaveFuzz -- [--inputs N] [--boots N] [--seed S] [--only a,b] [--keep DIR]
// and the replay of one fault: --replay TARGET:SEED:INDEX.

int inputs = 2000, boots = 100, seed = 1;
string? only = null, keep = null, replay = null;
// On Linux /dev/shm lives in memory, which spares the disk the many small files; elsewhere the
// temporary folder serves.
string work = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
string cache = ContentSources.DefaultCacheFolder();
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop doesn't take it for a flag. When none is left i stays
    // put, and the message names the flag.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--inputs": inputs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--boots": boots = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--only": only = Next(); break;
        case "--keep": keep = Next(); break;
        case "--work": work = Next(); break;
        case "--cache": cache = Next(); break;
        case "--replay": replay = Next(); break;
        default:
            Console.Error.WriteLine($"SaveFuzz: unknown argument '{args[i]}'. Flags: --inputs N --boots N --seed S --only record,preferences,tables,dev-saves,import,game --keep DIR --work DIR --cache DIR --replay TARGET:SEED:INDEX");
            return 2;
    }
}

var targets = new List<(FuzzTarget Target, int Inputs)>
{
    (new RecordTarget(), inputs), (new PreferenceTarget(), inputs), (new TableTarget(), inputs),
    (new DevSaveTarget(), inputs), (new ImportTarget(), inputs), (new GameBootTarget(cache), boots),
};
// The process id keeps runs that go on side by side out of each other's folders.
var root = Path.Combine(work, "gallopade-fuzz-" + Environment.ProcessId);

if (replay != null)
{
    // TARGET:SEED:INDEX, where the target is the exact name --only takes; Single throws if none
    // has it. The count is 1 and INDEX goes in as the starting position. --seed, --only and the
    // input counts play no part here.
    var parts = replay.Split(':');
    var target = targets.Select(t => t.Target).Single(t => t.Name == parts[0]);
    var (figures, failures) = FuzzRun.Run(target, int.Parse(parts[1], CultureInfo.InvariantCulture), 1, root, keep, int.Parse(parts[2], CultureInfo.InvariantCulture));
    Console.WriteLine(failures.Count == 0 ? $"{replay}: no fault ({(figures.Accepted > 0 ? "taken" : "refused")})" : failures[0].ToString());
    return failures.Count == 0 ? 0 : 1;
}

if (only != null)
{
    var names = only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    targets = targets.Where(t => names.Contains(t.Target.Name)).ToList();
}

var all = new List<FuzzFigures>();
var faults = new List<FuzzFailure>();
var clock = Stopwatch.StartNew();
foreach (var (target, count) in targets)
{
    // Lets --boots 0 or --inputs 0 leave out the targets that use that count.
    if (count <= 0) continue;
    var (figures, failures) = FuzzRun.Run(target, seed, count, root, keep, progress: Console.Out);
    all.Add(figures);
    faults.AddRange(failures);
    Console.WriteLine(figures);
}
// A folder that is missing or still in use must not cost the run its summary and exit code.
try { Directory.Delete(root, recursive: true); } catch (IOException) { }

Console.WriteLine($"{"all",-12} {all.Sum(f => f.Inputs),7} inputs  {all.Sum(f => f.Accepted),7} taken  {all.Sum(f => f.Refused),7} refused  {faults.Count,4} faults  {clock.Elapsed.TotalSeconds,7:0.0} s (seed {seed}, peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB)");
// One line per kind of fault, with its first input to replay.
foreach (var kind in faults.GroupBy(f => (f.Target, Kind: f.Message.Split('\n')[0] is var m && m.Length > 160 ? m[..160] : m)))
    Console.WriteLine($"{kind.Count(),5} × {kind.Key.Target}: {kind.Key.Kind}\n        first: {kind.First().Replay}" + (kind.First().InputFile is { } kept ? $", input kept as {kept}" : ""));
return faults.Count == 0 ? 0 : 1;
