namespace Gallopade.Engine;

/// <summary>
/// A world object that draws itself through the camera, ordered by sorting layer and order in layer (or by
/// those of the <see cref="SortingGroup"/> above it), then by depth.
/// </summary>
public abstract class Renderer : Behaviour, IColorTarget
{
    private static long sequence;
    private string sortingLayerName = "Default";
    private SortingLayerTable? layers;
    private int layersVersion = -1;
    private int layerOrder;

    internal long Sequence = NextSequence();

    internal static long NextSequence() => Interlocked.Increment(ref sequence);

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value; layersVersion = -1; }
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    protected override bool WantsUpdate => false;

    /// <summary>The order of the renderer's own layer in its runtime's list.</summary>
    internal int LayerOrder => LayerLookup.OrderOf(ref layers, ref layersVersion, ref layerOrder, this, sortingLayerName);

    /// <summary>Under a UI canvas the canvas draws it (if it can), not the world camera.</summary>
    internal bool UnderCanvas;

    /// <summary>The nearest enabled sorting group above, which decides where this renderer draws.</summary>
    internal SortingGroup? Group;

    /// <summary>The layer that places it among the other renderers: its group's, else its own.</summary>
    internal int DrawLayer => Group?.LayerOrder ?? LayerOrder;

    protected override void OnEnable()
    {
        RefreshParents();
        Runtime?.Renderer.Add(this);
    }

    protected override void OnDisable() => Runtime?.Renderer.Remove(this);

    protected override void OnDestroy() => Runtime?.Renderer.Remove(this);

    /// <summary>Looks the canvas and the sorting group above again (after a move in the hierarchy).</summary>
    internal void RefreshParents()
    {
        UnderCanvas = false;
        Group = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas) UnderCanvas = true;
                else if (Group == null && components[i] is SortingGroup { Enabled: true, IsDestroyed: false } g) Group = g;
            }
        }
    }

    /// <summary>Refreshes every renderer on this object and below it.</summary>
    internal static void RefreshTree(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r && !r.IsDestroyed) r.RefreshParents();
        for (int i = 0; i < t.ChildCount; i++) RefreshTree(t.GetChild(i));
    }

    /// <summary>
    /// The draw order: negative when <paramref name="a"/> is drawn before (under) <paramref name="b"/>. A
    /// sorting group is placed as one piece by its layer, order, depth and age; inside it, and for renderers
    /// without a group, the renderer's own layer, order, depth (farther first) and age decide.
    /// </summary>
    internal static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var ga = a.Group;
        var gb = b.Group;
        int c = (ga?.LayerOrder ?? a.LayerOrder).CompareTo(gb?.LayerOrder ?? b.LayerOrder);
        if (c != 0) return c;
        c = (ga?.SortingOrder ?? a.SortingOrder).CompareTo(gb?.SortingOrder ?? b.SortingOrder);
        if (c != 0) return c;
        if (ga != gb)
        {
            float za = ga != null ? ga.Transform.Position.Z : a.Transform.Position.Z;
            float zb = gb != null ? gb.Transform.Position.Z : b.Transform.Position.Z;
            c = zb.CompareTo(za);
            if (c != 0) return c;
            c = (ga?.Sequence ?? a.Sequence).CompareTo(gb?.Sequence ?? b.Sequence);
            if (c != 0) return c;
        }
        else if (ga != null)
        {
            c = a.LayerOrder.CompareTo(b.LayerOrder);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
        }
        // Farther objects (higher z) first, then the older renderer.
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Adds this renderer's commands to the frame.</summary>
    protected internal abstract void Draw(DrawList list, Camera camera);
}
