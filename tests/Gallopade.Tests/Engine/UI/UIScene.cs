using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

/// <summary>A headless runtime with one canvas (1080 × 1920 screen, 1:1 units unless told otherwise) and a simulated pointer.</summary>
internal sealed class UIScene : IDisposable
{
    public static readonly IFont Font = new TestFont("Test", 32);

    public UIScene(int width = 1080, int height = 1920, Vector2? reference = null, float match = 0)
    {
        // A data folder of its own, deleted with the scene (a test may write a file there).
        Platform = new HeadlessPlatform(width, height, Path.Combine(Path.GetTempPath(), "gallopade-ui-" + Guid.NewGuid().ToString("N")));
        // The fixed step makes each frame a sixtieth of a second however long it really takes, so
        // Frames(60) is one simulated second and motion comes out the same on each run.
        Runtime = new EngineRuntime(Platform, new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock() });
        Pointer = new PointerSimulator(Platform, Runtime.RunFrame);
        // Without a reference the canvas takes the screen's own size, which gives the 1:1 scale. A
        // 540-wide screen with a 1080-wide reference gives a scale of one half.
        Canvas = MakeCanvas("Canvas", 0, reference ?? new Vector2(width, height), match);
    }

    public HeadlessPlatform Platform { get; }
    public EngineRuntime Runtime { get; }
    public PointerSimulator Pointer { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public Canvas MakeCanvas(string name, int order, Vector2 reference, float match = 0)
    {
        var go = new GameObject(name);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A rectangle anchored at its parent's centre, with its pivot in the middle.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Box(name, parent, position, size).GameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>
    /// The caller's list receives "click " plus the name on each click. Several buttons may share
    /// one list, which then also shows the order of their clicks.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, List<string> log)
    {
        var image = Panel(name, parent, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("click " + name));
        return button;
    }

    /// <summary>Canvas units (centre origin, y up) to screen pixels for the default 1:1 canvas.</summary>
    public Vector2 Screen(Vector2 canvas) => new(Platform.ScreenWidth / 2f + canvas.X, Platform.ScreenHeight / 2f - canvas.Y);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame();
    }

    public void Dispose()
    {
        // The runtime goes first, so that it is finished with the folder before the folder is
        // deleted. The folder may not exist, and Delete would throw then.
        Runtime.Dispose();
        if (Directory.Exists(Platform.DataFolder)) Directory.Delete(Platform.DataFolder, recursive: true);
    }
}

internal sealed record TestFont(string Name, float BaseSize) : IFont;

internal sealed record TestTexture(int Width, int Height) : ITexture;

/// <summary>Writes every pointer event it receives into a shared log as "event name".</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Settable, so that several recorders can write into one list and a test can check the order
    /// of events between objects.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public List<Vector2> DragPositions { get; } = new();
    public List<Vector2> DragWorldPositions { get; } = new();

    protected override bool WantsUpdate => false;

    private void Add(string e) => Log.Add(e + " " + Name);

    public void OnPointerDown(PointerEventData data) => Add("down");
    public void OnPointerUp(PointerEventData data) => Add("up");
    public void OnPointerClick(PointerEventData data) => Add("click");
    public void OnBeginDrag(PointerEventData data) => Add("begin");
    public void OnDrag(PointerEventData data)
    {
        DragPositions.Add(data.Position);
        DragWorldPositions.Add(data.WorldPosition);
        // Repeated drags collapse into one entry while the last entry is this object's own drag:
        // three moves give one "drag" line but three positions in each list. An entry from another
        // recorder in a shared log lets the next drag be written again.
        if (Log.Count == 0 || Log[^1] != "drag " + Name) Add("drag");
    }
    public void OnEndDrag(PointerEventData data) => Add("end");
    public void OnDrop(PointerEventData data) => Add("drop");
}
