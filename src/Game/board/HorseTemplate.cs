using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The template "Horse" of the group <c>Game</c>: the root the place holds, the two static pictures that stay
/// on the place (the ghost, and the pair that fuse in a merge), and the moving picture with the drop rectangle
/// and the holder of the kind's animated picture.
/// </summary>
internal static class HorseTemplate
{
    public const string NAME = "Horse";

    /// <summary>The drop rectangle, around the horse's body (the picture's pivot sits at its belly).</summary>
    public static readonly Vector2 CheckRangeSize = new(1.2f, 1.0f);
    public static readonly Vector2 CheckRangeOffset = new(0, 0.2f);

    /// <summary>Where a finger takes the horse: most of its place, hooves to ears.</summary>
    public static readonly Vector2 TouchSize = new(2.2f, 1.9f);
    public static readonly Vector2 TouchOffset = new(0, 0.25f);

    public static ObjectTemplate Create() => new(NAME, Build);

    private static void Build(GameObject root)
    {
        var left = new GameObject("HorseLAnchor", root.Transform);
        var right = new GameObject("HorseRAnchor", root.Transform);
        var leftSprite = StaticPicture("HorseLSprite", left);
        var rightSprite = StaticPicture("HorseRSprite", right);
        // The touch area sits on a drawn picture of the "Horse" layer, so that a press over the place finds
        // the horse in front of the place.
        var touch = leftSprite.GameObject.AddComponent<BoxCollider>();
        touch.Size = TouchSize;
        touch.Offset = TouchOffset;

        var animate = new GameObject("HorseAnimate", root.Transform);
        var range = animate.AddComponent<BoxCollider>();
        range.Size = CheckRangeSize;
        range.Offset = CheckRangeOffset;
        range.Enabled = false;
        var animateParent = new GameObject("AnimateParent", animate.Transform);

        var horse = root.AddComponent<Horse>();
        horse.HorseLAnchor = left.Transform;
        horse.HorseRAnchor = right.Transform;
        horse.HorseLSprite = leftSprite;
        horse.HorseRSprite = rightSprite;
        horse.TouchRange = touch;
        horse.HorseAnimate = animate.Transform;
        horse.CheckRange = range;
        horse.AnimateParent = animateParent.Transform;
        horse.ChangeSpriteAlpha(0);
    }

    private static SpriteRenderer StaticPicture(string name, GameObject anchor)
    {
        var obj = new GameObject(name, anchor.Transform);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = Horse.LAYER;
        // Behind the animated picture of its own horse when both show.
        renderer.SortingOrder = -2;
        return renderer;
    }
}
