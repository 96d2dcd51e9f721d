/*
 * Builds an engine runtime on a headless platform with a fixed frame step, a manual clock and a
 * seeded random source, so a test gets the same result on each run. Tests create the world first,
 * add objects through the New helpers or directly, then advance time with Frames. A log sink
 * gathers problems until Dispose.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Motion;

/// <summary>A headless runtime stepped at 60 frames a second, with what the motion tests need around it.</summary>
internal sealed class MotionWorld : IDisposable
{
    public const float Step = 1f / 60;

    private readonly List<string> errors = new();
    private readonly Action<LogLevel, string> sink;

    /// <summary>
    /// The seed decides what random effects such as shakes do; the step is the time one RunFrame
    /// advances.
    /// </summary>
    public MotionWorld(int seed = 7, float step = Step)
    {
        Platform = new HeadlessPlatform();
        Runtime = new EngineRuntime(Platform, new EngineOptions
        {
            FixedFrameStep = step,
            RealClock = new ManualClock(),
            Random = new SystemRandom(seed),
        });
        // Kept in a field because Dispose must pass the same delegate to RemoveSink.
        sink = (level, message) => { if (level != LogLevel.Info) errors.Add(message); };
        Log.AddSink(sink);
    }

    public HeadlessPlatform Platform { get; }
    public EngineRuntime Runtime { get; }

    /// <summary>Warnings and errors logged since the world was made.</summary>
    public IReadOnlyList<string> Problems => errors;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame();
    }

    public Transform NewTransform(string name = "Object", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    public SpriteRenderer NewSprite(string name = "Sprite")
    {
        var go = new GameObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = NewSpriteAsset(name);
        return r;
    }

    /// <summary>
    /// The texture gets a size but no pixel data.
    /// </summary>
    public Sprite NewSpriteAsset(string name, int width = 64, int height = 64) =>
        Sprite.Whole(name, Platform.CreateTexture(name, width, height, ReadOnlySpan<byte>.Empty), 64);

    public Camera NewCamera()
    {
        var go = new GameObject("Camera");
        // Set back along z so that objects at z = 0 lie in front of it.
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // Removed before the runtime is disposed, so messages logged during shutdown do not reach
        // Problems.
        Log.RemoveSink(sink);
        Runtime.Dispose();
    }
}
