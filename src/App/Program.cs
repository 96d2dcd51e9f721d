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
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

Application.Version = typeof(LaunchOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

using var start = StartGuard.Prepare(window: options.HeadlessFrames == null, Environment.GetEnvironmentVariable, Console.Error);
if (start.ExitCode is { } stop) return stop;

IPlatform platform;
if (options.HeadlessFrames != null)
{
    platform = new HeadlessPlatform(options.WindowWidth, options.WindowHeight, start.DataFolder);
}
else
{
    try
    {
        platform = RaylibPlatform.Create(new RaylibOptions { Width = options.WindowWidth, Height = options.WindowHeight, DataFolder = start.DataFolder });
    }
    catch (Exception e) when (e is NoDisplayException)
    {
        Console.Error.WriteLine("Gallopade: " + e.Message);
        return 1;
    }
}

using (platform)
using (var runtime = new EngineRuntime(platform))
{
    if (options.FrameStats) runtime.Stats = new FrameStats();
    ContentSources.Register(runtime);
    GameBoot.Start(runtime, new GameBootOptions { DevSaves = options.DevSaves, DevRunners = options.DevRunners });
    if (options.HeadlessFrames is { } frames)
    {
        for (int i = 0; i < frames && !runtime.QuitRequested; i++) runtime.RunFrame();
        runtime.RaiseQuit();
        Console.WriteLine($"Gallopade: ran {frames} frames without a window");
    }
    else
    {
        runtime.Run();
    }
}
return 0;

