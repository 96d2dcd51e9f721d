/*
 * Plays all five backend roles of a platform in one object, so a runtime can run with no window,
 * sound device or real input. Code outside sets the pointer, screen size, pause and focus through
 * plain properties, and the engine reads them back through the backend interfaces. What the engine
 * does in return is kept as counters and lists, such as presented frames, created voices, opened
 * addresses and shared paths, for a test to check. Only the back key is buffered: a press becomes
 * visible at the next Poll.
 */
using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// A platform without a window, sound or real input: frames are "drawn" into a list that tests can read,
/// the pointer and keys are set by code, and the app's pause and focus can be switched.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IGraphicsBackend, IInputBackend, IAudioBackend, IDeviceBackend, IAppLifecycle
{
    /// <summary>
    /// Holds a press until Poll moves it into BackPressed; several presses before one Poll count as
    /// one.
    /// </summary>
    private bool backQueued;

    public HeadlessPlatform(int width = 1080, int height = 1920, string? dataFolder = null, string? cacheFolder = null)
    {
        CacheFolder = cacheFolder;
        ScreenWidth = width;
        ScreenHeight = height;
        // Computed once from the starting size: a later change of ScreenWidth or ScreenHeight
        // leaves it as it was, so set both.
        SafeArea = new Rect(0, 0, width, height);
        // The process id keeps processes apart, but platforms in one process that give no folder
        // share this one. The folder is not created here.
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "gallopade-headless-" + Environment.ProcessId);
    }

    public IGraphicsBackend Graphics => this;
    public IInputBackend Input => this;
    public IAudioBackend Audio => this;
    public IDeviceBackend Device => this;
    public IAppLifecycle Lifecycle => this;

    // Graphics
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int FramesPresented { get; private set; }
    public int LastCommandCount { get; private set; }

    public ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => new HeadlessTexture(name, width, height);

    public IFont? BuiltInFont { get; } = new HeadlessFont("built-in", 10);

    /// <summary>
    /// Only the file's existence is checked; its contents and the code points are ignored, so any
    /// existing file yields a font.
    /// </summary>
    public IFont? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) =>
        File.Exists(path) ? new HeadlessFont(Path.GetFileNameWithoutExtension(path), baseSize) : null;

    /// <summary>Each character is 0.5 em wide, lines are one em high: enough for layout tests.</summary>
    public Vector2 MeasureText(IFont font, ReadOnlySpan<char> text, float size, float spacing) =>
        new(text.Length * size * 0.5f + Math.Max(0, text.Length - 1) * spacing, size);

    /// <summary>
    /// Keeps just the number of commands, not the list itself, so the contents of a frame cannot be
    /// read here afterwards.
    /// </summary>
    public void Present(DrawList list, Color clear)
    {
        FramesPresented++;
        LastCommandCount = list.Count;
    }

    public bool CaptureScreen(string path)
    {
        File.WriteAllBytes(path, Array.Empty<byte>());
        return true;
    }

    // Input
    public PointerState Pointer { get; set; }
    public bool BackPressed { get; private set; }
    public void PressBack() => backQueued = true;

    public void Poll()
    {
        // Copy first, then clear: a press shows for exactly one poll interval, and the next Poll
        // without a new press sets BackPressed back to false.
        BackPressed = backQueued;
        backQueued = false;
    }

    // Audio: no device.
    public bool IsAvailable => false;
    public IAudioClipData LoadClip(string name, byte[] wav, bool stream) => new HeadlessClip(name, 0);
    public IAudioVoice CreateVoice(IAudioClipData clip)
    {
        var v = new HeadlessVoice(clip.Name);
        Voices.Add(v);
        return v;
    }

    /// <summary>Every voice made so far, to see what would have been heard.</summary>
    public List<HeadlessVoice> Voices { get; } = new();
    public void Update() { }

    // Device
    public Rect SafeArea { get; set; }
    public string Language { get; set; } = "en-US";
    public string DataFolder { get; set; }
    public string? CacheFolder { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }
    public List<string> SharedFiles { get; } = new();

    /// <summary>Where a shared file is said to go; by default a pictures folder (nothing is copied).</summary>
    public SharedFile? ShareAnswer { get; set; } = new(HEADLESS_PICTURES, InPicturesFolder: true);

    public const string HEADLESS_PICTURES = "/headless/Pictures";
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitCalled = true;
    public SharedFile? ShareFile(string path, string text)
    {
        // A null ShareAnswer plays a device that cannot share, so the path is not recorded either.
        if (ShareAnswer != null) SharedFiles.Add(path);
        return ShareAnswer;
    }

    // Lifecycle
    public bool CloseRequested { get; set; }
    public bool IsPaused { get; set; }
    public bool IsFocused { get; set; } = true;

    public void WaitForNextFrame(int targetFrameRate) { }

    public void Dispose() { }

    /// <summary>
    /// Records compare by value: two textures with the same name and size are Equals, though they
    /// are separate objects.
    /// </summary>
    private sealed record HeadlessTexture(string Name, int Width, int Height) : ITexture;
    private sealed record HeadlessFont(string Name, float BaseSize) : IFont;
    private sealed record HeadlessClip(string Name, float LengthSeconds) : IAudioClipData;

    public sealed class HeadlessVoice(string clipName) : IAudioVoice
    {
        public string ClipName { get; } = clipName;
        public int PlayCount { get; private set; }
        /// <summary>
        /// Changes only through the calls below; no clip time runs, so a voice that does not loop
        /// still counts as playing until Stop or Pause.
        /// </summary>
        public bool IsPlaying { get; private set; }
        public float Volume { get; set; } = 1;
        public float Pitch { get; set; } = 1;
        public bool Loop { get; set; }
        public void Play()
        {
            IsPlaying = true;
            PlayCount++;
        }
        public void Stop() => IsPlaying = false;
        public void Pause() => IsPlaying = false;
        /// <summary>
        /// Leaves PlayCount alone, so the count tells starts from resumes.
        /// </summary>
        public void Resume() => IsPlaying = true;
    }
}
