using System.Numerics;
using System.Text.Json.Nodes;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Track;

/// <summary>
/// One game booted with its real content, shared by the track tests, with a horse table whose first kind has
/// speed 2 and lap profit 100 (the numbers are easy to follow by hand). Each test starts from an empty track
/// at a level it chooses, with no money, no decorations and no boost.
/// </summary>
public sealed class TrackFixture : IDisposable
{
    /// <summary>Speed 2, profit 100: a lap in 6.5 s paying 800; 160 a second alone on the track.</summary>
    public const string Fast = "Horse1_1";
    public const float FastSpeed = 2f;

    /// <summary>A shipped kind: speed 1.06, profit 8.</summary>
    public const string Plain = "Horse1_3";

    public TrackFixture()
    {
        Game = new GameTestHost(addContent: rt =>
        {
            var code = new CodeAssetSource("track-test");
            code.Add("Assets/Table/" + HorseTable.FileName, () => new TextAsset("HorseTable", PatchedHorseTable()));
            rt.Assets.AddSource(code);
            ContentSources.Register(rt);
        });
        Game.BootToGame();
    }

    public GameTestHost Game { get; }

    public static HorseRunGroup Group => HorseRunGroup.Instance;

    public static ValueSystem Values => ValueSystem.Instance;

    private static string PatchedHorseTable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Table", HorseTable.FileName);
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        table[Fast]!["Speed"] = FastSpeed;
        table[Fast]!["Profit"] = "100";
        return table.ToJsonString();
    }

    /// <summary>An empty track at <paramref name="level"/>, nothing owned, no boost, no money; the log is emptied.</summary>
    public void Reset(int level = 1)
    {
        // The spawner holds still: its bonus object would run and its boxes land in between a test's own.
        GameSystem.Instance.HorseCloner!.IsStopRunTime = true;
        foreach (var run in Group.HorseRuns.ToArray()) Group.MoveOutHorse(run);
        Game.Step(70); // labels of earlier laps finish and go back to the pool
        TrackBoosts.Instance.Set(eTrackBoost.SpeedUp, false);
        TrackBoosts.Instance.Set(eTrackBoost.Profit5X, false);
        PlayerDataSystem.Instance.SetFeatureDeco(eFeatureDeco.None);
        Values.Level = level;
        Values.MinusMoney(Values.Money);
        lock (Game.Lines) Game.Lines.Clear();
    }

    /// <summary>A new runner dropped at <paramref name="at"/>; after the preload it exists within the call.</summary>
    public static HorseRun Start(string id, Vector2 at) => Done(Group.MoveInHorse(id, new Vector3(at, 0)));

    /// <summary>A runner restored from a saved record.</summary>
    public static HorseRun? Restore(string id, Vector2 pos, float angle, eHorseRunState state) =>
        Done(Group.MoveInHorse(id, new HorseRunSaveState { Pos = pos, Angle = new Vector3(0, 0, angle), State = state }));

    /// <summary>A runner restored <paramref name="distance"/> units along the oval from the foot of the right straight.</summary>
    public static HorseRun RestoreAt(string id, float distance)
    {
        var (point, segment, rotation) = new TrackPlanner().PointAt(distance);
        return Restore(id, point, rotation, (eHorseRunState)segment)!;
    }

    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the track did not answer within the call: {task.Exception?.GetBaseException().Message}");
        return task.Result;
    }

    /// <summary>The game seconds at which money came in, over the next <paramref name="seconds"/>, frame by frame.</summary>
    public List<(double Time, BigFloat Amount)> Payments(float seconds)
    {
        var paid = new List<(double, BigFloat)>();
        var before = Values.Money;
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Game.Step();
            var now = Values.Money;
            if (now != before) paid.Add((GameTime.Time, now - before));
            before = now;
        }
        return paid;
    }

    public void Dispose() => Game.Dispose();
}

[CollectionDefinition(Name)]
public sealed class TrackCollection : ICollectionFixture<TrackFixture>
{
    public const string Name = "Booted game with a track";
}
