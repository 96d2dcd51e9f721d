namespace Gallopade.Engine;

/// <summary>
/// The named draw layers of one runtime, back to front. Layers defined as overlay come after all the others
/// and are drawn after the UI canvases, so a world object on one shows above every canvas.
/// </summary>
public sealed class SortingLayerTable
{
    private readonly Dictionary<string, int> order = new(StringComparer.Ordinal) { ["Default"] = 0 };
    private int firstOverlay = int.MaxValue;

    /// <summary>Changes whenever the list changes, so renderers know to look their layer up again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the layer list; the first name is drawn first. Overlay layers are dropped.</summary>
    public void Define(params string[] names)
    {
        order.Clear();
        for (int i = 0; i < names.Length; i++) order[names[i]] = i;
        order.TryAdd("Default", 0);
        firstOverlay = int.MaxValue;
        Version++;
    }

    /// <summary>Adds layers after every layer defined so far, drawn over the UI canvases in this order.</summary>
    public void DefineOverlay(params string[] names)
    {
        int next = 0;
        foreach (var o in order.Values) next = Math.Max(next, o + 1);
        if (firstOverlay == int.MaxValue) firstOverlay = next;
        foreach (var name in names)
        {
            if (order.TryGetValue(name, out var o) && o >= firstOverlay) continue;
            if (order.ContainsKey(name)) throw new ArgumentException($"Sorting layer \"{name}\" is already a world layer", nameof(names));
            order[name] = next++;
        }
        Version++;
    }

    /// <summary>The order of a layer; an unknown name sorts as "Default".</summary>
    public int OrderOf(string name) => order.TryGetValue(name, out var o) ? o : order["Default"];

    public bool Exists(string name) => order.ContainsKey(name);

    /// <summary>Whether a layer of this order is drawn after the canvases.</summary>
    public bool IsOverlayOrder(int layerOrder) => layerOrder >= firstOverlay;

    public bool IsOverlay(string name) => order.TryGetValue(name, out var o) && o >= firstOverlay;
}
