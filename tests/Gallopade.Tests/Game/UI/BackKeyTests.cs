/*
 * Drives the back key and the quit popup's buttons on a booted game and reads the outcome from the
 * UI station, the effects volume and the runtime. PressBack takes effect within the call, while
 * PopupNoSpace.Queue only asks for a popup, so the game is stepped twice before it is expected.
 * The volume tells whether a popup is open: half the default while one is, the full default once
 * the last has closed.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.UI;

/// <summary>The back key walks the open popups from the top; with none open it asks whether to quit.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Looked up afresh on each read, and null when the station gives no popup or one of another
    /// type, so a test opens it before using its buttons.
    /// </summary>
    private static PopupQuit? Quit => UIGame.Station.Popup(eUI.Quit) as PopupQuit;
    private static PopupNoSpace? NoSpace => UIGame.Station.Popup(eUI.NoSpace) as PopupNoSpace;
    private static float EffectsVolume => MusicSystem.Instance.Sound.Volume;

    [Fact]
    public void With_no_popup_open_the_back_key_opens_the_quit_popup_and_a_second_press_closes_it()
    {
        using var game = UIGame.Boot();
        var station = UIGame.Station;
        Assert.False(station.HaveAnyPopupOpen);
        Assert.False(station.IsExist(eUI.Quit));

        game.PressBack();
        Assert.True(station.IsOpen(eUI.Quit));
        Assert.True(station.HaveAnyPopupOpen);
        Assert.Equal(MusicSystem.DEFAULT_SOUND_VOLUME * 0.5f, EffectsVolume);

        game.PressBack();
        Assert.False(station.IsOpen(eUI.Quit));
        Assert.False(station.HaveAnyPopupOpen);
        Assert.Equal(MusicSystem.DEFAULT_SOUND_VOLUME, EffectsVolume);

        // Opened again, it is the same popup, not a second copy.
        var first = Quit;
        // The popup held in first was read while closed: the station keeps it after closing and
        // has to show that same object again.
        game.PressBack();
        Assert.Same(first, Quit);
        Assert.Single(game.FindAll<PopupQuit>());
    }

    [Fact]
    public void An_open_popup_takes_the_back_key_instead_of_the_quit_popup()
    {
        using var game = UIGame.Boot();
        PopupNoSpace.Queue();
        game.Step(2);
        Assert.True(UIGame.Station.IsOpen(eUI.NoSpace));

        game.PressBack();
        Assert.False(UIGame.Station.IsOpen(eUI.NoSpace));
        Assert.False(UIGame.Station.IsExist(eUI.Quit));
        Assert.False(UIGame.Station.IsLiningUp(eUI.NoSpace));
        Assert.False(UIGame.Station.LineUp.IsLiningUpNow);
    }

    [Fact]
    public void The_back_key_closes_the_popup_shown_last_and_the_effects_stay_low_until_the_last_one_closes()
    {
        using var game = UIGame.Boot();
        game.PressBack();
        // The quit popup is already open; the queued one still appears, and being the later one it
        // has to close first.
        PopupNoSpace.Queue();
        game.Step(2);
        var station = UIGame.Station;
        Assert.True(station.IsOpen(eUI.Quit) && station.IsOpen(eUI.NoSpace));

        game.PressBack();
        Assert.False(station.IsOpen(eUI.NoSpace));
        Assert.True(station.IsOpen(eUI.Quit));
        Assert.Equal(MusicSystem.DEFAULT_SOUND_VOLUME * 0.5f, EffectsVolume);

        game.PressBack();
        Assert.False(station.HaveAnyPopupOpen);
        Assert.Equal(MusicSystem.DEFAULT_SOUND_VOLUME, EffectsVolume);
    }

    [Fact]
    public void The_quit_popup_keeps_playing_or_quits_and_saves_on_the_way_out()
    {
        using var game = UIGame.Boot();
        game.PressBack();
        game.StepSeconds(0.6f);
        game.Click(Quit!.ButtonClose!);
        Assert.False(UIGame.Station.IsOpen(eUI.Quit));
        Assert.False(game.Runtime.QuitRequested);

        game.PressBack();
        game.StepSeconds(0.6f);
        // Read after the popup opened and before the click, so the click and RaiseQuit together
        // must add exactly one save.
        int saves = GameSystem.Instance.SaveCount;
        game.Click(Quit!.ButtonQuit!);
        Assert.True(game.Runtime.QuitRequested);
        Assert.True(game.Platform.QuitCalled);
        game.Runtime.RaiseQuit();
        Assert.Equal(saves + 1, GameSystem.Instance.SaveCount);
    }

    [Fact]
    public void Popups_grow_in_from_nothing_past_full_size_and_settle()
    {
        using var game = UIGame.Boot();
        game.PressBack();
        var panel = Quit!.Panel!.Transform;
        var scales = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // Sampled before the step, so scales[0] is the size right after the key press, and the
            // later samples catch the overshoot.
            scales.Add(panel.LocalScale.X);
            game.Step();
        }
        Assert.True(scales[0] < 0.6f, $"starts at {scales[0]}");
        Assert.True(scales.Max() > 1.02f, $"peaks at {scales.Max()}");
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.NotNull(Quit.AnimationCurveScale);
    }
}
