using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.UI;

/// <summary>The game booted with its shipped tables but without art or sounds, which the UI's rules do not need.</summary>
internal static class UIGame
{
    public static GameTestHost Boot(int width = 1080, int height = 1920, string? dataFolder = null, string language = "en-US")
    {
        var game = new GameTestHost(width, height, rt => rt.Assets.AddSource(new FileAssetSource(rt.Assets, Path.Combine(AppContext.BaseDirectory, "Assets"))), dataFolder);
        game.Platform.Language = language;
        game.BootToGame();
        return game;
    }

    public static UIStation Station => UIStation.Instance;

    public static CanvasMain Hud => GameSystem.Instance.CanvasMain!;

    /// <summary>Presses the back key and runs the frame that reads it.</summary>
    public static void PressBack(this GameTestHost game)
    {
        game.Platform.PressBack();
        game.Step();
    }

    /// <summary>Clicks a UI element in the middle, through the real pointer pipeline.</summary>
    public static void Click(this GameTestHost game, Component element)
    {
        var rect = element.GameObject.GetComponent<RectTransform>()!;
        game.Pointer.Click(rect.ScreenCenter);
    }
}
