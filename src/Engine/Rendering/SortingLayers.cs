namespace Gallopade.Engine;

/// <summary>The named draw layers, back to front. The game defines its own list at start.</summary>
public static class SortingLayers
{
    private static readonly Dictionary<string, int> order = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>Replaces the layer list; the first name is drawn first.</summary>
    public static void Define(params string[] names)
    {
        order.Clear();
        for (int i = 0; i < names.Length; i++) order[names[i]] = i;
        order.TryAdd("Default", 0);
    }

    /// <summary>The order of a layer; an unknown name sorts as "Default".</summary>
    public static int OrderOf(string name) => order.TryGetValue(name, out var o) ? o : order["Default"];

    public static bool Exists(string name) => order.ContainsKey(name);
}
