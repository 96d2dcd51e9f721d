using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;
using static Gallopade.Tests.Game.Tutorial.TutorialPlay;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>A game closed after any step of the tutorial opens at the next one, with the board play left there.</summary>
public class TutorialResumeTests
{
    /// <summary>Steps reached, and the board as the tutorial leaves it after them.</summary>
    public static TheoryData<int, string?[]> AfterEachStep => new()
    {
        { 2, new[] { null, "Horse1_1", "Horse1_1", null } },
        { 3, new[] { null, "Horse1_2", null, null } },
        { 4, new[] { null, "run:Horse1_2", null, null } },
        { 5, new[] { null, "run:Horse1_2", "tbox:Horse1_2", null } },
        { 6, new[] { null, "run:Horse1_2", "Horse1_2", null } },
        { 7, new[] { null, "Horse1_3", null, null } },
        { 8, new[] { null, "run:Horse1_3", null, null } },
    };

    [Theory]
    [MemberData(nameof(AfterEachStep))]
    public void A_restart_resumes_at_the_first_step_not_reached_with_the_horses_in_the_tutorials_states(int reached, string?[] board)
    {
        using var game = Boot(Reached(reached), board);
        var next = reached < TutorialSystem.STEPS.Length ? TutorialSystem.STEPS[reached] : (eFeatureTip?)null;
        if (next == eFeatureTip.NewBox)
        {
            // The box step has no wait of its own at the start: its box is made at once and the tutorial goes on.
            Assert.Equal(eBoxType.Tutorial, game.Place(2).Box?.BoxType);
            Assert.Equal("Horse1_2", game.Place(2).Box!.HorseID);
            Assert.True(StoredTips(game).HasFlag(eFeatureTip.NewBox));
            next = eFeatureTip.OpenBox;
            reached++;
        }
        Assert.Equal(next, Tips.CurrentStep);
        Assert.Equal(TutorialSystem.STEPS.Skip(reached), Tips.TipSequence.Keys);

        // Until the last step is reached the horses come back in the tutorial's states, after it in the board's.
        bool over = next == null;
        foreach (var place in game.Board.Places)
        {
            if (place.Horse is not { } horse) continue;
            bool runs = board[place.PlaceID]?.StartsWith("run:", StringComparison.Ordinal) ?? false;
            var expected = (runs, over) switch
            {
                (true, false) => eHorseState.TutorialRunning,
                (false, false) => eHorseState.TutorialIdle,
                (true, true) => eHorseState.Running,
                _ => eHorseState.Idle,
            };
            game.Game.StepUntil(() => horse.GetNowState() == expected, 120);
            Assert.Equal(runs, horse.HorseRun != null);
        }

        // The finger shows the step: a drag along the board or to the track, a tap on the box, or nothing.
        switch (next)
        {
            case eFeatureTip.DragToMerge1 or eFeatureTip.DragToMerge2:
                AssertFingerSlides(game, FingerAt(game.Place(TutorialSystem.PLACE_1st_IDX)), FingerAt(game.Place(TutorialSystem.PLACE_2nd_IDX)));
                break;
            case eFeatureTip.DragToTrack1 or eFeatureTip.DragToTrack2:
                AssertFingerSlides(game, FingerAt(game.Place(1)), FingerAtTrack);
                break;
            case eFeatureTip.OpenBox:
                AssertFingerTaps(game, game.Place(2).OpenBox_Position + new System.Numerics.Vector2(0.25f, 1f));
                break;
            default:
                game.Game.StepSeconds(1f);
                Assert.False(Tips.IsFingerShown);
                break;
        }
        Assert.Empty(game.Errors);
    }

    public static TheoryData<int, string, bool, int> SavedTipSets => new()
    {
        // The saved integer, then what it must read as and be saved as after one more tip.
        { 0, "none", false, 1 },
        { 3, "two purchases", false, 3 | 4 },
        // Bits a later version may use are kept as they were.
        { 3 | (1 << 20) | 512, "unknown bits", false, 3 | 4 | (1 << 20) | 512 },
        { 495 | (1 << 30), "over, with an unknown bit", true, 495 | (1 << 30) | 1024 },
        // No version saves a negative set: it reads as none.
        { -1, "negative", false, 1 },
        { int.MinValue | 495, "negative with the steps", false, 1 },
    };

    [Theory]
    [MemberData(nameof(SavedTipSets))]
    public void The_saved_tip_set_keeps_bits_it_does_not_know_and_reads_a_negative_one_as_none(int saved, string what, bool over, int afterOneMore)
    {
        using var game = Boot((eFeatureTip)saved, new string?[] { null, null, null, null });
        Assert.True(over == (Tips.CurrentStep == null), what);
        bool negative = saved < 0;
        Assert.Equal(negative ? 0 : saved, (int)Tips.FeatureTip);
        Assert.Equal(negative ? TutorialSystem.STEPS.Length : over ? 0 : TutorialSystem.STEPS.Length - System.Numerics.BitOperations.PopCount((uint)saved & 495),
            Tips.TipSequence.Count);
        if (negative) Assert.Contains(game.Game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("negative", StringComparison.Ordinal));

        Tips.TouchTip(over ? eFeatureTip.HorseLv4 : Tips.CurrentStep!.Value);
        Assert.Equal(afterOneMore, (int)StoredTips(game));
    }
}
