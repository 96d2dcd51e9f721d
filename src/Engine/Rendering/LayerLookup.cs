namespace Gallopade.Engine;

/// <summary>Keeps a layer name's order up to date with the layer list of the component's runtime.</summary>
internal static class LayerLookup
{
    public static int OrderOf(ref SortingLayerTable? table, ref int version, ref int order, Component owner, string name)
    {
        var t = table;
        if (t != null && version == t.Version) return order;
        t = table = owner.IsAttached ? owner.GameObject.State.Layers : RuntimeState.Current.Layers;
        order = t.OrderOf(name);
        version = t.Version;
        return order;
    }
}
