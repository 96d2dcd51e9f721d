/*
 * Takes one launch from its arguments to the process's exit code. Unparsable arguments end with 2;
 * help and the save commands return before any platform or data folder lock is made here.
 * Otherwise the start guard either ends the run or hands over the data folder, and the game runs
 * in a window or for a set number of headless frames. The using declarations unwind in reverse:
 * runtime and platform first, then the folder lock, the log file and the signal handlers, so the
 * closing log line still reaches the file.
 */
using System.Reflection;
using Gallopade.App;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Engine.Raylib;
using Gallopade.Game;

var (options, error) = LaunchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("Gallopade: " + error);
    Console.Error.WriteLine("Gallopade --help lists every flag.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

using var signals = new QuitSignals();
using var logFile = LogSetup.Install(options.Verbose);
// Build metadata is cut at the plus sign, so 1.4.0+abc becomes 1.4.0; a missing attribute skips
// the whole chain and gives 1.0.0.
Application.Version = typeof(LaunchOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
Log.Info($"Gallopade {Application.Version} starting: {string.Join(' ', args)}");
// The save commands need no display and no window: they run here and end.
if (options.SaveCommand != null) return SaveCommands.Run(options, Environment.GetEnvironmentVariable, Console.Out, Console.Error);

using var start = StartGuard.Prepare(window: options.HeadlessFrames == null, Environment.GetEnvironmentVariable, Console.Error);
// Null means go on, so a code of 0 (the game already runs) also ends the start here.
if (start.ExitCode is { } stop) return stop;

IPlatform platform;
ManualClock? headlessClock = null;
if (options.HeadlessFrames != null)
{
    platform = new HeadlessPlatform(options.WindowWidth, options.WindowHeight, start.DataFolder);
    headlessClock = new ManualClock();
}
else
{
    try
    {
        platform = RaylibPlatform.Create(new RaylibOptions { Width = options.WindowWidth, Height = options.WindowHeight, DataFolder = start.DataFolder, VerboseRaylibLog = options.Verbose });
    }
    catch (Exception e) when (e is NoDisplayException)
    {
        Console.Error.WriteLine("Gallopade: " + e.Message);
        return 1;
    }
}

// Stays 0 for a windowed run; only the headless branch replaces it.
int exitCode = 0;
using (platform)
using (var runtime = new EngineRuntime(platform, headlessClock == null ? null : new EngineOptions { FixedFrameStep = (float)HeadlessRun.FRAME_SECONDS, RealClock = headlessClock }))
{
    // Attached before the content and game are set up, so a signal that came earlier asks this
    // runtime to quit at once.
    signals.Attach(runtime);
    if (options.FrameStats) runtime.Stats = new FrameStats();
    ContentSources.Register(runtime);
    GameBoot.Start(runtime, new GameBootOptions
    {
        DevSaves = options.DevSaves,
        DevSaveFolder = options.SaveFolder,
        DevRunners = options.DevRunners,
        DevBonus = options.DevBonus,
        DevPages = options.DevPages,
        Debug = options.Debug,
        SponsorClip = options.SponsorClip,
        DevPopup = options.DevPopup,
        // Only a windowed game sets desktop timers: a headless check leaves nothing behind.
        ProcessRunner = options.HeadlessFrames == null ? new SystemProcessRunner() : null,
    });
    if (options.HeadlessFrames is { } frames)
    {
        var run = new HeadlessRun(runtime, headlessClock!, () => PreLoadSystem.Preloaded, () => GameSystem.Existing?.StartStep == 4, Console.Out);
        exitCode = run.Run(frames).ExitCode;
        runtime.RaiseQuit();
    }
    else
    {
        runtime.Run();
    }
}
Log.Info($"Gallopade ends with exit code {exitCode}");
return exitCode;

