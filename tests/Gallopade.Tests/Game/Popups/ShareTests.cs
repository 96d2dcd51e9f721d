/*
 * Checks sharing from the new-horse popup and from the share card, down to the file handed to the
 * headless platform. Sharing turns the logo on and the buttons off, captures a frame to a file,
 * hands it over and restores the popup. The platform keeps the files it was given in SharedFiles,
 * and its answer decides which folder the notice names. Shot gives the path of the picture, which
 * the tests also use to plant an old file or an obstacle.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Popups;

/// <summary>Sharing a horse: the frame captured with the logo and without the buttons, handed to the device's share.</summary>
public class ShareTests
{
    private static UIStation Station => UIStation.Instance;

    /// <summary>
    /// The name is fixed, so each capture in a game goes to the same path and an earlier picture
    /// would be in its way.
    /// </summary>
    private static string Shot(GameTestHost game) => Path.Combine(game.Host.DataFolder, ShareControl.SHARE_PHOTO_NAME);

    private static PopupNewHorse OpenNewHorse(GameTestHost game, string id)
    {
        PopupNewHorse.Queue(id, 0);
        game.StepUntil(() => Station.IsOpen(eUI.NewHorse), 30);
        return (PopupNewHorse)Station.Popup(eUI.NewHorse)!;
    }

    [Fact]
    public void The_new_horse_is_captured_with_the_logo_and_no_buttons_shared_and_the_player_told_where_it_went()
    {
        using var game = UIGame.Boot();
        var popup = OpenNewHorse(game, "Horse1_4");
        // An old picture is never shared: it goes before the capture.
        File.WriteAllText(Shot(game), "an earlier picture");
        game.Click(popup.ButtonShare!);

        // The look of the picture is on for the frame the capture takes, and only for it.
        var looks = new List<(bool Logo, bool Share, bool Close, bool Written)>();
        // Each look is taken before the step, so the first entry is the state straight after the
        // click and the last one is five frames later.
        for (int i = 0; i < 6; i++)
        {
            // The headless capture leaves an empty file, so a length of zero tells it from the
            // planted text, which has 18 characters. A missing file counts as not written.
            bool written = File.Exists(Shot(game)) && new FileInfo(Shot(game)).Length == 0;
            looks.Add((popup.Logo!.ActiveSelf, popup.ButtonShare!.GameObject.ActiveSelf, popup.ButtonX!.GameObject.ActiveSelf, written));
            game.Step();
        }
        int captured = looks.FindIndex(l => l.Written);
        // Above zero rules out two things at once: -1, when no capture was seen, and 0, a capture
        // made within the click before the popup could change its look.
        Assert.True(captured > 0, string.Join(", ", looks));
        Assert.Equal((true, false, false), (looks[captured].Logo, looks[captured].Share, looks[captured].Close));
        Assert.Equal((false, true, true), (looks[^1].Logo, looks[^1].Share, looks[^1].Close));
        Assert.Equal("", File.ReadAllText(Shot(game)));

        Assert.Equal(new[] { Shot(game) }, game.Platform.SharedFiles);
        var notice = game.Find<NoticeBanner>();
        Assert.Equal("Your picture is in your Pictures folder.", notice?.Message?.Value);
        Assert.True(Station.IsOpen(eUI.NewHorse));
    }

    [Fact]
    public void A_capture_that_cannot_be_written_shares_nothing_says_so_and_puts_the_buttons_back()
    {
        using var game = UIGame.Boot();
        var popup = OpenNewHorse(game, "Horse1_4");
        // A folder where the picture should go: it can be neither deleted nor written.
        Directory.CreateDirectory(Shot(game));
        // Called directly instead of by a click, to keep the task and see that it ends even though
        // no picture ever appears.
        var sharing = popup.Share();
        game.StepSeconds(ShareControl.WAITTING_TIME + 0.5f);

        Assert.True(sharing.IsCompleted);
        Assert.Empty(game.Platform.SharedFiles);
        Assert.Equal("The picture could not be saved.", game.Find<NoticeBanner>()?.Message?.Value);
        Assert.Equal((false, true, true), (popup.Logo!.ActiveSelf, popup.ButtonShare!.GameObject.ActiveSelf, popup.ButtonX!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_share_card_shows_the_horse_chosen_and_shares_it_the_same_way()
    {
        using var game = UIGame.Boot();
        // The task must already be finished when the call returns, before any frame is stepped.
        Assert.True(PopupRequest.ShowDirect(eUI.Share, "Horse1_6").IsCompletedSuccessfully);
        game.Step(2);
        var card = (PopupShare)Station.Popup(eUI.Share)!;
        Assert.True(card.IsOpen);
        Assert.Equal("Horse1_6", card.ID);
        Assert.Equal("Horse1_6_UI", card.HorseAnimation?.Name);
        Assert.Equal(ResourceStationText("HorseName1_6"), card.TextHorseName!.Value);
        Assert.False(card.Logo!.ActiveSelf);

        game.Click(card.ButtonShare!);
        game.StepUntil(() => game.Platform.SharedFiles.Count == 1, 120);
        Assert.Equal((false, true, true), (card.Logo.ActiveSelf, card.ButtonShare!.GameObject.ActiveSelf, card.ButtonX!.GameObject.ActiveSelf));

        // The notice saying where the picture went is still up: the card's cross is not under it.
        Assert.NotNull(game.Find<NoticeBanner>());
        // Taken before the card closes, because the pool is asked about it afterwards.
        var picture = card.HorseAnimation!.GameObject;
        game.Click(card.ButtonX!);
        Assert.False(card.IsOpen);
        Assert.NotNull(game.Find<NoticeBanner>());
        Assert.False(PoolSystem.Instance.IsOut(picture));
    }

    [Theory]
    [InlineData(true, "Your picture is in your Pictures folder.")]
    [InlineData(false, "The Pictures folder could not be used, so your picture is in:\n{0}")]
    public void The_notice_names_the_folder_the_picture_really_went_to(bool inPictures, string told)
    {
        using var game = UIGame.Boot();
        var folder = inPictures ? HeadlessPlatform.HEADLESS_PICTURES : game.Host.DataFolder;
        // Replaces the platform's reply, so the notice has to follow the folder reported back and
        // cannot name a fixed one.
        game.Platform.ShareAnswer = new SharedFile(folder, inPictures);
        Assert.True(PopupRequest.ShowDirect(eUI.Share, "Horse1_6").IsCompletedSuccessfully);
        game.Step(2);

        game.Click(((PopupShare)Station.Popup(eUI.Share)!).ButtonShare!);
        // While there is no banner the length is null, and null > 0 is false, so this waits both
        // for the banner and for its text.
        game.StepUntil(() => game.Find<NoticeBanner>()?.Message?.Value.Length > 0, 120);

        // The first text has no placeholder and passes through Format unchanged; the second gets
        // the folder.
        Assert.Equal(string.Format(told, folder), game.Find<NoticeBanner>()!.Message!.Value);
    }

    private static string ResourceStationText(string key) => ResourceStation.LoadJson<LocalizationTable>().Result.LocalizationText(key);
}
