/*
 * Takes particle effects from the pool of the shared booted game and follows them until they
 * return by themselves. The tests never give an effect back: the effect has to notice its own end,
 * switch its object off and go into the pool. Since the game and its pool are shared, an effect
 * that stayed out would still be there for later tests. Drawing is checked by letting the particle
 * systems fill a DrawList and measuring where the commands land on the screen.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Content;

/// <summary>
/// Classes in one xUnit collection share the fixture and do not run in parallel, which the single
/// game and its static systems need.
/// </summary>
[Collection(BootedGameCollection.Name)]
public class ParticleEffectTests(BootedGameFixture fixture)
{
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameTemplates.ParticleNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_where_it_was_put_and_goes_back_to_the_pool_within_two_seconds(string name)
    {
        var at = new Vector3(1.5f, -2f, 0);
        // The second round takes an effect that has already played, to show that it starts afresh
        // after its time in the pool.
        for (int round = 0; round < 2; round++)
        {
            var effect = fixture.Take<ParticleRunner>(eBundle.Particle, name);
            // Placed after the take but before the first step, so the first particles must already
            // come out here and not at the pool's position.
            effect.Transform.Position = at;
            var systems = effect.GameObject.GetComponentsInChildren<ParticleSystem>();
            fixture.Game.Step();
            Assert.True(systems.Sum(s => s.ParticleCount) > 0, $"{name} shows nothing in its first frame (round {round})");
            AssertDrawnAround(systems, at, name);
            Assert.True(PoolSystem.Instance.IsOut(effect.GameObject));

            // At 60 frames a second, 120 frames are the two seconds allowed.
            int frames = fixture.Game.StepUntil(() => !effect.GameObject.ActiveSelf, maxFrames: 120);
            Assert.False(effect.GameObject.ActiveSelf, $"{name} still plays after 2 s");
            Assert.False(PoolSystem.Instance.IsOut(effect.GameObject));
            Assert.Contains(effect.GameObject, PoolSystem.Instance.Pooled(name));
            // The lower bound catches an effect that vanishes before a player could see it.
            Assert.InRange(frames, 10, 120);
        }
        // Such an error would mean that an object was handed to the pool which the pool did not
        // count as its own.
        Assert.DoesNotContain(fixture.Game.Errors, e => e.Contains("does not belong pool object") && e.Contains(name));
    }

    // Every particle drawn in the first frames is close to where the effect was put.
    private static void AssertDrawnAround(List<ParticleSystem> systems, Vector3 at, string name)
    {
        var camera = Camera.Main!;
        var centre = camera.WorldToScreen(new Vector2(at.X, at.Y));
        // One world unit, turned into screen pixels because the draw commands are in screen
        // positions.
        float reach = camera.PixelsPerUnit * 1f;
        var list = new DrawList();
        foreach (var system in systems) system.Draw(list, camera);
        Assert.True(list.Count > 0, $"{name} draws nothing");
        foreach (var command in list.Items)
            Assert.True(Vector2.Distance(command.Position, centre) < reach, $"{name} draws at {command.Position}, put at {centre}");
    }

    [Fact]
    public void Two_effects_of_one_kind_play_side_by_side_and_both_come_back()
    {
        var first = fixture.Take<ParticleRunner>(eBundle.Particle, "ParticleEarn");
        var second = fixture.Take<ParticleRunner>(eBundle.Particle, "ParticleEarn");
        Assert.NotSame(first, second);
        fixture.Game.Step(20);
        // The result is a number of frames; reaching 120 means that at least one effect did not
        // come back in time.
        var seconds = fixture.Game.StepUntil(() => !first.GameObject.ActiveSelf && !second.GameObject.ActiveSelf, maxFrames: 120);
        Assert.True(seconds < 120);
        var pooled = PoolSystem.Instance.Pooled("ParticleEarn");
        Assert.Contains(first.GameObject, pooled);
        Assert.Contains(second.GameObject, pooled);
    }
}
