/*
 * Follows the rating question from the closing of the new-horse popup to its answer.
 * NewHorseClosed brings the popup up at a chosen level, closes it and steps a few frames, after
 * which the rating is either open or not. The tests then read PreferenceSystem.IsRate, the opened
 * addresses and the logged events. Rating sets IsRate and ends the asking, while Later leaves it
 * unset, so a later listed level asks again.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Services;
using Gallopade.Tests.Game.UI;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Popups;

/// <summary>When the rating is asked for, and what its two answers do.</summary>
public class RatePopupTests
{
    private static UIStation Station => UIStation.Instance;

    private static PopupRate Rate => (PopupRate)Station.Popup(eUI.Rate)!;

    /// <summary>The new-horse popup of a best horse of that level, shown and closed the way given.</summary>
    private static void NewHorseClosed(GameTestHost game, int level, bool byBackKey = false)
    {
        var id = "Horse1_" + level;
        // The best horse is set directly, so a level is reached without merging up to it.
        PlayerDataSystem.Instance.SetMaxHorse(id);
        PopupNewHorse.Queue(id, level);
        game.StepUntil(() => Station.IsOpen(eUI.NewHorse), 30);
        var popup = (PopupNewHorse)Station.Popup(eUI.NewHorse)!;
        if (byBackKey) game.PressBack();
        else game.Click(popup.ButtonX!);
        Assert.False(Station.IsOpen(eUI.NewHorse));
        // Gives the rating a few frames to come up, as callers look for it right after this
        // returns.
        game.Step(3);
    }

    /// <summary>
    /// The levels are a list and not a rule of threes: 7 asks, while 6 and 24 do not. The last row
    /// repeats level 9 with the rated flag set.
    /// </summary>
    [Theory]
    [InlineData(6, false, false)]
    [InlineData(7, false, true)]
    [InlineData(8, false, false)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)]
    [InlineData(12, false, true)]
    [InlineData(15, false, true)]
    [InlineData(18, false, true)]
    [InlineData(21, false, true)]
    [InlineData(24, false, false)]
    [InlineData(9, true, false)]
    public void Closing_the_new_horse_popup_asks_for_a_rating_only_at_the_listed_levels_and_never_once_rated(int level, bool rated, bool asked)
    {
        using var game = UIGame.Boot();
        PreferenceSystem.IsRate = rated;
        // At 12 the back key closes it: the rating asked for inside the back key's routine must still come.
        NewHorseClosed(game, level, byBackKey: level == 12);
        Assert.Equal(asked, Station.IsOpen(eUI.Rate));
        // IsRateLevel looks at the level alone, so the flag is joined in here: level 9 is listed,
        // but once rated the expected answer is false.
        Assert.Equal(asked, PopupNewHorse.IsRateLevel(level) && !rated);
    }

    [Theory]
    [InlineData("https://example.org/rate/{0}", "https://example.org/rate/com.gallopade.game")]
    [InlineData("", null)]
    public void Rating_opens_the_store_page_of_the_settings_or_only_thanks_without_one_and_is_never_asked_again(string store, string? opened)
    {
        // Declared before the game, so it is disposed after it and the folder outlives everything
        // that writes there.
        using var folder = new DataFolder();
        // Written before the boot, so that the game starts with this store address. With $$ only
        // doubled braces insert a value, which leaves the braces of the JSON as they are.
        File.WriteAllText(Path.Combine(folder.Path, GameSettings.FILE_NAME), $$"""{ "storeUrl": "{{store}}" }""");
        using var game = ServicesGame.Boot(folder.Path);
        NewHorseClosed(game, 9);
        Assert.True(Station.IsOpen(eUI.Rate));
        Assert.True(Rate.Horse!.GameObject.ActiveSelf);

        game.Click(Rate.ButtonRateUs!);
        Assert.True(PreferenceSystem.IsRate);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, game.Platform.OpenedUrls);
        var notice = game.Find<NoticeBanner>();
        Assert.Equal(opened == null, notice != null);
        if (notice != null) Assert.Equal("Thank you for playing!", notice.Message!.Value);
        // It closes a quarter of a second later.
        Assert.True(Station.IsOpen(eUI.Rate));
        game.StepSeconds(PopupRate.HIDE_DELAY + 0.05f);
        Assert.False(Station.IsOpen(eUI.Rate));
        Assert.False(Rate.Horse.GameObject.ActiveSelf);
        // Exactly one rating event may be logged. The name goes with the level: 7 reports RATE_1,
        // 9 RATE_2 and 12 RATE_3, and the parameter holds the answer.
        var answer = Assert.Single(ServicesGame.LoggedEvents(folder.Path), e => e.Name.StartsWith("Rate", StringComparison.Ordinal));
        Assert.Equal((AnalyticsSystem.RATE_2, (object)true), (answer.Name, answer.Parameters![AnalyticsSystem.PARAM_IS_RATE]));

        notice?.Close();
        // 12 is a listed level and would ask again, so the silence here comes from IsRate.
        NewHorseClosed(game, 12);
        Assert.False(Station.IsOpen(eUI.Rate));
    }

    /// <summary>
    /// Level 15 asks like the others but has no event of its own, so null here means that nothing
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(7, AnalyticsSystem.RATE_1)]
    [InlineData(12, AnalyticsSystem.RATE_3)]
    [InlineData(15, null)]
    public void Later_closes_reports_the_answer_of_the_first_three_levels_and_asks_again_at_the_next_one(int level, string? reported)
    {
        using var folder = new DataFolder();
        using var game = ServicesGame.Boot(folder.Path);
        NewHorseClosed(game, level);
        game.Click(Rate.ButtonClose!);
        Assert.False(Station.IsOpen(eUI.Rate));
        Assert.False(PreferenceSystem.IsRate);
        game.Step(2);
        var answers = ServicesGame.LoggedEvents(folder.Path).Where(e => e.Name.StartsWith("Rate", StringComparison.Ordinal)).ToList();
        Assert.Equal(reported == null ? Array.Empty<(string, object)>() : new[] { (reported, (object)false) },
            answers.Select(e => (e.Name, e.Parameters![AnalyticsSystem.PARAM_IS_RATE])));

        NewHorseClosed(game, 18);
        Assert.True(Station.IsOpen(eUI.Rate));
        // The back key closes it without an answer.
        game.PressBack();
        Assert.False(Station.IsOpen(eUI.Rate));
        game.Step(2);
        // Compared with the count taken before this second popup, so any event from the back key
        // would show.
        Assert.Equal(answers.Count, ServicesGame.LoggedEvents(folder.Path).Count(e => e.Name.StartsWith("Rate", StringComparison.Ordinal)));
    }
}
