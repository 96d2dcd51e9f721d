using System.Numerics;

namespace Gallopade.Engine;

/// <summary>A texture living in the backend.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A font baked by the backend at one base size.</summary>
public interface IFont
{
    string Name { get; }
    float BaseSize { get; }
}

public interface IGraphicsBackend
{
    /// <summary>Size of the render target in pixels: what the game calls the screen.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Bakes a font file at a base size for the given code points; null when the file cannot be read.</summary>
    IFont? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints);

    /// <summary>
    /// A face the backend always has (Raylib's own small font), for when no font file can be found at all:
    /// plain, but texts stay readable. Null when the backend has none.
    /// </summary>
    IFont? BuiltInFont => null;

    /// <summary>The size in pixels of a single-line text.</summary>
    Vector2 MeasureText(IFont font, ReadOnlySpan<char> text, float size, float spacing);

    /// <summary>Draws one frame from the list and shows it.</summary>
    void Present(DrawList list, Color clear);

    /// <summary>A frame that shows nothing new (a minimised or unwatched window); the window still takes its events.</summary>
    void SkipFrame() { }

    /// <summary>Writes the last shown frame to a PNG file; false when that is not possible.</summary>
    bool CaptureScreen(string path);
}

public struct PointerState
{
    /// <summary>In render-target pixels, origin top-left.</summary>
    public Vector2 Position;
    public bool IsDown;
    /// <summary>Whether the pointer is over the game at all (a mouse may leave the window).</summary>
    public bool IsPresent;
}

public interface IInputBackend
{
    PointerState Pointer { get; }

    /// <summary>The back key (Escape) went down since the last poll.</summary>
    bool BackPressed { get; }

    /// <summary>Reads the devices for this frame.</summary>
    void Poll();
}

public interface IAudioClipData
{
    string Name { get; }
    float LengthSeconds { get; }
}

public interface IAudioVoice
{
    void Play();
    void Stop();
    void Pause();
    void Resume();
    bool IsPlaying { get; }
    float Volume { get; set; }
    float Pitch { get; set; }
    bool Loop { get; set; }
}

public interface IAudioBackend
{
    /// <summary>False on a machine without a sound device; every other call is then harmless.</summary>
    bool IsAvailable { get; }

    /// <summary>Decodes a WAV image. Streamed clips suit long looping music.</summary>
    IAudioClipData LoadClip(string name, byte[] wav, bool stream);

    IAudioVoice CreateVoice(IAudioClipData clip);

    /// <summary>Called once per frame (feeds streams).</summary>
    void Update();
}

/// <summary>What the window (or the device) tells about the app's life.</summary>
public interface IAppLifecycle
{
    bool CloseRequested { get; }
    /// <summary>The app is in the background (a minimised window).</summary>
    bool IsPaused { get; }
    bool IsFocused { get; }
}

public interface IDeviceBackend
{
    /// <summary>The area free of notches and bars, in render-target pixels.</summary>
    Rect SafeArea { get; }

    /// <summary>The user's language as a culture name such as "en-US", "zh-TW", "ja-JP".</summary>
    string Language { get; }

    void OpenUrl(string url);

    void Quit();

    /// <summary>Offers a file to the system's sharing and tells where it went; null when there is no way to share.</summary>
    SharedFile? ShareFile(string path, string text);

    /// <summary>The folder for the user's data of this app.</summary>
    string DataFolder { get; }

    /// <summary>A folder for what can be made again (generated art, sounds); null leaves it to the user's cache folder.</summary>
    string? CacheFolder => null;
}

/// <summary>Everything a backend gives the engine.</summary>
public interface IPlatform : IDisposable
{
    IGraphicsBackend Graphics { get; }
    IInputBackend Input { get; }
    IAudioBackend Audio { get; }
    IDeviceBackend Device { get; }
    IAppLifecycle Lifecycle { get; }

    /// <summary>Waits, if needed, so frames come at the target rate.</summary>
    void WaitForNextFrame(int targetFrameRate);
}
