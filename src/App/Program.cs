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

IPlatform platform;
if (options.HeadlessFrames != null)
{
    platform = new HeadlessPlatform(options.WindowWidth, options.WindowHeight, DesktopDataFolder());
}
else
{
    try
    {
        platform = RaylibPlatform.Create(new RaylibOptions { Width = options.WindowWidth, Height = options.WindowHeight });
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
    GameBoot.Start(runtime, new GameBootOptions { DevSaves = options.DevSaves, SponsorClip = options.SponsorClip, DevPopup = options.DevPopup });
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

static string DesktopDataFolder()
{
    var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    var folder = Path.Combine(root, "Gallopade");
    Directory.CreateDirectory(folder);
    return folder;
}
