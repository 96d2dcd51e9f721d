using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Puts the background's scene objects together: the parent of the decorations and the start flag.</summary>
public static class BackgroundScene
{
    /// <summary>The flag stands on the inner edge of the right straight, below the start gate.</summary>
    public static readonly Vector3 FLAG_POSITION = new(3.25f, 2.45f, 0);

    public static BackgroundSystem Build(Transform? parent = null)
    {
        var root = new GameObject(nameof(BackgroundSystem), parent);
        var background = root.AddComponent<BackgroundSystem>();
        background.decoRoot = new GameObject("Decorations", root.Transform).Transform;

        var flag = new GameObject("StartFlag", root.Transform);
        flag.Transform.Position = FLAG_POSITION;
        var picture = flag.AddComponent<SpriteRenderer>();
        picture.SortingLayerName = DecorationTemplates.STANDING_LAYER;
        picture.SortingOrder = 1;
        background.StartFlag = picture;
        _ = Dress(picture);
        return background;
    }

    // The picture exists once the preload is done; the track's state decides it from then on.
    private static async Task Dress(SpriteRenderer flag)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            var sprite = await AtlasStation.GetSprite(eBundle.PropsAtlas, BackgroundSystem.FLAG);
            if (!flag.IsDestroyed && flag.Sprite == null) flag.Sprite = sprite;
        }
        catch (Exception e)
        {
            Log.Warning($"The start flag's picture is not available: {e.Message}");
        }
    }
}
