using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The template "Box" of the group <c>Game</c>: the box's root with its touch area and the holder of its picture.</summary>
internal static class BoxTemplate
{
    public const string NAME = "Box";

    public static readonly Vector2 TouchSize = new(1.8f, 1.8f);
    public static readonly Vector2 TouchOffset = new(0, 0.3f);

    public static ObjectTemplate Create() => new(NAME, Build);

    private static void Build(GameObject root)
    {
        var touch = root.AddComponent<BoxCollider>();
        touch.Size = TouchSize;
        touch.Offset = TouchOffset;
        var animateParent = new GameObject("AnimateParent", root.Transform);
        var box = root.AddComponent<Box>();
        box.AnimateParent = animateParent.Transform;
    }
}
