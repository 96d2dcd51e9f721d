using System.Numerics;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

/// <summary>
/// The tutorial as the board will see it once its steps are in the game: the game's own tip set is read and
/// reached, and the fingers it is asked to show are kept for the test to look at.
/// </summary>
internal sealed class TutorialAtTips : IBoardTutorial
{
    public List<(eFeatureTip Tip, Vector3 At)> Fingers { get; } = new();

    private static TutorialSystem Tips => TutorialSystem.Instance;

    public bool HadTip(eFeatureTip tip) => Tips.HadTip(tip);
    public void TouchTip(eFeatureTip tip) => Tips.TouchTip(tip);
    public void CheckTipSale() { }
    public void DisposeDragTip() { }
    public void CheckNewHorseTip(string id) { }
    public void SetAction(eFeatureTip tip, Action action) => Tips.SetAction(tip, action);
    public void ShowTip(eFeatureTip tip, Vector3 position) => Fingers.Add((tip, position));

    /// <summary>Puts a booted game back at the tutorial's start: the spawner sleeps and the bar makes the tutorial's purchases.</summary>
    public static TutorialAtTips Start(BoardGame game)
    {
        var tutorial = new TutorialAtTips();
        game.Board.Tutorial = tutorial;
        GameSystem.Instance.HorseCloner!.Init();
        var bar = GameSystem.Instance.CanvasMain!.CanvasBottom!;
        bar.SetTutroial();
        bar.Init();
        return tutorial;
    }
}
