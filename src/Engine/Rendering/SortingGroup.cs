namespace Gallopade.Engine;

/// <summary>
/// Draws every renderer on its object and below it as one piece at the group's sorting layer and order, as
/// if each had them; inside the group the renderers keep their own order (a shadow stays under its horse).
/// Switching a horse from "Horse" to "DragHorse" is one assignment here. The nearest enabled group counts.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    private string sortingLayerName = "Default";
    private SortingLayerTable? layers;
    private int layersVersion = -1;
    private int layerOrder;

    internal readonly long Sequence = Renderer.NextSequence();

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value; layersVersion = -1; }
    }

    public int SortingOrder { get; set; }

    internal int LayerOrder => LayerLookup.OrderOf(ref layers, ref layersVersion, ref layerOrder, this, sortingLayerName);

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => Renderer.RefreshTree(Transform);

    protected override void OnDisable() => Renderer.RefreshTree(Transform);

    protected override void OnDestroy() => Renderer.RefreshTree(Transform);
}
