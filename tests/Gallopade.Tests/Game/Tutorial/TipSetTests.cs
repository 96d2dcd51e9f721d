/*
 * Exercises the tutorial's bookkeeping directly on TutorialSystem. TouchTip adds a tip to the
 * saved set, CurrentStep is the first step of the sequence not reached yet, and actions can be
 * hung on a step or on a polled tip. Step actions run for the current step alone, while polled
 * ones run side by side until their tip is reached. Two tests boot twice on one data folder to see
 * what a restart reads back.
 */
using Gallopade.Game;
using Gallopade.Tests.Game.UI;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>The saved set of reached tips and the actions hung on the tips not reached yet.</summary>
public class TipSetTests
{
    private static TutorialSystem Tips => TutorialSystem.Instance;

    [Fact]
    public void Reaching_a_tip_saves_the_set_once_and_a_restart_resumes_at_the_first_step_not_reached()
    {
        // A fresh folder name for each run keeps tips saved by another run from being loaded; the
        // two boots below share it on purpose.
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-tips-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = UIGame.Boot(dataFolder: folder))
            {
                Assert.Equal((eFeatureTip)0, Tips.FeatureTip);
                Assert.Equal(eFeatureTip.ClickBuy1st, Tips.CurrentStep);

                Tips.TouchTip(eFeatureTip.ClickBuy1st);
                Tips.TouchTip(eFeatureTip.ClickBuy2nd);
                // HorseLv4 is stored with the others but is no step of the sequence, so reaching
                // it does not move CurrentStep.
                Tips.TouchTip(eFeatureTip.HorseLv4);
                game.Step();
                Assert.Equal(eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd | eFeatureTip.HorseLv4, PlayerDataSystem.Instance.FeatureTip);
                Assert.Contains(game.Lines, l => l.Message == "TouchTip(HorseLv4) : ClickBuy1st, ClickBuy2nd, HorseLv4");
                // Counted after the step, so that the writes for the three tips are already in the
                // number and a repeated touch can be seen to add none.
                int writes = game.Runtime.Preferences.WriteCount;

                Tips.TouchTip(eFeatureTip.ClickBuy2nd);
                game.Step();
                Assert.Equal(writes, game.Runtime.Preferences.WriteCount);
            }
            // No quit in between: reaching a tip is saved when it happens.
            using var again = UIGame.Boot(dataFolder: folder);
            Assert.True(Tips.HadTip(eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd));
            // HadTip wants each flag it is given: ClickBuy1st is reached, DragToMerge1 is not, so
            // the pair is false.
            Assert.False(Tips.HadTip(eFeatureTip.ClickBuy1st | eFeatureTip.DragToMerge1));
            Assert.Equal(eFeatureTip.DragToMerge1, Tips.CurrentStep);
            Assert.Equal(new[] { eFeatureTip.DragToMerge1, eFeatureTip.DragToTrack1, eFeatureTip.NewBox, eFeatureTip.OpenBox, eFeatureTip.DragToMerge2, eFeatureTip.DragToTrack2 },
                Tips.TipSequence.Keys);
        }
        finally
        {
            // A folder that is still in use is left behind, so that a failed clean-up does not
            // hide the result of the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Step_actions_run_for_the_current_step_in_the_order_added_and_reaching_a_purchase_step_runs_the_next()
    {
        using var game = UIGame.Boot();
        var ran = new List<string>();
        Tips.SetAction(eFeatureTip.ClickBuy1st, () => ran.Add("first a"));
        Tips.SetAction(eFeatureTip.ClickBuy2nd, () => ran.Add("second"));
        Tips.SetAction(eFeatureTip.ClickBuy1st, () => ran.Add("first b"));

        Tips.ActiveTipTask();
        Assert.Equal(new[] { "first a", "first b" }, ran);

        // No call to ActiveTipTask follows: touching the purchase step moves on to ClickBuy2nd and
        // runs its action at once.
        Tips.TouchTip(eFeatureTip.ClickBuy1st);
        Assert.Equal(new[] { "first a", "first b", "second" }, ran);

        // A reached step takes no more actions and never runs again.
        Tips.SetAction(eFeatureTip.ClickBuy1st, () => ran.Add("late"));
        // Running an action does not use it up. ClickBuy2nd is still the current step, so its
        // action is added a second time.
        Tips.ActiveTipTask();
        Assert.Equal(new[] { "first a", "first b", "second", "second" }, ran);
    }

    [Fact]
    public void A_step_is_reached_out_of_turn_only_by_a_plain_touch()
    {
        using var game = UIGame.Boot();
        // TouchCurrTip takes effect when the given tip is the current step. At boot that is
        // ClickBuy1st, so DragToMerge1 is ignored here.
        Tips.TouchCurrTip(eFeatureTip.DragToMerge1);
        Assert.False(Tips.HadTip(eFeatureTip.DragToMerge1));
        Tips.TouchCurrTip(eFeatureTip.ClickBuy1st);
        Assert.True(Tips.HadTip(eFeatureTip.ClickBuy1st));
        Assert.Equal(eFeatureTip.ClickBuy2nd, Tips.CurrentStep);
    }

    [Fact]
    public void Polled_tips_run_together_until_each_is_reached_and_a_failing_action_does_not_stop_the_others()
    {
        using var game = UIGame.Boot();
        var ran = new List<eFeatureTip>();
        Tips.SetPolling(eFeatureTip.Sale, () => ran.Add(eFeatureTip.Sale));
        Tips.SetPolling(eFeatureTip.OpenShop, () => throw new InvalidOperationException("shop not here"));
        Tips.SetPolling(eFeatureTip.OpenShop, () => ran.Add(eFeatureTip.OpenShop));
        // ClickBuy1st is a step of the sequence, and its action must not run from the polling
        // although the step is not reached yet.
        Tips.SetPolling(eFeatureTip.ClickBuy1st, () => ran.Add(eFeatureTip.ClickBuy1st));

        Tips.ActivePollingTask();
        // OpenShop comes before Sale although it was added later, so the order of polling is not
        // the order of adding. Its second action runs despite the first one's exception, which
        // goes to the log with the name of the tip.
        Assert.Equal(new[] { eFeatureTip.OpenShop, eFeatureTip.Sale }, ran);
        Assert.Contains(game.Errors, e => e.Contains("OpenShop") && e.Contains("shop not here"));

        Tips.TouchTip(eFeatureTip.OpenShop);
        ran.Clear();
        Tips.ActivePollingTask();
        Assert.Equal(new[] { eFeatureTip.Sale }, ran);
    }

    [Fact]
    public void The_options_button_shows_once_the_second_merge_is_reached_at_the_next_button_refresh()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-tips-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = UIGame.Boot(dataFolder: folder))
            {
                var option = UIGame.Hud.CanvasTopRight!.ButtonOption!.GameObject;
                Assert.False(option.ActiveSelf);
                // The first seven steps, up to and including the second merge. The button is still
                // hidden after them and appears within the touch of the eighth, which also leaves
                // no current step.
                foreach (var tip in new[] { eFeatureTip.ClickBuy1st, eFeatureTip.ClickBuy2nd, eFeatureTip.DragToMerge1, eFeatureTip.DragToTrack1,
                             eFeatureTip.NewBox, eFeatureTip.OpenBox, eFeatureTip.DragToMerge2 })
                    Tips.TouchTip(tip);
                Assert.False(option.ActiveSelf);
                Tips.TouchTip(eFeatureTip.DragToTrack2);
                Assert.True(option.ActiveSelf);
                Assert.Null(Tips.CurrentStep);
            }
            using var again = UIGame.Boot(dataFolder: folder);
            // After a restart no tip is touched, so the button's state has to come from the saved
            // set.
            Assert.True(UIGame.Hud.CanvasTopRight!.ButtonOption!.GameObject.ActiveSelf);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
