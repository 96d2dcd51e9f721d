using System.Globalization;

namespace Gallopade.Engine.Raylib;

/// <summary>The device services of a desktop: user folders, language, opening addresses, a stand-in for sharing.</summary>
internal sealed class DesktopDevice : IDeviceBackend
{
    private readonly Action quit;
    private readonly DesktopEnvironment env;

    public DesktopDevice(int width, int height, Action quit, string? dataFolder = null, DesktopEnvironment? environment = null)
    {
        this.quit = quit;
        env = environment ?? new DesktopEnvironment();
        SafeArea = new Rect(0, 0, width, height);
        Language = LocaleName.Detect(env.Variable, CultureInfo.CurrentUICulture);
        DataFolder = dataFolder ?? DesktopFolders.DataFolder("Gallopade", env.Variable, env.Home);
        try
        {
            DesktopFolders.CreatePrivate(DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"data folder {DataFolder} could not be created: {e.Message}");
        }
    }

    /// <summary>A desktop window has no notches: the whole render target is safe.</summary>
    public Rect SafeArea { get; }

    public string Language { get; }

    public string DataFolder { get; }

    public void OpenUrl(string url)
    {
        if (!DesktopLauncher.IsWebUrl(url))
        {
            Log.Warning($"not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        env.Open(url);
    }

    public void Quit() => quit();

    /// <summary>
    /// A desktop has no share sheet: the file is copied to the user's pictures under a dated name, or into our
    /// data folder when there is no pictures folder or it refuses the copy, and that folder is shown so the
    /// player can pass the picture on.
    /// </summary>
    public SharedFile? ShareFile(string path, string text)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"share: no file {path}");
            return null;
        }
        if (DesktopFolders.PicturesFolder(env.Variable, env.Home) is { } pictures && CopyInto(pictures, path))
            return Shown(new SharedFile(pictures, InPicturesFolder: true));
        return CopyInto(DataFolder, path) ? Shown(new SharedFile(DataFolder, InPicturesFolder: false)) : null;
    }

    private bool CopyInto(string folder, string path)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string destination = FreeName(folder, path);
            File.Copy(path, destination);
            Log.Info($"share: saved {destination}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"share: could not copy {path} to {folder}: {e.Message}");
            return false;
        }
    }

    private SharedFile Shown(SharedFile shared)
    {
        env.Open(shared.Folder);
        return shared;
    }

    private string FreeName(string folder, string source)
    {
        string stem = Path.GetFileNameWithoutExtension(source) + "-" + env.Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string extension = Path.GetExtension(source);
        string candidate = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(candidate); n++) candidate = Path.Combine(folder, $"{stem}-{n}{extension}");
        return candidate;
    }
}
