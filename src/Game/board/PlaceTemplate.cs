using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The template "Place" of the group <c>Game</c>: a hay mat, its drop rectangle and the level badge in its
/// lower left corner. Sizes are at scale 1; the layout scales the whole place.
/// </summary>
internal static class PlaceTemplate
{
    public const string NAME = "Place";

    /// <summary>The mat's size in world units at scale 1: the rows and columns of every layout have room for it.</summary>
    public static readonly Vector2 Size = new(2.6f, 2.08f);

    public static readonly Vector3 BadgePosition = new(-0.98f, -0.62f, 0);
    public const float BADGE_SCALE = 1.25f;
    public const float BADGE_FONT_SIZE = 34f;

    /// <summary>The badge draws over every horse on the board, under a dragged one.</summary>
    public const int BADGE_ORDER = 20;

    public static readonly string[] SpriteNames = { "Place", "Place_light", "Place_target" };
    public const string BADGE_SPRITE = "PlaceBadge";

    public static ObjectTemplate Create() => new(NAME, Build);

    private static void Build(GameObject root)
    {
        var sprites = new Sprite?[SpriteNames.Length];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = AtlasStation.GetSpriteNow(eBundle.PropsAtlas, SpriteNames[i]);

        var picture = new GameObject("PlaceSprite", root.Transform);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Place";
        renderer.Sprite = sprites[0];
        if (sprites[0] is { } mat && mat.WorldSize.X > 0)
            picture.Transform.LocalScale = new Vector3(Size.X / mat.WorldSize.X, Size.Y / mat.WorldSize.Y, 1);

        var range = root.AddComponent<BoxCollider>();
        range.Size = Size;
        // A drop rectangle only: touches go to what stands on the place.
        range.Enabled = false;

        var badge = new GameObject("NumberPlace", root.Transform);
        badge.Transform.LocalPosition = BadgePosition;
        badge.Transform.LocalScale = new Vector3(BADGE_SCALE, BADGE_SCALE, 1);
        var badgeBack = new GameObject("NumberPlaceSprite", badge.Transform).AddComponent<SpriteRenderer>();
        badgeBack.Sprite = AtlasStation.GetSpriteNow(eBundle.PropsAtlas, BADGE_SPRITE);
        badgeBack.SortingLayerName = Horse.LAYER;
        badgeBack.SortingOrder = BADGE_ORDER;
        var text = new GameObject("TextNumber", badge.Transform).AddComponent<TextRenderer>();
        text.FontSize = BADGE_FONT_SIZE;
        text.SortingLayerName = Horse.LAYER;
        text.SortingOrder = BADGE_ORDER + 1;
        text.Color = new Color(0.22f, 0.14f, 0.1f);
        badge.SetActive(false);

        var place = root.AddComponent<Place>();
        place.PlaceSprite = renderer;
        place.SpritesPlace = sprites;
        place.CheckRange = range;
        place.NumberPlace = badge;
        place.NumberPlaceSprite = badgeBack;
        place.TextNumber = text;
    }
}
