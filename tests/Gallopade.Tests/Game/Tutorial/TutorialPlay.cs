using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Board;

namespace Gallopade.Tests.Game.Tutorial;

/// <summary>
/// A game at some point of the first play: the tips reached and the board as play leaves it there, written
/// into the saved game; and the finger, the track and the sell area as a player's hand meets them.
/// </summary>
internal static class TutorialPlay
{
    public static TutorialSystem Tips => TutorialSystem.Instance;

    /// <summary>On the right straight, clear of the board.</summary>
    public static readonly Vector2 OnTrack = new(TrackPlanner.MINOR_AXIS, -1f);

    /// <summary>The middle of the sell area's drop rectangle.</summary>
    public static Vector2 OnSell => Flat(GameSystem.Instance.SellGroup!.CheckRange.Transform.Position);

    public static SellGroup Sell => GameSystem.Instance.SellGroup!;

    /// <summary>A kind's base price in the shop table (tables are loaded with the game).</summary>
    public static BigFloat Cost(string id) => ResourceStation.LoadJson<ShopTable>().Result.Cost(id);

    /// <summary>The first <paramref name="count"/> steps of the tutorial, as one set.</summary>
    public static eFeatureTip Reached(int count) =>
        TutorialSystem.STEPS.Take(count).Aggregate((eFeatureTip)0, (all, step) => all | step);

    /// <summary>
    /// A saved game with the tips and the board given: per place a horse id, "run:ID" for one running on the
    /// right straight, "tbox:ID" for the tutorial's box, "box:ID" for a common box, or null.
    /// </summary>
    public static string Save(eFeatureTip tips, string?[] places, int level = 1, string? maxHorse = null)
    {
        var plain = places.Select(p => p?.Replace("run:", "").Replace("tbox:", "box:")).ToArray();
        var data = BoardGame.Record(level, 0, plain, tips);
        var scene = data.SceneDatas[BoardGame.Stage];
        for (int i = 0; i < places.Length; i++)
        {
            var what = places[i];
            if (what == null) continue;
            var state = scene.PlaceState[i];
            if (what.StartsWith("tbox:", StringComparison.Ordinal)) state.BoxType = eBoxType.Tutorial;
            if (what.StartsWith("run:", StringComparison.Ordinal))
            {
                state.IsRun = true;
                state.HorseRunSaveState = new HorseRunSaveState
                {
                    Pos = new Vector2(TrackPlanner.MINOR_AXIS, 1.5f + 0.5f * i),
                    Angle = Vector3.Zero,
                    State = eHorseRunState.StraightUp,
                };
            }
            if (!scene.HorseHave.Contains(state.HorseID!)) scene.HorseHave.Add(state.HorseID!);
        }
        scene.MaxHorse = maxHorse ?? scene.HorseHave.OrderBy(id => int.Parse(id[(id.IndexOf('_') + 1)..])).LastOrDefault() ?? "";
        return PlayerDataJson.Write(data);
    }

    /// <summary>The game on that saved game, once every horse has come onto its place (tutorial horses glide in).</summary>
    public static BoardGame Boot(eFeatureTip tips, string?[] places, int level = 1, string? maxHorse = null, string? dataFolder = null)
    {
        var game = new BoardGame(saveText: Save(tips, places, level, maxHorse), dataFolder: dataFolder);
        game.Game.StepUntil(() => game.Board.Places.All(p => p.Horse == null || p.Horse.GetNowState() is
            eHorseState.Idle or eHorseState.Running or eHorseState.TutorialIdle or eHorseState.TutorialRunning), 120);
        return game;
    }

    /// <summary>The finger's place on the world plane.</summary>
    public static Vector2 Finger
    {
        get
        {
            var p = Tips.FingerPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Where the finger's drags start and end for a place: its finger point and the hand's offset.</summary>
    public static Vector2 FingerAt(Place place) => place.Finger_Position + Flat(TutorialSystem.DRAG_OFFSET);

    public static Vector2 FingerAtTrack => HorseRunGroup.Instance.FingerPos + Flat(TutorialSystem.DRAG_OFFSET);

    /// <summary>
    /// Checks that the finger's drag starts at <paramref name="start"/>, then steps until it has come to
    /// <paramref name="end"/>, shown all the way and on the straight line, at the speed of a merge step.
    /// </summary>
    public static void AssertFingerSlides(BoardGame game, Vector2 start, Vector2 end, float speed = TutorialSystem.SPEED_MERGE)
    {
        Assert.Equal(start, Flat(Tips.DragStartPos));
        // A motion just begun shows the finger at its start one frame later.
        if (!Tips.IsFingerShown) game.Game.Step();
        var line = Vector2.Normalize(end - start);
        // Speed times the fixed step each drawn frame: 0.08 units a frame for a merge step.
        float expected = Vector2.Distance(Finger, end) / (speed * GameTime.FixedDeltaTime);
        int frames = game.Game.StepUntil(() =>
        {
            Assert.True(Tips.IsFingerShown, "the finger hid on its way");
            var off = Finger - start;
            Assert.True(MathF.Abs(off.X * line.Y - off.Y * line.X) < 0.01f, $"the finger at {Finger} left the line from {start} to {end}");
            return Vector2.Distance(Finger, end) < 1e-4f;
        }, 600);
        Assert.InRange(frames, expected - 2, expected + 2);
    }

    /// <summary>Steps past the finger's delay and checks it taps at <paramref name="at"/>.</summary>
    public static void AssertFingerTaps(BoardGame game, Vector2 at)
    {
        game.Game.StepSeconds(TutorialSystem.DELAY_SHOW + 0.05f);
        Assert.True(Tips.IsFingerShown);
        Assert.True(Vector2.Distance(at, Finger) < 1e-4f, $"the finger taps at {Finger}, not {at}");
        Assert.Equal(FingerPicture.CLICK, Tips.Finger!.CurrentState);
    }

    /// <summary>
    /// Closes what a merge opened, as a player does: the new-horse popup, and the level-up popup its experience
    /// may have queued behind it once that has played its opening.
    /// </summary>
    public static void ClosePopups(BoardGame game)
    {
        var station = UIStation.Instance;
        station.Hide(eUI.NewHorse);
        game.Game.StepSeconds(ValueSystem.LEVEL_UP_DELAY + 0.1f);
        if (station.IsOpen(eUI.LevelUp))
        {
            game.Game.StepSeconds(PopupLevelUp.SHOW_WAIT + PopupLevelUp.LEVEL_WAIT + 0.2f);
            station.Hide(eUI.LevelUp);
        }
        Assert.False(station.HaveAnyPopupOpen);
    }

    /// <summary>The reached tips as the last save stored them.</summary>
    public static eFeatureTip StoredTips(BoardGame game) =>
        (eFeatureTip)(int)System.Text.Json.Nodes.JsonNode.Parse(game.Game.Runtime.Preferences.GetString(RootMaster.SaveKey1))!["FeatureTip"]!;
}
