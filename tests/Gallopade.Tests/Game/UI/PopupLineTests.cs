/*
 * Drives a UiLineUp directly, with recording entries in place of real popups. Request adds an
 * entry whose callback notes the popup and its parameters in the shown list, and Close removes it
 * from the line as a closing popup would. The first popup of a burst appears on the next
 * Host.Step, while later ones appear during Close itself, so the tests step once and then assert
 * straight after each Close. Notices records the open and closed messages that the line sends.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Core;

namespace Gallopade.Tests.Game.UI;

/// <summary>The line of queued popups, driven with entries that record what they were asked to show.</summary>
public class PopupLineTests : GameFixture
{
    private readonly List<(eUI Ui, object?[]? Parameters)> shown = new();
    private readonly Notices notices = new();
    private readonly UiLineUp line;

    public PopupLineTests()
    {
        line = new UiLineUp(notices);
        // Past the first frames, whose clock has not moved yet: from here every frame runs one fixed tick.
        Host.Step(2);
    }

    /// <summary>
    /// The callback runs when the line shows the entry, not when it is added, so the shown list
    /// holds the order of showing. It records the parameters that the line hands over.
    /// </summary>
    private void Request(eUI ui, params object?[]? parameters) =>
        line.AddToLine(ui, new LineEntry(p => { shown.Add((ui, p)); return Task.CompletedTask; }, parameters));

    /// <summary>What a queued popup's Hide does: leave the line, which shows the next.</summary>
    private void Close(eUI ui) => line.RemoveAction(ui);

    private eUI[] Shown => shown.Select(s => s.Ui).ToArray();

    /// <summary>
    /// Each row pairs an order of arrival with the order of showing. The first two rows hold the
    /// same popups in opposite orders and expect one result, so arrival must not matter.
    /// </summary>
    public static TheoryData<eUI[], eUI[]> Bursts => new()
    {
        { new[] { eUI.LevelUp, eUI.NewHorse }, new[] { eUI.NewHorse, eUI.LevelUp } },
        { new[] { eUI.NewHorse, eUI.LevelUp }, new[] { eUI.NewHorse, eUI.LevelUp } },
        { new[] { eUI.Offline, eUI.LevelUp, eUI.SpeedUp, eUI.NewHorse, eUI.Shop }, new[] { eUI.Shop, eUI.NewHorse, eUI.LevelUp, eUI.Offline, eUI.SpeedUp } },
        { new[] { eUI.AdsProfit5X, eUI.NoSpace, eUI.Rate }, new[] { eUI.Rate, eUI.NoSpace, eUI.AdsProfit5X } },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Requests_of_one_tick_show_one_at_a_time_lowest_value_first(eUI[] arrival, eUI[] expected)
    {
        foreach (var ui in arrival) Request(ui);
        // Nothing may show during the requests themselves; otherwise the first to arrive would win
        // before the others had joined.
        Assert.Empty(shown);
        Host.Step();
        foreach (var ui in expected)
        {
            Assert.Equal(ui, shown[^1].Ui);
            // No step follows, so the next pass of the loop proves that closing shows the next
            // popup at once.
            Close(ui);
        }
        Assert.Equal(expected, Shown);
        Assert.Equal(0, line.Count);
    }

    [Fact]
    public void A_new_horse_asked_for_while_the_level_up_shows_comes_next_before_older_requests()
    {
        Request(eUI.LevelUp, 3, BigFloat.One);
        Host.Step();
        Request(eUI.Offline, BigFloat.One, 5);
        Request(eUI.NewHorse, "1_2");
        Host.Step(3);
        // The new horse ranks before the level-up, yet three steps pass without it replacing the
        // popup that is already showing.
        Assert.Equal(new[] { eUI.LevelUp }, Shown);

        Close(eUI.LevelUp);
        Assert.Equal(new[] { eUI.LevelUp, eUI.NewHorse }, Shown);
        Assert.Equal(new object?[] { "1_2" }, shown[^1].Parameters);
        Close(eUI.NewHorse);
        Assert.Equal(eUI.Offline, shown[^1].Ui);
    }

    [Fact]
    public void A_second_request_for_a_waiting_or_shown_popup_is_dropped_with_its_parameters()
    {
        Request(eUI.LevelUp, 2, new BigFloat(100));
        Request(eUI.LevelUp, 3, new BigFloat(900));
        Host.Step();
        // The earlier repeat met a waiting entry; this one meets a popup on show. Both are
        // dropped, so the first request's 2 and 100 are what remains.
        Request(eUI.LevelUp, 4, new BigFloat(5000));
        Host.Step(2);
        Assert.Single(shown);
        Assert.Equal(new object?[] { 2, new BigFloat(100) }, shown[0].Parameters);

        Close(eUI.LevelUp);
        // Closing brings up no second level-up, so the repeats were not kept for later.
        Assert.Single(shown);
        Assert.False(line.IsLiningUp(eUI.LevelUp));
    }

    [Fact]
    public void A_burst_says_open_before_its_first_popup_and_closed_when_the_line_empties()
    {
        Request(eUI.Rate);
        // The open message is sent while the request is being made, before a step has run and
        // before anything shows.
        Assert.Equal(new[] { true }, notices.Said);
        Assert.Empty(shown);
        Request(eUI.Shop);
        Assert.Equal(new[] { true }, notices.Said);

        Host.Step();
        Close(eUI.Shop);
        // Rate is still in the line, so closing Shop must not announce that the popups are closed.
        Assert.Equal(new[] { true }, notices.Said);
        Close(eUI.Rate);
        Assert.Equal(new[] { true, false }, notices.Said);
        Assert.False(line.IsLiningUpNow);

        // A new burst starts over.
        Request(eUI.Option);
        Assert.Equal(new[] { true, false, true }, notices.Said);
    }

    [Fact]
    public void While_the_tutorial_holds_the_screen_requests_wait_and_show_when_it_lets_go()
    {
        TutorialSystem.Instance.NotifyUIControlling(true);
        Request(eUI.LevelUp);
        Request(eUI.NewHorse);
        Host.Step(3);
        Assert.Empty(shown);

        TutorialSystem.Instance.NotifyUIControlling(false);
        // Letting go shows the first popup without a step, and it is chosen by rank: the level-up
        // was requested earlier but still waits.
        Assert.Equal(new[] { eUI.NewHorse }, Shown);
    }

    [Fact]
    public void A_popup_that_fails_to_show_is_reported_and_keeps_its_place()
    {
        // The entry returns a failed task instead of throwing, so the line has to observe the task
        // to report the error.
        line.AddToLine(eUI.Album, new LineEntry(_ => Task.FromException(new InvalidOperationException("no template"))));
        Request(eUI.Option);
        Host.Step();
        Assert.Contains(Errors, e => e.Contains("Album") && e.Contains("no template"));
        // Option is not shown either: the failed Album still holds its place, and the line does
        // not move past it.
        Assert.Empty(shown);
        Assert.True(line.IsLiningUp(eUI.Album));
        Assert.True(line.IsLiningUp(eUI.Option));
    }

    private sealed class Notices : IUIOpenSubject
    {
        /// <summary>
        /// Keeps each message in order, so that a repeated one would show up as an extra element.
        /// </summary>
        public List<bool> Said { get; } = new();
        public void RegisterUIOpen(IUIOpenObserver observer) { }
        public void UnRegisterUIOpen(IUIOpenObserver observer) { }
        public void NotifyUIOpen(bool haveAnyPopupOpen) => Said.Add(haveAnyPopupOpen);
    }
}
