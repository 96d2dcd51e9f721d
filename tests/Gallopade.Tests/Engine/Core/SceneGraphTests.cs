/*
 * Exercises the object tree, behaviour callbacks, scene loading and trigger overlaps on a
 * HeadlessHost. Each test makes its host first, because GameObject and SceneManager are then used
 * without naming a runtime, and moves time on only through Step or StepUntil. The nested Probe and
 * TriggerCounter just count the callbacks they receive, so the asserts can compare exact numbers
 * after a known run of frames.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public class SceneGraphTests
{
    [Fact]
    public void World_placement_follows_the_parent_chain_and_reparenting_can_keep_it()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 2);

        // The parent doubles (1, 0) to (2, 0), turns it by 90 degrees to (0, 2) and adds its own
        // (10, 0), which gives (10, 2). Depth is 2 * 1 + 1 = 3.
        AssertNear(new Vector3(10, 2, 3), child.Transform.Position);

        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(-5, -5, 0);
        // The new parent is neither turned nor scaled, so to stay in place the child must take
        // over the rotation of 90 and the scale of 2 itself, and its local position becomes (15,
        // 7, 3).
        child.Transform.SetParent(other.Transform, keepWorldPosition: true);
        AssertNear(new Vector3(10, 2, 3), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        Assert.Equal(2, child.Transform.LossyScale.X, 3);

        var local = child.Transform.LocalPosition;
        // Without keeping the world position the local values stay as they are, and it is the
        // place in the world that changes.
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        AssertNear(local, child.Transform.LocalPosition);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Behaviours_start_once_and_skip_frames_while_inactive_or_disabled()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var probe = new GameObject("probe", root.Transform).AddComponent<Probe>();
        host.Step(2);
        root.SetActive(false);
        host.Step(3);
        root.SetActive(true);
        probe.Enabled = false;
        host.Step(2);
        probe.Enabled = true;
        host.Step(1);
        GameObject.Destroy(root);
        host.Step(1);

        Assert.Equal(1, probe.Starts);
        // Two frames before the deactivation and one after the re-enabling. The first of them
        // already counts, so Start and the first Update share a frame; the three inactive frames,
        // the two disabled ones and the one after Destroy add nothing.
        Assert.Equal(3, probe.Updates);
        Assert.Equal(3, probe.Enables);  // added, re-activated, re-enabled
        Assert.Equal(3, probe.Disables); // deactivated, disabled, destroyed
        Assert.True(probe.Destroyed);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_marked_objects()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(0, "Loading", s => new GameObject("loader"));
        SceneManager.Register(1, "Game", s => new GameObject("board"));
        SceneManager.LoadScene(0);
        // No frame has run since LoadScene, so the direct load must have built its objects by the
        // time it returns.
        var loader = SceneManager.FindByPathForTests("loader")!;
        var temp = new GameObject("temporary");
        GameObject.DontDestroyOnLoad(loader);

        // The async load only finishes in later frames, which is why IsDone is still false right
        // after the call.
        var op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.IsDone);
        host.StepUntil(() => op.IsDone, 10);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(loader.IsDestroyed);
        Assert.True(temp.IsDestroyed);
        Assert.NotNull(GameObject.Find("board"));
        Assert.NotNull(GameObject.Find("loader"));
    }

    [Fact]
    public void Trigger_enter_fires_once_per_start_of_an_overlap()
    {
        using var host = new HeadlessHost();
        var goal = new GameObject("goal");
        goal.AddComponent<BoxCollider>().IsTrigger = true;
        var runner = new GameObject("runner");
        runner.AddComponent<BoxCollider>();
        // The counter sits on the runner while the trigger flag is on the goal: the enter call
        // must reach the object that is not the trigger too.
        var hits = runner.AddComponent<TriggerCounter>();
        runner.Transform.Position = new Vector3(5, 0, 0);
        host.Step(3);
        runner.Transform.Position = new Vector3(0.9f, 0, 0);
        host.Step(3);
        // This is still the overlap begun at 0.9, so it adds no call. Only after parting at x = 5
        // can a new one begin, at x = 1, which makes two in all.
        runner.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step(3);
        runner.Transform.Position = new Vector3(5, 0, 0);
        host.Step(3);
        runner.Transform.Position = new Vector3(1f, 0, 0); // touching edges overlap
        host.Step(3);
        Assert.Equal(2, hits.Count);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A tolerance is needed because turning by 90 degrees leaves small float errors. A NaN in
        // either vector fails as well, since the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class Probe : Behaviour
    {
        public int Starts, Updates, Enables, Disables;
        public bool Destroyed;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void OnDestroy() => Destroyed = true;
    }

    private sealed class TriggerCounter : Behaviour, ITriggerEnterHandler
    {
        public int Count;
        public void OnTriggerEnter(BoxCollider other) => Count++;
    }
}
