using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public sealed class CoreSystemsTests : GameFixture
{
    [Fact]
    public void Scene_singletons_use_the_first_found_and_create_only_when_none_exists()
    {
        var first = new GameObject("a").AddComponent<SceneThing>();
        var second = new GameObject("b").AddComponent<SceneThing>();
        // With two candidates in the scene, Instance must pick the first and not add a third.
        Assert.Same(first, SceneThing.Instance);
        Assert.Equal(2, SceneManager.FindObjectsOfType<SceneThing>().Count);

        var made = OtherThing.Instance;
        // An instance made on demand sits on a new object named after its type, and later reads
        // return that same one.
        Assert.Equal(nameof(OtherThing), made.GameObject.Name);
        Assert.Same(made, OtherThing.Instance);
        Assert.Single(SceneManager.FindObjectsOfType<OtherThing>());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void The_update_walk_goes_backwards_skips_idle_participants_and_survives_removals()
    {
        var order = new List<string>();
        var system = UpdateSystem.Instance;
        var a = new Participant("a", order);
        var b = new Participant("b", order) { Active = false };
        var c = new Participant("c", order);
        var d = new Participant("d", order);
        // The second a must not be added again, otherwise it would tick twice and the final count
        // would be 3.
        foreach (var p in new[] { a, b, c, d, a }) system.AddToList(p);
        // d removes itself and the one before it during its tick.
        d.OnTick = () => { system.RemoveFormList(d); system.RemoveFormList(c); };
        system.Initialize();
        // Initialising twice must not make the walk run twice per frame, which would show up as
        // extra names in the order.
        system.Initialize();
        Host.Step();
        // The walk starts at the end: d ticks and removes both itself and c, b is skipped as
        // inactive, and a is still reached although the list shrank under the walk.
        Assert.Equal(new[] { "d", "a" }, order);
        order.Clear();
        b.Active = true;
        // Active is now true but Enabled false, so either flag alone is enough to skip a
        // participant. Skipped ones stay in the list, which is why the count below is 2.
        b.Enabled = false;
        Host.Step();
        Assert.Equal(new[] { "a" }, order);
        Assert.Equal(2, system.Updates.Count);
    }

    [Fact]
    public void Trail_colours_run_out_to_black_and_come_back()
    {
        var game = new GameObject("GameSystem").AddComponent<GameSystem>();
        var taken = Enumerable.Range(0, 10).Select(_ => game.GetTrailColor()).ToList();
        // Both sides are sorted because the order of handing out is not part of the rule, only
        // that each colour comes out once.
        Assert.Equal(GameSystem.TRAIL_COLORS.OrderBy(c => c), taken.OrderBy(c => c));
        Assert.Equal("000000", game.GetTrailColor());
        // Only the returned colour becomes available again, so the next call gives it back and the
        // one after falls to black.
        game.PutTrailColor(taken[3]);
        Assert.Equal(taken[3], game.GetTrailColor());
        Assert.Equal("000000", game.GetTrailColor());
    }

    /// <summary>
    /// The class follows the ratio of height to width, so 540x960 matches 1080x1920. Nearby ratios
    /// share a class: 720x1520 is about 2.11 and 1080x2400 about 2.22, and both count as 19.5:9. A
    /// landscape screen falls into the 4:3 class.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, eDPI.DPI_16_9)]
    [InlineData(1080, 2340, eDPI.DPI_195_90)]
    [InlineData(1080, 2400, eDPI.DPI_195_90)]
    [InlineData(1080, 2520, eDPI.DPI_21_9)]
    [InlineData(768, 1024, eDPI.DPI_4_3)]
    [InlineData(800, 1280, eDPI.DPI_16_10)]
    [InlineData(1080, 2160, eDPI.DPI_18_9)]
    [InlineData(720, 1520, eDPI.DPI_195_90)]
    [InlineData(1920, 1080, eDPI.DPI_4_3)]
    [InlineData(540, 960, eDPI.DPI_16_9)]
    public void Screens_fall_into_their_aspect_class(int width, int height, eDPI expected) =>
        Assert.Equal(expected, DpiSystem.Classify(width, height));

    private sealed class SceneThing : SingletonMono<SceneThing> { }

    private sealed class OtherThing : SingletonMono<OtherThing> { }

    private sealed class Participant(string name, List<string> order) : iUpdate
    {
        public bool Active = true;
        public bool Enabled = true;
        public Action? OnTick;
        public bool IsEnable => Enabled;
        public bool IsActive => Active;

        public void UpdateDo()
        {
            // The name is noted before the callback runs, so a participant that removes itself
            // still shows up in the order.
            order.Add(name);
            OnTick?.Invoke();
        }
    }
}
