/*
 * Covers the asset cache of ResourceStation and the object reuse of PoolSystem, down to the exact
 * text of their error lines. Assets come from a CodeAssetSource filled inside each test, so a load
 * resolves to whatever that test registered. Loads are tasks that advance only as the host steps
 * frames, which is why Run steps before it reads a result. Tests that expect a failure step the
 * host themselves and look at the faulted task.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public sealed class ResourceAndPoolTests : GameFixture
{
    private readonly CodeAssetSource code;

    public ResourceAndPoolTests()
    {
        code = AddCodeSource();
        // Read for its side effect: the base constructor has already reset the singletons and
        // started the host, so the station is in place before a test calls its static methods.
        _ = ResourceStation.Instance;
    }

    /// <summary>
    /// Steps frames until the task ends, then unwraps it. A failed task would throw here from
    /// Result, so this suits only loads that should succeed.
    /// </summary>
    private T Run<T>(Task<T> task)
    {
        Host.StepUntil(() => task.IsCompleted, 1000);
        return task.Result;
    }

    [Fact]
    public void Keys_join_group_and_name_and_a_second_load_keeps_the_first_template()
    {
        Assert.Equal("Game_HorseRun", ResourceStation.Key(eBundle.Game, "HorseRun"));
        Assert.Equal("Assets/Atlas/", ResourceStation.BundleFullPath(eBundle.PhotoAtlas));
        int built = 0;
        // The pattern only gives the new template a name inside the expression, so that the
        // counter can go up beside it; both branches return t. Each call of the factory therefore
        // makes a new template and adds one to built.
        code.Add("Assets/Game/Horse.prefab", () => new ObjectTemplate("Horse", _ => { }) { } is var t && ++built > 0 ? t : t);
        var first = Run(ResourceStation.Load(eBundle.Game, "Horse", sFileExtension.Prefab));
        var second = Run(ResourceStation.Load(eBundle.Game, "Horse", sFileExtension.Prefab));
        Assert.NotSame(first, second);
        // Load ran the factory twice, but the second result did not replace the first in the
        // cache. LoadAsset is then served from that cache, so built stays at 2.
        Assert.Same(first, ResourceStation.GetTemplateFromPool(eBundle.Game, "Horse"));
        Assert.Same(first, Run(ResourceStation.LoadAsset(eBundle.Game, "Horse", sFileExtension.Prefab)));
        Assert.Equal(2, built);
    }

    [Fact]
    public void Cache_misses_log_the_exact_lines_and_still_load()
    {
        Assert.Null(ResourceStation.GetAssetFromPool<TextAsset>("Table_Nothing"));
        // Matched as a whole line, so the double space and the exclamation marks are part of what
        // is checked.
        Assert.Contains("key = Table_Nothing  is NOT EXIST!!!", Errors);

        code.Add("Assets/Sound/Coin.wav", () => new TextAsset("Coin", "pretend"));
        code.AddTemplate("Assets/Game/", ".prefab", new ObjectTemplate("Box", o => o.AddComponent<Marker>()));
        var asset = Run(ResourceStation.LoadAsset<TextAsset>(eBundle.Sound, "Coin", sFileExtension.Audio_wav));
        Assert.Equal("pretend", asset.Text);
        // The first load looks in the cache, logs the miss in two lines, and goes on to fetch the
        // asset from its source.
        Assert.Contains("key = Sound_Coin  is NOT EXIST!!!", Errors);
        Assert.Contains("Sound,asset key = Sound_Coin", Errors);
        // Counted before the repeat: a load served from the cache must add no error line.
        int before = Errors.Count();
        Assert.Same(asset, Run(ResourceStation.LoadAsset<TextAsset>(eBundle.Sound, "Coin", sFileExtension.Audio_wav)));
        Assert.Equal(before, Errors.Count());
        // A cached entry of another type gives null.
        Assert.Null(ResourceStation.GetAssetFromPool<AudioClip>("Sound_Coin"));

        // The typed load returns the component on an object made from the template, and its miss
        // line reads differently from that of LoadAsset.
        var marker = Run(ResourceStation.Load<Marker>(eBundle.Game, "Box", sFileExtension.Prefab, null));
        Assert.Contains("Game, key = Game_Box", Errors);
        Assert.Equal("Box", marker.GameObject.Name);
    }

    [Fact]
    public void The_first_load_of_a_group_left_out_of_the_preload_is_no_miss_but_an_unknown_name_there_is()
    {
        code.Add("Assets/Atlas/PropsAtlas.spriteatlas", () => new TextAsset("PropsAtlas", "props"));
        var catalogue = Host.Runtime.Assets.InitializeAsync();
        Host.StepUntil(() => catalogue.IsCompleted, 100);

        var props = Run(ResourceStation.LoadAsset<TextAsset>(eBundle.PropsAtlas, "PropsAtlas", sFileExtension.SpriteAtlas));
        Assert.Equal("props", props.Text);
        Assert.Same(props, Run(ResourceStation.LoadAsset<TextAsset>(eBundle.PropsAtlas, "PropsAtlas", sFileExtension.SpriteAtlas)));
        // Covers both loads above: the first one, though not yet cached, is not reported as a
        // miss, and the second returns the same asset.
        Assert.Empty(Errors);

        // Stepped by hand because Run would throw on the failed task. The name has no asset behind
        // it, so here both miss lines are logged.
        var missing = ResourceStation.LoadAsset<TextAsset>(eBundle.PhotoAtlas, "NoSuchAtlas", sFileExtension.SpriteAtlas);
        Host.StepUntil(() => missing.IsCompleted, 100);
        Assert.True(missing.IsFaulted);
        Assert.Contains("key = PhotoAtlas_NoSuchAtlas  is NOT EXIST!!!", Errors);
        Assert.Contains("PhotoAtlas,asset key = PhotoAtlas_NoSuchAtlas", Errors);
    }

    [Theory]
    [InlineData("../Table/HorseTable")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("C:secret")]
    public void Names_that_could_leave_their_folder_are_refused(string name)
    {
        // The cases cover parent steps, both kinds of slash, a rooted path and a drive prefix. A
        // refusal comes back as a faulted task with a log line, not as an exception from the call
        // itself.
        var task = ResourceStation.AssetBundleLoad<TextAsset>(eBundle.Table, name, sFileExtension.Json);
        Host.StepUntil(() => task.IsCompleted, 100);
        Assert.True(task.IsFaulted);
        Assert.Contains(Errors, e => e.StartsWith("Refused asset name"));
    }

    [Fact]
    public void A_missing_asset_fails_its_load_with_a_clear_line_and_the_loop_goes_on()
    {
        var task = ResourceStation.LoadAsset<TextAsset>(eBundle.Table, "Nowhere", sFileExtension.Json);
        Host.StepUntil(() => task.IsCompleted, 100);
        Assert.True(task.IsFaulted);
        Assert.Contains(Errors, e => e.Contains("No asset at address \"Assets/Table/Nowhere.json\""));
        // More frames after the failure show that the faulted load did not break the frame loop.
        Host.Step(3);
    }

    [Theory]
    [InlineData(100, 100, 100)]
    [InlineData(101, 50, 101)]
    [InlineData(0, 0, 0)]
    public void Preloads_of_more_than_100_objects_are_cached_over_two_frames(int count, int afterFirstFrame, int afterSecondFrame)
    {
        // 100 templates are cached in one frame. With 101 the work is split by whole-number
        // halving: 101 / 2 = 50 in the first frame and the other 51 in the next.
        for (int i = 0; i < count; i++) code.AddTemplate("Assets/Element/", ".prefab", new ObjectTemplate("E" + i, _ => { }));
        code.AddTemplate("Assets/Game/", ".prefab", new ObjectTemplate("NotElement", _ => { }));
        var task = ResourceStation.PreLoadAllTemplate(eBundle.Element);
        var counts = new List<int>();
        // Takes one sample after each frame; the cap of 20 keeps a preload that never ends from
        // hanging the test.
        while (!task.IsCompleted && counts.Count < 20)
        {
            Host.Step();
            counts.Add(ResourceStation.TemplateCount);
        }
        Assert.True(task.IsCompletedSuccessfully);
        // The catalogue is built on the first frame and the load lands the frame after; caching starts then.
        int firstCache = counts.FindIndex(c => c > 0);
        // With no templates the count never rises and the search above gives -1, so this case has
        // to leave before the indexing below.
        if (count == 0)
        {
            Assert.All(counts, c => Assert.Equal(0, c));
            return;
        }
        Assert.Equal(afterFirstFrame, counts[firstCache]);
        // Needs a sample after the first caching frame, so even a preload of 100 has to stay
        // unfinished for one more frame.
        Assert.Equal(afterSecondFrame, counts[firstCache + 1]);
        Assert.Null(ResourceStation.GetTemplateFromPool(eBundle.Element, "NotElement"));
    }

    [Fact]
    public void Tables_are_built_once_from_their_json_file()
    {
        // The counter is static and outlives a test, so it starts from zero here.
        CountingTable.Built = 0;
        code.Add("Assets/Table/CountingTable.json", () => new TextAsset("CountingTable", "{\"x\":1}"));
        var first = Run(ResourceStation.LoadJson<CountingTable>());
        var second = Run(ResourceStation.LoadJson<CountingTable>());
        Assert.Same(first, second);
        Assert.Equal("{\"x\":1}", first.Text);
        // The table is told the file name with its extension but without the folder.
        Assert.Equal("CountingTable.json", first.Source);
        Assert.Equal(1, CountingTable.Built);
    }

    [Fact]
    public void The_pool_reuses_objects_first_in_first_out_under_the_new_parent()
    {
        code.AddTemplate("Assets/Game/", ".prefab", new ObjectTemplate("Horse", o => o.AddComponent<Marker>()));
        var pool = PoolSystem.Instance;
        var board = new GameObject("board").Transform;
        var a = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, board));
        var b = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, board));
        Assert.Same(board, a.Transform.Parent);
        // Given back in the order a, b, which is the order in which the later calls must hand them
        // out.
        pool.Recover(a.GameObject);
        pool.Recover(b.GameObject);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);

        // The object is already in the pool. A second entry would let two callers receive the same
        // horse, so the call is refused with an error and the count stays at 2.
        pool.Recover(a.GameObject);
        Assert.Contains("Horse does not belong pool object", Errors);
        Assert.Equal(2, pool.PooledCount("Horse"));
        pool.Recover(null);
        // The text is matched as the pool spells it.
        Assert.Contains("revover is not exist!!!", Errors);

        var track = new GameObject("track").Transform;
        var again1 = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, track));
        var again2 = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, track));
        Assert.Same(a, again1);
        Assert.Same(b, again2);
        Assert.True(again1.GameObject.ActiveInHierarchy);
        Assert.Same(track, again1.Transform.Parent);
        var stranger = new GameObject("Stranger");
        pool.Recover(stranger);
        // An object the pool did not hand out is reported, yet still switched off.
        Assert.False(stranger.ActiveSelf);
        Assert.Contains("Stranger does not belong pool object", Errors);
    }

    [Fact]
    public void An_object_given_back_stops_its_tweens_and_routines_and_comes_out_again_still()
    {
        code.AddTemplate("Assets/Game/", ".prefab", new ObjectTemplate("Horse", o =>
        {
            o.AddComponent<Marker>();
            new GameObject("Picture", o.Transform);
        }));
        var pool = PoolSystem.Instance;
        var horse = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, null));
        var picture = horse.Transform.Find("Picture")!;
        var log = new List<string>();
        // Neither is bound to the horse: the pool stops what moves it all the same.
        picture.DoLocalMoveY(4f, 1f).OnComplete(() => log.Add("landed"));
        horse.Transform.DoScale(2f, 1f).OnComplete(() => log.Add("grown"));
        // Has no end of its own: it logs a step each frame until something outside stops it.
        async Task Gallop()
        {
            while (true)
            {
                await Wait.NextFrame();
                log.Add("step");
            }
        }
        horse.StartRoutine(Gallop);
        Host.Step(10);
        // Ten frames are too few for the one-second tweens to finish. Clearing the log leaves only
        // what happens after the object is given back.
        log.Clear();

        pool.Recover(horse.GameObject);
        var again = Run(pool.Get<Marker>(eBundle.Game, "Horse", sFileExtension.Prefab, null));
        // Taken after the object comes out again, as the baseline for the checks below. The 1.5
        // seconds outlast both tweens, so one left running would move the picture, change the
        // scale or log its completion.
        var where = picture.LocalPosition;
        var scale = again.Transform.LocalScale;
        Host.StepSeconds(1.5f);

        Assert.Same(horse, again);
        Assert.Empty(log);
        Assert.Equal(where, picture.LocalPosition);
        Assert.Equal(scale, again.Transform.LocalScale);
        Assert.False(Host.Runtime.Tweens.IsTweening(again.GameObject));
    }

    [Fact]
    public void An_effect_goes_back_to_the_pool_once_its_particles_have_stopped()
    {
        code.AddTemplate("Assets/Particle/", ".prefab", new ObjectTemplate("ParticleStar", o =>
        {
            var p = o.AddComponent<ParticleSystem>();
            // Emission ends at 0.2 s and a particle lives 0.3 s, so the last is gone by about 0.5
            // s. The checks fall at 0.15 s, while it still plays, and at 0.65 s, when it must be
            // back.
            p.Duration = 0.2f;
            p.BurstCount = 5;
            p.Lifetime = new FloatRange(0.3f, 0.3f);
            // Needed for reuse: the pool only switches the object on again, and this makes the
            // particles start over.
            p.PlayOnEnable = true;
            o.AddComponent<ParticleRunner>();
        }));
        var pool = PoolSystem.Instance;
        var effect = Run(pool.GetSceneObject(eBundle.Particle, "ParticleStar", sFileExtension.Prefab, null));
        Assert.True(effect.ActiveSelf);
        Host.StepSeconds(0.15f); // still emitting, particles alive
        Assert.True(effect.ActiveSelf);
        Host.StepSeconds(0.5f);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, pool.PooledCount("ParticleStar"));
        // Reused, it plays again and comes back again.
        Assert.Same(effect, Run(pool.GetSceneObject(eBundle.Particle, "ParticleStar", sFileExtension.Prefab, null)));
        Host.StepSeconds(1f);
        Assert.Equal(1, pool.PooledCount("ParticleStar"));
        // A second return of an object already pooled would log this line, so its absence shows
        // one return for each use.
        Assert.DoesNotContain(Errors, e => e.Contains("does not belong"));
    }

    /// <summary>
    /// An empty component that gives the typed loads and the pool something to find on the object.
    /// </summary>
    private sealed class Marker : Behaviour { }

    public sealed class CountingTable : ITableBase
    {
        public static int Built;
        public string Text = "";
        public string Source = "";
        public void Load(string jsonText, string sourceName)
        {
            Built++;
            Text = jsonText;
            Source = sourceName;
        }
    }
}
