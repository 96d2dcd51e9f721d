/*
 * Gives each new object an endless back-and-forth move lasting 0.5 to 0.9 s a leg; number 23 heads
 * for (3, 2, 0) in 0.8 s.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Bench;

/// <summary>Starts looping tweens for the frame benchmark.</summary>
internal static class BenchTweens
{
    public static void Start(HeadlessHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var obj = new GameObject("tweened" + i);
            obj.Transform.DoLocalMove(new Vector3(i % 10, i / 10, 0), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
