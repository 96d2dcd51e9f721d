using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Builds the loading scene: the loading screen object with its horseshoe progress marks.</summary>
public static class LoadingScene
{
    public const int HORSESHOE_COUNT = 6;

    public static void Build(Scene scene)
    {
        var root = new GameObject("LoadingScreen");
        root.AddComponent<PreLoadSystem>();
        root.AddComponent<SceneLoaderAsync>();
        new GameObject(nameof(MusicSystem)).AddComponent<MusicSystem>();
    }
}
