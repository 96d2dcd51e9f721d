namespace Gallopade.Engine;

/// <summary>
/// An async routine bound to an owner (<see cref="Behaviour.StartRoutine"/>, <see cref="GameObject.StartRoutine"/>).
/// Its waits (<see cref="Wait"/>, awaited tweens and tasks) resume only while it runs: once it is stopped, by
/// <see cref="Stop"/> or by its owner going away, it never continues. A routine that throws logs the failure
/// with its name and its owner's. Awaiting <see cref="Task"/> waits for the end: it throws what the routine
/// threw and is cancelled when the routine was stopped.
/// </summary>
public sealed class Routine : IOwnedWork
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly EngineRuntime runtime;

    private Routine(EngineRuntime runtime, EngineObject owner, string name)
    {
        this.runtime = runtime;
        Owner = owner;
        Name = name;
        IsRunning = true;
    }

    public EngineObject Owner { get; }

    /// <summary>The routine's method name, or the name it was started with.</summary>
    public string Name { get; }

    public bool IsRunning { get; private set; }

    /// <summary>Ends when the routine returns, fails or is stopped.</summary>
    public Task Task => done.Task;

    internal EngineRuntime Runtime => runtime;

    internal static Routine Start(EngineObject owner, Func<Task> body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var go = owner as GameObject ?? (owner as Component)?.GameObject;
        var runtime = go?.Runtime ?? EngineRuntime.RequireCurrent();
        var routine = new Routine(runtime, owner, name ?? NameOf(body));
        if (!OwnedWork.IsLive(owner))
        {
            Log.Warning($"Routine \"{routine.Name}\" of {owner} was not started: its owner is inactive, disabled or destroyed");
            routine.Stop();
            return routine;
        }
        OwnedWork.Bind(owner, routine, 0);

        var context = new RoutineContext(routine);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        Task task;
        try { task = body(); }
        catch (Exception e) { task = Task.FromException(e); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }

        if (task.IsCompleted) routine.Ended(task);
        else task.ContinueWith(static (t, s) => ((Routine)s!).Ended(t), routine, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return routine;
    }

    /// <summary>Stops the routine: it does not resume from its current wait.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        done.TrySetCanceled();
    }

    private void Ended(Task task)
    {
        if (!IsRunning)
        {
            _ = task.Exception; // a stopped routine's late failure is nobody's business
            return;
        }
        IsRunning = false;
        if (task.IsFaulted && task.Exception!.GetBaseException() is not OperationCanceledException)
        {
            var e = task.Exception.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
            Log.Error($"Routine \"{Name}\" of {Owner} failed: {e}");
            done.TrySetException(e);
            _ = done.Task.Exception; // reported above; an unawaited handle must not report it again
        }
        else if (task.IsFaulted || task.IsCanceled) done.TrySetCanceled();
        else done.TrySetResult();
    }

    bool IOwnedWork.IsRunning(int token) => IsRunning;

    void IOwnedWork.StopForOwner(int token) => Stop();

    // "RunStart" for a method group; "Start" for a lambda written inside Start ("<Start>b__3_0").
    private static string NameOf(Func<Task> body)
    {
        var name = body.Method.Name;
        int open = name.IndexOf('<'), close = name.IndexOf('>');
        return open >= 0 && close > open + 1 ? name[(open + 1)..close] : name;
    }

    public override string ToString() => $"Routine \"{Name}\" of {Owner}";
}
