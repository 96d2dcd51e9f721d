using Gallopade.Engine;

namespace Gallopade.Bench;

/// <summary>Starts looping tweens for the frame benchmark.</summary>
internal static class BenchTweens
{
    public static void Start(HeadlessHost host, int count)
    {
    }
}
