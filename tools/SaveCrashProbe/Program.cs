using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tools.SaveCrashProbe;

// Saves a changing record over and over in the given data folder until it is killed. After each save has
// returned (and so is on the disk) its counter is written to standard output, one line per save.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SaveCrashProbe <data folder> [saves]");
    return 2;
}
var folder = args[0];
long limit = args.Length > 1 ? long.Parse(args[1]) : long.MaxValue;
Log.EchoToConsole = false;

// The start the game makes: take the folder, then clear what killed writes left behind.
Directory.CreateDirectory(folder);
if (DataFolderLock.TryAcquire(folder, out var folderLock, out var lockProblem) == DataFolderLockOutcome.HeldByAnother)
{
    Console.Error.WriteLine("already running: " + lockProblem);
    return 4;
}
using var held = folderLock;
AtomicFile.RemoveStrayTemps(folder);

using var runtime = new EngineRuntime(new HeadlessPlatform(dataFolder: folder),
    new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() });
SceneManager.Register(1, "Game", _ => { });
SceneManager.LoadScene(1);

var system = PlayerDataSystem.Instance;
system.Init();
if (system.RecoveredFromDamage)
{
    Console.Error.WriteLine("damaged save found at start");
    return 3;
}

// Go on from the record found, so a record older than the last one saved would show as a step back.
long n = system.GetMoney() == new BigFloat(2000) && system.GetAppVersion() == "" ? 0 : (long)system.GetMoney().Numerator;
Console.WriteLine("start " + n);
for (long i = 0; i < limit; i++)
{
    n++;
    ProbeRecord.Fill(system, n);
    system.Save();
    Console.WriteLine(n);
}
return 0;
