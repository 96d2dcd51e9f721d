/*
 * Drives the options popup through a booted game with simulated clicks, back presses and stepped
 * frames, then checks the popup station, the music, the saved preferences and the addresses handed
 * to the platform. Each test boots its own host through ServicesGame, and the static shortcuts
 * read the current singletons at each access, so they mean something only once a host is booted.
 * Where a DataFolder is used, it is declared before the host, so it is deleted only after the host
 * is disposed.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Services;

/// <summary>The options button, its popup's two switches that take effect at once and are kept, and the rating link.</summary>
public class OptionPopupTests
{
    private static UIStation Station => UIStation.Instance;
    private static PopupOption? Option => Station.Popup(eUI.Option) as PopupOption;
    private static MusicSystem Music => MusicSystem.Instance;

    /// <summary>
    /// Queues the popup directly because the options button stays hidden until its tips are
    /// touched. The closing assert lets callers use Option! afterwards.
    /// </summary>
    private static void OpenOptions(Tests.Hosting.GameTestHost game)
    {
        PopupOption.Queue();
        game.StepSeconds(0.6f); // shown, and grown to full size
        Assert.True(Station.IsOpen(eUI.Option));
    }

    [Fact]
    public void The_options_button_appears_with_the_second_merge_tip_opens_the_popup_unless_a_horse_is_held_and_the_back_key_closes_it_first()
    {
        using var game = ServicesGame.Boot();
        var button = UIGame.Hud.CanvasTopRight!.ButtonOption!;
        Assert.False(button.GameObject.ActiveSelf);
        TutorialSystem.Instance.TouchTip(eFeatureTip.DragToMerge2);
        TutorialSystem.Instance.TouchTip(eFeatureTip.DragToTrack2);
        Assert.True(button.GameObject.ActiveInHierarchy);

        GameSystem.Instance.IsDragHouse = true;
        game.Click(button);
        // A few frames give a popup time to turn up, so its absence is not just a delay.
        game.Step(3);
        Assert.False(Station.IsExist(eUI.Option));

        GameSystem.Instance.IsDragHouse = false;
        game.Click(button);
        game.StepSeconds(0.6f);
        Assert.True(Station.IsOpen(eUI.Option));

        // The quit popup over it: the back key closes the one on top, then the options, then asks to quit.
        Station.Show<PopupQuit>();
        game.PressBack();
        Assert.False(Station.IsOpen(eUI.Quit));
        Assert.True(Station.IsOpen(eUI.Option));
        game.PressBack();
        Assert.False(Station.IsOpen(eUI.Option));
        // Closed must also mean not waiting in the queue, and the same back press must not reach
        // the quit question.
        Assert.False(Station.IsLiningUp(eUI.Option));
        Assert.False(Station.IsOpen(eUI.Quit));
        game.PressBack();
        Assert.True(Station.IsOpen(eUI.Quit));
    }

    [Fact]
    public void The_switches_mute_at_once_change_their_pictures_and_are_kept_for_the_next_start()
    {
        using var folder = new DataFolder();
        // The block form disposes the first host before the second boots on the same folder.
        using (var game = ServicesGame.BootWithContent(folder.Path))
        {
            OpenOptions(game);
            var popup = Option!;
            // Without loaded pictures the Same checks below could pass by comparing null with
            // null. Index 0 is the sounding picture, index 1 the muted one.
            Assert.All(popup.SpriteBGM.Concat(popup.SpriteSound), s => Assert.NotNull(s));
            Assert.Same(popup.SpriteBGM[0], popup.BGM!.Sprite);
            Assert.Same(popup.SpriteSound[0], popup.Sound!.Sprite);
            Assert.True(Music.BGM.IsPlaying);

            game.Click(popup.BGM);
            Assert.True(Music.BGM.Mute);
            Assert.True(PreferenceSystem.IsMuteBGM);
            Assert.Same(popup.SpriteBGM[1], popup.BGM.Sprite);
            Assert.False(Music.Sound.Mute);

            game.Click(popup.Sound);
            Assert.True(Music.Sound.Mute && Music.SoundLoop.Mute);
            Assert.True(PreferenceSystem.IsMuteSound);
            Assert.Same(popup.SpriteSound[1], popup.Sound.Sprite);

            game.Click(popup.ButtonClose!);
            Assert.False(Station.IsOpen(eUI.Option));
            OpenOptions(game);
            Assert.Same(popup.SpriteBGM[1], popup.BGM.Sprite);
            Assert.Same(popup.SpriteSound[1], popup.Sound.Sprite);
        }

        using var again = ServicesGame.BootWithContent(folder.Path);
        // Checked before the popup opens, so the boot itself must have restored the mute.
        Assert.True(Music.BGM.Mute);
        Assert.True(Music.Sound.Mute);
        OpenOptions(again);
        var reopened = Option!;
        Assert.Same(reopened.SpriteBGM[1], reopened.BGM!.Sprite);
        again.Click(reopened.BGM);
        Assert.False(Music.BGM.Mute);
        Assert.True(Music.BGM.IsPlaying);
        Assert.Same(reopened.SpriteBGM[0], reopened.BGM.Sprite);
        again.Click(reopened.Sound!);
        Assert.False(Music.Sound.Mute);
        Assert.False(PreferenceSystem.IsMuteSound);
    }

    /// <summary>
    /// A null expected value means no address is opened and the notice banner shows instead. A {0}
    /// in the address becomes com.gallopade.game, an address without it is opened unchanged, and a
    /// number such as 12 counts as no address.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("""{ "storeUrl": "https://example.org/rate?app={0}" }""", "https://example.org/rate?app=com.gallopade.game")]
    [InlineData("""{ "storeUrl": "https://example.org/gallopade" }""", "https://example.org/gallopade")]
    [InlineData("""{ "storeUrl": 12 }""", null)]
    [InlineData("""{ "storeUrl": "" }""", null)]
    public void Rate_us_opens_the_store_page_of_the_settings_and_without_one_only_thanks(string? settings, string? expected)
    {
        using var folder = new DataFolder();
        // Written before the boot so the game can read it at start; null settings leave the folder
        // without the file.
        if (settings != null) File.WriteAllText(Path.Combine(folder.Path, GameSettings.FILE_NAME), settings);
        using var game = ServicesGame.Boot(folder.Path);
        OpenOptions(game);
        game.Click(Option!.ButtonRateUs!);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, game.Platform.OpenedUrls);
        Assert.Equal(expected == null, game.Find<NoticeBanner>() != null);
        Assert.True(Station.IsOpen(eUI.Option));
    }
}
