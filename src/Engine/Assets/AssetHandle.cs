namespace Gallopade.Engine;

/// <summary>A load in progress or done. Releasing it tells the asset system the caller took its result.</summary>
public sealed class AssetHandle<T>
{
    internal AssetHandle(Task<T> task) => Task = task;

    public Task<T> Task { get; }
    public bool IsDone => Task.IsCompleted;
    public bool IsReleased { get; private set; }
    public T Result => Task.Result;

    public System.Runtime.CompilerServices.TaskAwaiter<T> GetAwaiter() => Task.GetAwaiter();

    public void Release() => IsReleased = true;
}
