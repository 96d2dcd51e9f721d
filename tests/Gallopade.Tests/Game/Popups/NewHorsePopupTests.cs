/*
 * Drives the new-horse popup by both ways in: a merge on the board, and a queued request followed
 * by a direct Show. The first test follows the merge animation to the revealed horse, closes the
 * popup and merges the same kind again. Both tests watch the pooled picture through
 * PoolSystem.IsOut, since a picture that is not handed back would stay out of the pool.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Popups;

/// <summary>The new-horse popup: once per kind, its merge animation, and what its closing decides.</summary>
public class NewHorsePopupTests
{
    private static UIStation Station => UIStation.Instance;

    private static PopupNewHorse Popup => (PopupNewHorse)Station.Popup(eUI.NewHorse)!;

    private static string Text(string key) => ResourceStation.LoadJson<LocalizationTable>().Result.LocalizationText(key);

    [Fact]
    public void The_first_horse_of_a_kind_shows_its_merge_and_its_name_once_and_closing_gives_its_picture_back()
    {
        // Four equal horses allow two merges: 0 onto 1 makes the first Horse1_2, and 2 onto 3
        // later makes the second, which must stay silent.
        using var game = new BoardGame(1, new[] { "Horse1_1", "Horse1_1", "Horse1_1", "Horse1_1" });
        game.DragOnto(0, 1);
        game.Game.StepUntil(() => Station.IsOpen(eUI.NewHorse), 30);
        var popup = Popup;
        Assert.Equal("Horse1_2", popup.ID);
        // The two horses of the level below part, shake and meet before the new one shows.
        Assert.Equal("Horse1_1", popup.ImageOldL!.Sprite?.Name);
        Assert.Equal("Horse1_1", popup.ImageOldR!.Sprite?.Name);
        game.Game.Step(2);
        Assert.True(popup.ImageOldL.GameObject.ActiveSelf);
        Assert.False(popup.HorseAnimation!.GameObject.ActiveSelf);
        // The merge has to be over after three lengths of FuseTweenTime; the extra tenth of a
        // second absorbs frame rounding.
        game.Game.StepSeconds(3 * popup.FuseTweenTime + 0.1f);
        Assert.True(popup.IsRevealed);
        Assert.False(popup.ImageOldL.GameObject.ActiveSelf);
        Assert.False(popup.ImageOldR.GameObject.ActiveSelf);
        Assert.Equal("Horse1_2_UI", popup.HorseAnimation!.Name);
        Assert.True(popup.HorseAnimation.GameObject.ActiveSelf);
        Assert.Equal(PopupNewHorse.STATE_SHOW, popup.PopupAnimator!.CurrentState);
        Assert.Equal(Text("HorseName1_2"), popup.TextHorseName!.Value);
        Assert.NotEqual("", popup.TextHorseName.Value);
        Assert.False(popup.Logo!.ActiveSelf);

        // Held in a local because closing sets popup.HorseAnimation to null, and the pool is asked
        // about this object afterwards.
        var picture = popup.HorseAnimation.GameObject;
        game.Game.Click(popup.ButtonX!);
        Assert.False(Station.IsOpen(eUI.NewHorse));
        Assert.False(Station.IsLiningUp(eUI.NewHorse));
        Assert.False(PoolSystem.Instance.IsOut(picture));
        Assert.Null(popup.HorseAnimation);

        // The same kind again: no popup.
        game.Settle();
        game.DragOnto(2, 3);
        game.Game.StepSeconds(1f);
        Assert.Equal("Horse1_2", game.HorseOn(3)?.ID);
        Assert.False(Station.IsOpen(eUI.NewHorse));
        Assert.False(Station.IsLiningUp(eUI.NewHorse));
    }

    [Fact]
    public void Showing_it_again_at_once_gives_the_first_picture_back_before_taking_the_second()
    {
        using var game = UIGame.Boot();
        PopupNewHorse.Queue("Horse1_3", 3);
        game.StepUntil(() => Station.IsOpen(eUI.NewHorse), 30);
        var popup = Popup;
        game.Step();
        var first = popup.HorseAnimation!.GameObject;
        // Called while the popup is still open, so no closing hands the first picture back;
        // showing the next horse has to do it.
        popup.Show("Horse1_5");
        game.Step();
        Assert.False(PoolSystem.Instance.IsOut(first));
        Assert.Equal("Horse1_5_UI", popup.HorseAnimation!.Name);
        Assert.True(PoolSystem.Instance.IsOut(popup.HorseAnimation.GameObject));
    }
}
