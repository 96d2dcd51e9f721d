namespace Gallopade.Engine;

/// <summary>A world object that draws itself through the camera, ordered by sorting layer and order in layer.</summary>
public abstract class Renderer : Behaviour, IColorTarget
{
    private static long sequence;
    private string sortingLayerName = "Default";

    internal long Sequence = Interlocked.Increment(ref sequence);
    internal int LayerOrder;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value; LayerOrder = SortingLayers.OrderOf(value); }
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    protected override bool WantsUpdate => false;

    /// <summary>Under a UI canvas the canvas draws it (if it can), not the world camera.</summary>
    internal bool UnderCanvas;

    protected override void OnEnable()
    {
        UnderCanvas = GameObject.GetComponentInParent<Canvas>() != null;
        EngineRuntime.Current?.Renderer.Add(this);
    }

    protected override void OnDisable() => EngineRuntime.Current?.Renderer.Remove(this);

    protected override void OnDestroy() => EngineRuntime.Current?.Renderer.Remove(this);

    /// <summary>Adds this renderer's commands to the frame.</summary>
    protected internal abstract void Draw(DrawList list, Camera camera);
}
