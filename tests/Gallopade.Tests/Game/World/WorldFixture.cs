using System.Numerics;
using System.Text.Json.Nodes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.World;

/// <summary>
/// One game booted with its real content for the world's tests, with a horse table whose first kind has speed 2
/// and lap profit 100. Each test starts from a quiet track: no runner, no bonus object out, no popup open, no
/// decoration owned, no boost, no money, and the horses it asks for as the ones ever had.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    /// <summary>Speed 2, profit 100.</summary>
    public const string Fast = "Horse1_1";

    public WorldFixture() => Game = Boot();

    /// <summary>A new game with the patched horse table; with a data folder, the game saved there earlier.</summary>
    public static GameTestHost Boot(string? dataFolder = null)
    {
        var game = new GameTestHost(addContent: rt =>
        {
            var code = new CodeAssetSource("world-test");
            code.Add("Assets/Table/" + HorseTable.FileName, () => new TextAsset("HorseTable", PatchedHorseTable()));
            rt.Assets.AddSource(code);
            ContentSources.Register(rt);
        }, dataFolder: dataFolder);
        game.BootToGame();
        return game;
    }

    public GameTestHost Game { get; }

    public static PlayerDataSystem Data => PlayerDataSystem.Instance;
    public static ValueSystem Values => ValueSystem.Instance;
    public static BackgroundSystem Background => BackgroundSystem.Instance;
    public static UIStation Station => UIStation.Instance;

    private static string PatchedHorseTable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Table", HorseTable.FileName);
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        table[Fast]!["Speed"] = 2f;
        table[Fast]!["Profit"] = "100";
        return table.ToJsonString();
    }

    /// <summary>A quiet track at <paramref name="level"/> whose player has had the stage's horses of levels 1 to <paramref name="hadUpTo"/>.</summary>
    public void Reset(int level = 1, int hadUpTo = 0)
    {
        // The spawner holds still: its boxes and bonus objects would come in between a test's own.
        GameSystem.Instance.HorseCloner!.IsStopRunTime = true;
        foreach (var bonus in Game.FindAll<BonusObject>()) bonus.MoveOut();
        // The tap count outlives an appearance; a test starts from a fresh count.
        foreach (var pooled in PoolSystem.Instance.Pooled(BonusObject.NAME)) pooled.GetComponent<BonusObject>()!.TouchTimes = 0;
        foreach (var run in HorseRunGroup.Instance.HorseRuns.ToArray()) HorseRunGroup.Instance.MoveOutHorse(run);
        foreach (var ui in new[] { eUI.NewItem, eUI.Album, eUI.Share, eUI.NewHorse, eUI.Rate })
            if (Station.Popup(ui) is { IsOpen: true } popup) popup.Hide();
        Game.Step(70); // effects and labels of the last test end and go back to the pool
        // The five-times offer an unlucky bonus object asked for (it opens a tick later) would hold the line for
        // every later popup.
        if (Station.Popup(eUI.AdsProfit5X) is { IsOpen: true } offer) offer.Hide();
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, false);
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, false);
        GameSystem.Instance.IsDragHouse = false;
        Data.SetFeatureDeco(eFeatureDeco.None);
        Values.Level = level;
        Values.MinusMoney(Values.Money);
        Had(hadUpTo);
        lock (Game.Lines) Game.Lines.Clear();
    }

    /// <summary>The player has ever had the stage's horses of levels 1 to <paramref name="upTo"/>, and the best of them is the last.</summary>
    public static void Had(int upTo)
    {
        Data.GetHorseHave().Clear();
        for (int level = 1; level <= upTo; level++) Data.AddHorseHave($"Horse1_{level}");
        Data.SetMaxHorse(upTo > 0 ? $"Horse1_{upTo}" : "");
    }

    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"not done within the call: {task.Exception?.GetBaseException().Message}");
        return task.Result;
    }

    public void Tap(Vector3 world) => Game.Pointer.Click(Game.ScreenOf(new Vector2(world.X, world.Y)));

    /// <summary>Clicks a UI element in its middle, through the real pointer pipeline.</summary>
    public void Click(Component element) => Game.Pointer.Click(element.GameObject.GetComponent<RectTransform>()!.ScreenCenter);

    public void Dispose() => Game.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WorldCollection : ICollectionFixture<WorldFixture>
{
    public const string Name = "Booted game with the track's world";
}
