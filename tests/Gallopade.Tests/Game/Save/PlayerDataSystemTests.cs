/*
 * Checks how the player's game is held in memory and when it is stored: starting values, stages
 * made on demand, changes that write at once and changes that wait, observer order, place states
 * and purchase counters. Each test builds its own SaveFixture for the store, the clock and the
 * count of writes, and gets its PlayerDataSystem from LoadGame. Setters change the loaded record,
 * and Save or a saving setter puts it into the store. To see what was stored, a test calls
 * Restart, then LoadGame, and goes on with the system that call returns.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

public class PlayerDataSystemTests
{
    [Fact]
    public void A_new_player_starts_with_2000_at_level_1_with_nothing_and_no_boost_running()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();

        Assert.Equal(1, p.NowScene);
        Assert.Equal(new BigFloat(2000), p.GetMoney());
        Assert.Equal(BigFloat.Zero, p.GetMoneyPer());
        Assert.Equal((1, 0), (p.GetLevel(), p.GetExp()));
        Assert.Empty(p.GetHorseHave());
        Assert.Equal("", p.GetMaxHorse());
        Assert.Equal(0, p.GetPlaceStateCount());
        // The three times start at the clock's present moment, not at a default date, so no boost
        // has time left and no absence has built up.
        Assert.Equal((SaveFixture.Start, SaveFixture.Start, SaveFixture.Start), (p.GetLeaveStageTime(), p.GetSpeedUpEndTime(), p.GetProfit5XEndTime()));
        Assert.Equal(SaveFixture.Start, p.GetCloseAppTime());
        Assert.Equal("", p.GetAppVersion());
        Assert.Equal((default(eFeatureTip), eFeatureDeco.None, eTutorialStep.None), (p.FeatureTip, p.FeatureDeco, p.PlayerData.TutorialStep));
        Assert.False(p.RecoveredFromDamage);
        // Loading alone puts nothing into the first slot; a new game is stored only by a save.
        Assert.False(f.Store.HasKey(RootMaster.SaveKey1));
    }

    [Fact]
    public void A_stage_is_made_the_first_time_it_is_asked_for_and_then_kept()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        var first = p.NowSceneData;
        // The clock moves between the two stages so that the second one's time shows when it was
        // made: three hours after the start, at the first request.
        f.Clock.Advance(TimeSpan.FromHours(3));

        var second = p.SceneData(2);
        Assert.Equal(SaveFixture.Start.AddHours(3), second.LeaveStageTime);
        Assert.Same(first, p.SceneData(1));
        Assert.Same(second, p.SceneData(2));
        // Keys are sorted before comparing because a dictionary promises no order.
        Assert.Equal(new[] { 1, 2 }, p.PlayerData.SceneDatas.Keys.Order());
    }

    [Fact]
    public void Values_change_in_memory_at_once_and_reach_storage_with_the_next_save()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        var later = SaveFixture.Start.AddMinutes(30);
        // Counted after LoadGame, so that only writes made by the setters below could change it.
        int writes = f.Writes;

        // Thirty digits are more than a long or a decimal can hold and more than a double keeps
        // exactly, so the digit-by-digit comparison after the restart shows that nothing was
        // rounded on the way through storage.
        p.SetMoney(BigFloat.Parse("123456789012345678901234567890"));
        p.SetMoneyPer(new BigFloat(75));
        p.SetLevel(9);
        p.SetExp(41);
        p.SetLeaveStageTime(later);
        // The four times lie one second apart, so two fields swapped in writing or reading would
        // show.
        p.SetSpeedUpEndTime(later.AddSeconds(1));
        p.SetProfit5XEndTime(later.AddSeconds(2));
        p.SetCloseAppTime(later.AddSeconds(3));
        p.SetAppVersion("1.4.2");
        p.AddHorseHave("H1001");
        p.SetMaxHorse("H1001");
        Assert.Equal(writes, f.Writes);
        Assert.Equal(BigFloat.Parse("123456789012345678901234567890"), p.GetMoney());

        p.Save();
        f.Restart();
        // The system has to be fetched again: the old one still holds the values in memory and
        // would prove nothing about storage.
        p = f.LoadGame();

        Assert.Equal("123456789012345678901234567890", p.GetMoney().ToString());
        Assert.Equal((new BigFloat(75), 9, 41), (p.GetMoneyPer(), p.GetLevel(), p.GetExp()));
        Assert.Equal((later, later.AddSeconds(1), later.AddSeconds(2)), (p.GetLeaveStageTime(), p.GetSpeedUpEndTime(), p.GetProfit5XEndTime()));
        Assert.Equal((later.AddSeconds(3), "1.4.2"), (p.GetCloseAppTime(), p.GetAppVersion()));
        Assert.Equal(new[] { "H1001" }, p.GetHorseHave());
        Assert.True(p.IsMaxHorse("H1001"));
    }

    /// <summary>
    /// Each row holds a name for the failure message, one change, and whether that change must
    /// store the record by itself. The place setters appear twice because their last argument
    /// decides: true for the last step of a change, false when the caller has more to write and
    /// saves afterwards. Looking at a buy state or a place may create an entry, yet must not save.
    /// </summary>
    public static TheoryData<string, Action<PlayerDataSystem>, bool> Moments => new()
    {
        { "tip completed", p => p.SetTip(eFeatureTip.ClickBuy1st), true },
        { "decorations set", p => p.SetFeatureDeco(eFeatureDeco.Shed), true },
        { "decoration added", p => p.AddFeatureDeco(eFeatureDeco.Camera), true },
        { "purchase counted", p => p.AddHorseBuyStateTimes("H1001"), true },
        { "discount taken", p => p.SetHorseBuyStateDiscount("H1001", true), true },
        { "horse placed, last step", p => p.SetPlaceStateForHorse(0, "H1001", false, true), true },
        { "horse placed, writing all", p => p.SetPlaceStateForHorse(0, "H1001", false, false), false },
        { "box placed, last step", p => p.SetPlaceStateForBox(0, eBoxType.Common, "H1001", true), true },
        { "box placed, writing all", p => p.SetPlaceStateForBox(0, eBoxType.Common, "H1001", false), false },
        { "place emptied, last step", p => p.SetPlaceStateEmpty(0, true), true },
        { "place emptied, writing all", p => p.SetPlaceStateEmpty(0, false), false },
        { "run started, last step", p => p.SetPlaceStataRun(0, "H1001", new HorseRunSaveState(), true), true },
        { "run started, writing all", p => p.SetPlaceStataRun(0, "H1001", new HorseRunSaveState(), false), false },
        { "money", p => p.SetMoney(5), false },
        { "horse owned", p => p.AddHorseHave("H1001"), false },
        { "best horse", p => p.SetMaxHorse("H1001"), false },
        { "buy state looked at", p => p.GetHorseBuyState("H1001"), false },
        { "place looked at", p => p.GetPlaceState(4), false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_record_is_stored_at_the_save_moments_and_only_then(string what, Action<PlayerDataSystem> act, bool saves)
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        int writes = f.Writes;
        // Each save flips this flag, so comparing it before and after is a second sign of a save
        // beside the write count.
        bool flag = PreferenceSystem.IsLoadBackupData;

        act(p);

        Assert.True(saves == (f.Writes == writes + 1), what);
        Assert.Equal(saves, flag != PreferenceSystem.IsLoadBackupData);
        // The stored text must equal the record as it stands now, which shows that the change was
        // made before the save and not after it.
        if (saves) Assert.Equal(PlayerDataJson.Write(p.PlayerData), f.Store.GetString(RootMaster.SaveKey1));
    }

    /// <summary>
    /// Writes its name into a list shared by several observers, so that one list shows the order of
    /// calls across them.
    /// </summary>
    private sealed class Watcher : iPlayerDataObserver
    {
        private readonly List<string> calls;
        private readonly string name;
        /// <summary>
        /// Runs inside the notification, after the name is noted, so a test can change the
        /// registrations while the system is still going through them.
        /// </summary>
        public Action? During { get; set; }
        public Watcher(List<string> calls, string name) => (this.calls, this.name) = (calls, name);
        public void OnChange()
        {
            calls.Add(name);
            During?.Invoke();
        }
    }

    [Fact]
    public void Decoration_observers_hear_from_the_last_registered_to_the_first_once_each()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        var calls = new List<string>();
        var a = new Watcher(calls, "a");
        var b = new Watcher(calls, "b");
        var c = new Watcher(calls, "c");
        p.Register(a);
        p.Register(b);
        // A second registration is ignored and does not move the observer. Counted twice, "a"
        // would be heard twice; moved to the end, it would come before "b". The order stays a, b,
        // c, and is heard as c, b, a.
        p.Register(a);
        p.Register(c);
        // Removing an observer that is not registered must neither throw nor disturb the others.
        p.UnRegister(new Watcher(calls, "never registered"));
        // An observer that leaves during its own call does not make the next one miss the news.
        c.During = () => p.UnRegister(c);

        p.AddFeatureDeco(eFeatureDeco.TrackLand);
        Assert.Equal(new[] { "c", "b", "a" }, calls);

        calls.Clear();
        // The decoration is already owned by now, but the observers are told again; "c" is missing
        // because it left during the first round.
        p.AddFeatureDeco(eFeatureDeco.TrackLand);
        Assert.Equal(new[] { "b", "a" }, calls);
    }

    [Fact]
    public void Adding_a_decoration_already_owned_keeps_the_set_but_still_saves_and_notifies()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        p.SetFeatureDeco(eFeatureDeco.TrackLand | eFeatureDeco.Kanban);
        var calls = new List<string>();
        // Registered after the set is prepared, so the list holds only the call caused by the
        // addition below.
        p.Register(new Watcher(calls, "background"));
        int writes = f.Writes;

        p.AddFeatureDeco(eFeatureDeco.Kanban);
        Assert.Equal(eFeatureDeco.TrackLand | eFeatureDeco.Kanban, p.FeatureDeco);
        Assert.Equal(writes + 1, f.Writes);
        Assert.Equal(new[] { "background" }, calls);

        // Additions are combined as flags: two owned decorations and one new one give all three.
        p.AddFeatureDeco(eFeatureDeco.Auditorium);
        Assert.Equal(eFeatureDeco.TrackLand | eFeatureDeco.Kanban | eFeatureDeco.Auditorium, p.FeatureDeco);
    }

    [Fact]
    public void A_tip_replaces_the_whole_set()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        p.SetTip(eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd);
        // Unlike AddFeatureDeco, SetTip does not combine flags: of the two tips set before,
        // neither remains.
        p.SetTip(eFeatureTip.DragToMerge1);
        Assert.Equal(eFeatureTip.DragToMerge1, p.FeatureTip);
    }

    [Fact]
    public void Place_states_keep_or_reset_the_run_position_as_each_change_needs()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        // Asking for a place creates it, which is why the count becomes 1. The same object is
        // changed by every step below, so this one reference is enough to follow the place through
        // the whole test.
        var blank = p.GetPlaceState(0);
        Assert.Equal((null, eBoxType.None, false), (blank.HorseID, blank.BoxType, blank.IsRun));
        Assert.Same(blank, p.GetPlaceState(0));
        Assert.Equal(1, p.GetPlaceStateCount());

        var run = new HorseRunSaveState { Pos = new Vector2(3, -1), Angle = new Vector3(0, 0, 45), State = eHorseRunState.DownCircle };
        p.SetPlaceStataRun(0, "H1003", run, doSave: false);
        Assert.Equal(("H1003", eBoxType.None, true), (blank.HorseID, blank.BoxType, blank.IsRun));
        // The run state is kept by reference, not copied, so the caller's object becomes part of
        // the record.
        Assert.Same(run, blank.HorseRunSaveState);

        // Called home: still the same horse, its last run position kept.
        p.SetPlaceStateForHorse(0, "H1003", isRun: false, doSave: false);
        Assert.Equal(("H1003", false), (blank.HorseID, blank.IsRun));
        Assert.Same(run, blank.HorseRunSaveState);

        p.SetPlaceStateForBox(0, eBoxType.AdsUpgrade, "H1004", doSave: false);
        Assert.Equal(("H1004", eBoxType.AdsUpgrade, false), (blank.HorseID, blank.BoxType, blank.IsRun));
        // A box has no run, so position, angle and state go back to zero even though the horse
        // before it left a run behind.
        Assert.Equal((Vector2.Zero, Vector3.Zero, eHorseRunState.None), (blank.HorseRunSaveState.Pos, blank.HorseRunSaveState.Angle, blank.HorseRunSaveState.State));

        // Gives the place a run again, so that emptying it has something to clear.
        p.SetPlaceStataRun(0, "H1004", run, doSave: false);
        p.SetPlaceStateEmpty(0, doSave: false);
        // An emptied place has an empty horse id, while one never used has null; code that looks
        // for a free place meets both.
        Assert.Equal(("", eBoxType.None, false), (blank.HorseID, blank.BoxType, blank.IsRun));
        Assert.NotSame(run, blank.HorseRunSaveState);
        Assert.Equal(eHorseRunState.None, blank.HorseRunSaveState.State);
        Assert.Same(blank, p.PlaceStates[0]);
    }

    [Fact]
    public void Owned_horses_are_listed_once_in_order_of_first_ownership()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        p.AddHorseHave("H1002");
        p.AddHorseHave("H1001");
        p.AddHorseHave("H1002");
        // H1002 was added first and again last, and stays in first position without a second
        // entry.
        Assert.Equal(new[] { "H1002", "H1001" }, p.GetHorseHave());
        Assert.True(p.HaveHorse("H1001"));
        Assert.False(p.IsNewHorse("H1001"));
        // Ids are compared by exact case, so the lower-case form counts as a horse not yet owned.
        Assert.True(p.IsNewHorse("h1001"));

        p.SetMaxHorse("H1002");
        Assert.True(p.IsMaxHorse("H1002"));
        Assert.False(p.IsMaxHorse("h1002"));
        Assert.False(p.IsMaxHorse(""));
    }

    [Fact]
    public void Purchase_counters_start_at_zero_count_up_and_carry_the_discount()
    {
        using var f = new SaveFixture();
        var p = f.LoadGame();
        var state = p.GetHorseBuyState("H1001");
        Assert.Equal((0, false), (state.MoneyTimes, state.HaveDiscount));
        Assert.Same(state, p.GetHorseBuyState("H1001"));

        p.AddHorseBuyStateTimes("H1001");
        p.AddHorseBuyStateTimes("H1001");
        p.AddHorseBuyStateTimes("H2001");
        p.SetHorseBuyStateDiscount("H1001", true);
        // Read through the object fetched before the purchases: counting changes that object in
        // place. H2001 has its own counter and leaves this one at 2.
        Assert.Equal((2, true), (state.MoneyTimes, state.HaveDiscount));
        Assert.Equal(1, p.GetHorseBuyState("H2001").MoneyTimes);

        // No Save call is needed before the restart, because setting the discount stores the
        // record itself. Taking the discount away leaves the count at 2.
        p.SetHorseBuyStateDiscount("H1001", false);
        f.Restart();
        p = f.LoadGame();
        Assert.Equal((2, false), (p.GetHorseBuyState("H1001").MoneyTimes, p.GetHorseBuyState("H1001").HaveDiscount));
    }

    [Fact]
    public void A_save_without_purchase_counters_starts_prices_again_from_zero()
    {
        using var f = new SaveFixture();
        // A record with nothing but money, put straight into the slot, stands for a save that
        // lacks the counters.
        f.Store.SetString(RootMaster.SaveKey1, "{\"SceneDatas\":{\"1\":{\"Money\":\"40\"}}}");
        var p = f.LoadGame();
        Assert.Equal(new BigFloat(40), p.GetMoney());
        // Checked before the next line, since GetHorseBuyState makes a counter for a horse it does
        // not know and keeps it.
        Assert.Empty(p.NowSceneData.HorseBuyStates);
        Assert.Equal(0, p.GetHorseBuyState("H1001").MoneyTimes);
    }

    [Fact]
    public void Saving_before_the_game_was_read_leaves_the_stored_game_alone()
    {
        using var f = new SaveFixture();
        // The game lies in the store but LoadGame is never called, so the system has no record of
        // its own. Writing at this point would replace 777 with nothing.
        f.Store.SetString(RootMaster.SaveKey1, "{\"SceneDatas\":{\"1\":{\"Money\":\"777\"}}}");
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        // The log is shared by the whole process, so the sink is taken out again even when Save
        // throws.
        Log.AddSink(sink);
        try { PlayerDataSystem.Instance.Save(); }
        finally { Log.RemoveSink(sink); }

        Assert.Equal("{\"SceneDatas\":{\"1\":{\"Money\":\"777\"}}}", f.Store.GetString(RootMaster.SaveKey1));
        // The refused save leaves the other slot uncreated as well, and reports itself with a
        // single error line.
        Assert.False(f.Store.HasKey(RootMaster.SaveKey2));
        Assert.Single(errors);
    }
}
