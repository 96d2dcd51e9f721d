namespace Gallopade.Engine;

/// <summary>
/// What used to be process-wide: the scenes, the frame clock, the draw layers, the main camera, the default
/// font and the values kept by <see cref="RuntimeLocal{T}"/>. Every runtime has its own, so two runtimes in
/// one process never see each other's; code running without any runtime shares one detached set.
/// </summary>
internal sealed class RuntimeState
{
    private static int nextSlot;
    private object?[] locals = new object?[32];

    public RuntimeState(EngineRuntime? runtime) => Runtime = runtime;

    /// <summary>The state of code that runs with no runtime at all (plain unit tests).</summary>
    public static RuntimeState Detached { get; } = new(null);

    /// <summary>The state of the current runtime, or the detached one.</summary>
    public static RuntimeState Current => EngineRuntime.Current?.State ?? Detached;

    public EngineRuntime? Runtime { get; }
    public SceneSet Scenes { get; } = new();
    public FrameTime Time { get; } = new();
    public SortingLayerTable Layers { get; } = new();
    public Camera? MainCamera;
    public FontAsset? DefaultFont;
    public Action<string, Action<SpriteAtlas>>? AtlasRequested;

    internal static int NewSlot() => Interlocked.Increment(ref nextSlot) - 1;

    public object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    public void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = value;
    }
}
