/*
 * Carries an asynchronous load from SceneSet.RunLoad to its awaiters, who resume with the built
 * scene.
 */
namespace Gallopade.Engine;

/// <summary>A scene load in progress; awaitable.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> done = new(TaskCreationOptions.None);

    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; internal set; }

    public Task<Scene> Task => done.Task;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => done.Task.GetAwaiter();

    internal void Complete()
    {
        // Set before the result, because awaiters may resume inside TrySetResult and read it.
        IsDone = true;
        done.TrySetResult(Scene!);
    }
}
