using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Builds the game scene: the camera and the game's controller.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        cameraObject.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);

        var gameObject = new GameObject(nameof(GameSystem));
        var game = gameObject.AddComponent<GameSystem>();
        game.CameraMain = camera;
    }
}
