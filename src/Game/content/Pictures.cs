using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Finding sprites for templates and putting pictures together.</summary>
internal static class Pictures
{
    /// <summary>Sprites by name; the ones not found are left out and clear <paramref name="complete"/>.</summary>
    public static Sprite[] Find(eBundle bundle, ref bool complete, params string[] names)
    {
        var found = new List<Sprite>(names.Length);
        foreach (var name in names)
        {
            var sprite = AtlasStation.GetSpriteNow(bundle, name);
            if (sprite != null) found.Add(sprite);
            else complete = false;
        }
        return found.ToArray();
    }

    /// <summary>The frames "{prefix}_0" .. "{prefix}_{count-1}".</summary>
    public static Sprite[] Frames(eBundle bundle, string prefix, int count, ref bool complete)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = $"{prefix}_{i}";
        return Find(bundle, ref complete, names);
    }

    public static Sprite? One(eBundle bundle, string name, ref bool complete)
    {
        var sprite = AtlasStation.GetSpriteNow(bundle, name);
        if (sprite == null) complete = false;
        return sprite;
    }

    /// <summary>A child object drawing one sprite on a draw layer.</summary>
    public static SpriteRenderer Renderer(GameObject parent, string name, Sprite? sprite, string layer, int order = 0)
    {
        var obj = new GameObject(name, parent.Transform);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// A soft ground shadow under a picture whose pivot stands <paramref name="drop"/> above its lowest point,
    /// about <paramref name="width"/> wide. Shadows draw behind everything else on their layer.
    /// </summary>
    public static SpriteRenderer Shadow(GameObject parent, Sprite? shadow, string layer, float drop, float width)
    {
        var renderer = Renderer(parent, "Shadow", shadow, layer, order: -1);
        renderer.Transform.LocalPosition = new Vector3(0, -drop, 0);
        if (shadow != null && shadow.WorldSize.X > 0)
        {
            float k = width / shadow.WorldSize.X;
            renderer.Transform.LocalScale = new Vector3(k, k, 1);
        }
        return renderer;
    }

    /// <summary>How far a sprite reaches below its pivot, in world units.</summary>
    public static float BelowPivot(Sprite? sprite) => sprite == null ? 0f : sprite.Pivot.Y * sprite.WorldSize.Y;

    /// <summary>Puts a picture back in its resting pose: states start from here, whatever the last one left.</summary>
    public static void Rest(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
    }
}
