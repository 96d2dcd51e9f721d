/*
 * Guards the frame loop against garbage: a headless scene with 1000 moving sprites and a repeating
 * timer must run 120 frames without allocating on the managed heap.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_thousand_sprites_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        var texture = host.Platform.CreateTexture("t", 64, 64, new byte[64 * 64 * 4]);
        var sprite = Sprite.Whole("s", texture);
        var parent = new GameObject("board");
        for (int i = 0; i < 1000; i++)
        {
            var obj = new GameObject("h" + i, parent.Transform);
            // Thirty to a row, x from -4 to 4.7 and y from -8 to 8.5.
            obj.Transform.LocalPosition = new Vector3(i % 30 * 0.3f - 4, i / 30 * 0.5f - 8, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
            obj.AddComponent<Spinner>();
        }
        var timer = host.Runtime.Scheduler.Every(0.1f, static () => { });
        host.Step(30); // warm up: lists grow to size, sorting settles

        // The counter covers this thread only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the sprites were really drawn; an empty frame would allocate nothing too.
        Assert.Equal(1000, host.Platform.LastCommandCount);
        timer.Dispose();
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Turns each sprite every frame, so its transform keeps changing while allocations are
        /// counted.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += 90 * GameTime.DeltaTime;
    }
}
