using System.Numerics;
using System.Text.Json.Nodes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Board;

/// <summary>
/// The whole game booted with its content on a board written beforehand into the saved game, and the
/// gestures a player makes on it: pointer events at world points, frames stepped.
/// </summary>
internal sealed class BoardGame : IDisposable
{
    public const int Stage = GameBoot.GAME_SCENE;

    /// <summary>The eight steps of the first play: a board written with them is a board after the tutorial.</summary>
    public static readonly eFeatureTip TutorialDone = TutorialSystem.STEPS.Aggregate((eFeatureTip)0, (all, step) => all | step);

    /// <summary>The tips of a board test's saved game: the tutorial and the sale lesson are behind the player.</summary>
    public static readonly eFeatureTip PlayedTips = TutorialDone | eFeatureTip.Sale;

    /// <param name="level">The player's saved level.</param>
    /// <param name="places">What stands on the places: a horse id, "box:ID" for a common box, or null for nothing.</param>
    /// <param name="saveText">A saved text to start from instead, as a player's file would hold it.</param>
    /// <param name="tips">The reached tips; by default the tutorial and the sale lesson are over, so horses take the board's states.</param>
    public BoardGame(int level = 1, string?[]? places = null, int exp = 0, string? saveText = null, string? dataFolder = null,
        eFeatureTip? tips = null)
    {
        Game = new GameTestHost(addContent: rt => ContentSources.Register(rt), dataFolder: dataFolder);
        // A restart on an earlier run's folder comes back to what that run saved.
        if (dataFolder == null || places != null || saveText != null)
        {
            var text = saveText ?? PlayerDataJson.Write(Record(level, exp, places ?? Array.Empty<string?>(), tips));
            Game.Runtime.Preferences.SetString(RootMaster.SaveKey1, text);
            Game.Runtime.Preferences.SetString(RootMaster.SaveKey2, text);
        }
        Game.BootToGame();
        Game.Step(2);
    }

    public GameTestHost Game { get; }

    public static PlayerData Record(int level, int exp, string?[] places, eFeatureTip? tips = null)
    {
        var data = new PlayerData(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1))) { FeatureTip = tips ?? PlayedTips };
        var scene = new SceneData(data.CloseAppTime) { Level = level, Exp = exp };
        for (int i = 0; i < places.Length; i++)
        {
            var what = places[i];
            if (what == null) continue;
            scene.PlaceState[i] = what.StartsWith("box:", StringComparison.Ordinal)
                ? new PlaceSaveState { HorseID = what[4..], BoxType = eBoxType.Common }
                : new PlaceSaveState { HorseID = what };
        }
        data.SceneDatas[Stage] = scene;
        return data;
    }

    public PlaceGroup Board => GameSystem.Instance.PlaceGroup!;

    public Place Place(int index) => Board.Places[index];

    public Horse? HorseOn(int index) => Place(index).Horse;

    /// <summary>The kind standing on each place, "box:ID" for a box, null for nothing.</summary>
    public string?[] Kinds() => Board.Places.Select(p => p.Box != null ? "box:" + p.Box.HorseID : p.Horse?.ID).ToArray();

    /// <summary>Where a finger takes the horse of a place: over its body.</summary>
    public static Vector2 Grip(Place place)
    {
        var p = place.Transform.Position;
        return new Vector2(p.X, p.Y + 0.3f * place.Transform.LossyScale.Y);
    }

    public static Vector2 Centre(Place place)
    {
        var p = place.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the horse of one place onto another place, without waiting for what follows.</summary>
    public void DragOnto(int from, int to, int steps = 10) => Game.Pointer.DragWorld(Grip(Place(from)), Grip(Place(to)), steps);

    /// <summary>Drags the horse of a place to a world point, without waiting for what follows.</summary>
    public void DragTo(int from, Vector2 world, int steps = 10) => Game.Pointer.DragWorld(Grip(Place(from)), world, steps);

    /// <summary>Waits for the new-horse popup a merge queued and closes it, as a player does before the next move.</summary>
    public void CloseNewHorse()
    {
        Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.NewHorse), 60);
        UIStation.Instance.Hide(eUI.NewHorse);
    }

    /// <summary>Lets every glide and fusion end.</summary>
    public void Settle() => Game.StepSeconds(1f);

    public static PlayerDataSystem Data => PlayerDataSystem.Instance;

    /// <summary>The saved state of a place as it stands in memory.</summary>
    public static PlaceSaveState Saved(int index) => Data.NowSceneData.PlaceState[index];

    /// <summary>The stage as the last save left it in storage.</summary>
    public JsonNode StoredStage() =>
        JsonNode.Parse(Game.Runtime.Preferences.GetString(RootMaster.SaveKey1))!["SceneDatas"]![Stage.ToString()]!;

    /// <summary>The horse id stored for a place ("" when empty; "box:ID" for a box).</summary>
    public string StoredPlace(int index)
    {
        var place = StoredStage()["PlaceState"]![index.ToString()]!;
        var id = (string?)place["HorseID"] ?? "";
        return (int)place["BoxType"]! != 0 ? "box:" + id : id;
    }

    private static readonly string[] BoardWords = { "place", "horse", "board", "box", "merge", "sale" };

    /// <summary>
    /// The error lines about the board. Other parts of the game log some of their notices as errors (the
    /// tutorial's state at start, an atlas the preload has not cached), which these tests leave alone.
    /// </summary>
    public IEnumerable<string> Errors => Game.Errors.Where(e => !IsTutorialNotice(e) && BoardWords.Any(w => e.Contains(w, StringComparison.OrdinalIgnoreCase)));

    /// <summary>The tutorial's error-level notices of its tip set ("FeatureTip = …NewBox…", "TouchTip(NewBox) : …").</summary>
    private static bool IsTutorialNotice(string line) =>
        line.StartsWith("FeatureTip = ", StringComparison.Ordinal) || line.StartsWith("TouchTip(", StringComparison.Ordinal);

    public void Dispose() => Game.Dispose();
}
