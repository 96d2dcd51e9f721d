using System.Numerics;

namespace Gallopade.Game;

/// <summary>What the board asks of the tutorial and tells it.</summary>
public interface IBoardTutorial
{
    bool HadTip(eFeatureTip tip);

    void TouchTip(eFeatureTip tip);

    /// <summary>A horse came onto the board: the sale lesson may be due.</summary>
    void CheckTipSale();

    /// <summary>A finger went down on a horse: the pointing hint goes and the idle countdown restarts.</summary>
    void DisposeDragTip();

    /// <summary>A merge produced <paramref name="id"/>: the level tips may be due.</summary>
    void CheckNewHorseTip(string id);

    void SetAction(eFeatureTip tip, Action action);

    void ShowTip(eFeatureTip tip, Vector3 position);
}

/// <summary>
/// The board without a tutorial: every tip counts as reached, so horses take their normal states and the
/// board plays as it does once the tutorial is over.
/// </summary>
public sealed class TutorialDone : IBoardTutorial
{
    public static readonly TutorialDone Instance = new();

    public bool HadTip(eFeatureTip tip) => true;
    public void TouchTip(eFeatureTip tip) { }
    public void CheckTipSale() { }
    public void DisposeDragTip() { }
    public void CheckNewHorseTip(string id) { }
    public void SetAction(eFeatureTip tip, Action action) { }
    public void ShowTip(eFeatureTip tip, Vector3 position) { }
}
