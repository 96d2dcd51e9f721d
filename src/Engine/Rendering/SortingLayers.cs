namespace Gallopade.Engine;

/// <summary>The named draw layers of the current runtime, back to front. The game defines its own list at start.</summary>
public static class SortingLayers
{
    private static SortingLayerTable Table => RuntimeState.Current.Layers;

    /// <summary>Replaces the layer list; the first name is drawn first.</summary>
    public static void Define(params string[] names) => Table.Define(names);

    /// <summary>Adds layers drawn after every UI canvas (a pointing finger over the buttons).</summary>
    public static void DefineOverlay(params string[] names) => Table.DefineOverlay(names);

    /// <summary>The order of a layer; an unknown name sorts as "Default".</summary>
    public static int OrderOf(string name) => Table.OrderOf(name);

    public static bool Exists(string name) => Table.Exists(name);

    public static bool IsOverlay(string name) => Table.IsOverlay(name);
}
