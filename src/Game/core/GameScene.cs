using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Builds the game scene: the camera, the meadow with its oval track, and the game's controller.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);

        var backdrop = new GameObject("Backdrop");
        Picture("Meadow", backdrop.Transform, "Background", "Background", Vector3.Zero);
        Picture("Track", backdrop.Transform, "Track", "Track", Vector3.Zero);

        var track = TrackScene.Build();
        BackgroundScene.Build();

        var gameObject = new GameObject(nameof(GameSystem));
        var game = gameObject.AddComponent<GameSystem>();
        game.CameraMain = camera;
        game.PlaceGroup = new GameObject(nameof(PlaceGroup)).AddComponent<PlaceGroup>();
        // Drops on the track start runs; the board hears whether any horse runs.
        game.PlaceGroup.Track = track;
        track.RegisterHaveHorseRun(game.PlaceGroup);
        // The tutorial (its tips are loaded by now), the sell area and the popup of a new kind, before anything asks.
        game.PlaceGroup.Tutorial = TutorialSystem.Instance;
        game.SellGroup = SellTemplate.Build();
        game.PlaceGroup.Sell = game.SellGroup;
        game.PlaceGroup.NewHorseReached += PopupNewHorse.Queue;
        game.HorseCloner = new GameObject(nameof(HorseCloner)).AddComponent<HorseCloner>();
        game.HorseCloner.ShowBonusObject = () => BonusObject.Spawn(null);
        game.CanvasMain = HudBuilder.Build();
        new GameObject(nameof(UIStation)).AddComponent<UIStation>();
        _ = DebugMode.Instance;
    }

    private static SpriteRenderer Picture(string name, Transform parent, string sprite, string layer, Vector3 position)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = layer;
        _ = Dress(renderer, sprite);
        return renderer;
    }

    private static async Task Dress(SpriteRenderer renderer, string sprite)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            var s = await AtlasStation.GetSprite(eBundle.PropsAtlas, sprite);
            if (!renderer.IsDestroyed) renderer.Sprite = s;
        }
        catch (Exception e)
        {
            Log.Warning($"The scene's picture {sprite} is not available: {e.Message}");
        }
    }
}
