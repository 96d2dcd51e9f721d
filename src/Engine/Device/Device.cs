namespace Gallopade.Engine;

/// <summary>The device the game runs on: screen, safe area, language, identity, links, capture, share.</summary>
public static class Device
{
    private static IPlatform Platform => EngineRuntime.RequireCurrent().Platform;

    public static int ScreenWidth => Platform.Graphics.ScreenWidth;
    public static int ScreenHeight => Platform.Graphics.ScreenHeight;
    public static Rect SafeArea => Platform.Device.SafeArea;

    /// <summary>The user's language as a culture name ("en-US", "zh-TW", "ja-JP" …).</summary>
    public static string Language => Platform.Device.Language;

    /// <summary>A random id made on first use and kept in the data folder.</summary>
    public static string InstallId
    {
        get
        {
            var path = Path.Combine(Platform.Device.DataFolder, "install-id");
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (Guid.TryParse(id, out _)) return id;
                }
                var fresh = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(path, fresh);
                return fresh;
            }
            catch (IOException e)
            {
                Log.Warning($"Install id could not be kept ({e.Message})");
                return "00000000000000000000000000000000";
            }
        }
    }

    public static string DataFolder => Platform.Device.DataFolder;

    public static void OpenUrl(string url) => Platform.Device.OpenUrl(url);

    /// <summary>Writes the next drawn frame to a PNG file; completes with false when that fails.</summary>
    public static async Task<bool> CaptureScreenAsync(string path)
    {
        await Wait.EndOfFrame();
        return Platform.Graphics.CaptureScreen(path);
    }

    /// <inheritdoc cref="IDeviceBackend.ShareFile"/>
    public static SharedFile? ShareFile(string path, string text) => Platform.Device.ShareFile(path, text);
}

/// <summary>The running application.</summary>
public static class Application
{
    /// <summary>The product version, from the executable's informational version.</summary>
    public static string Version { get; set; } = "1.0.0";

    public static int TargetFrameRate
    {
        get => GameTime.TargetFrameRate;
        set => GameTime.TargetFrameRate = value;
    }

    /// <summary>Ends the main loop after this frame (the quit event runs first).</summary>
    public static void Quit()
    {
        if (EngineRuntime.Current is { } rt)
        {
            rt.QuitRequested = true;
            rt.Platform.Device.Quit();
        }
    }

    public static string PersistentDataPath => Device.DataFolder;
}
