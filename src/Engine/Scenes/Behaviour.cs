namespace Gallopade.Engine;

/// <summary>
/// A component that can be enabled and receives the frame callbacks. The runtime calls <see cref="Start"/>
/// once before the first <see cref="Update"/> of an enabled, active behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Started;
    internal bool Registered;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed && GameObject.ActiveInHierarchy) InvokeEnableChange(value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void InvokeEnableChange(bool nowEnabled)
    {
        if (nowEnabled)
        {
            Runtime?.Behaviours.Add(this);
            OnEnable();
        }
        else
        {
            OnDisable();
            Owned?.StopAll();
        }
    }

    /// <summary>
    /// Runs an async routine on behalf of this behaviour: it stops (never resumes) once the behaviour is
    /// disabled, its object deactivated, destroyed or given back to a pool, and a failure is logged with the
    /// behaviour's name. Its first part runs now, up to the first wait.
    /// </summary>
    public Routine StartRoutine(Func<Task> routine, string? name = null) => Routine.Start(this, routine, name);

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeQuit() => OnApplicationQuit();
    internal bool InvokeWantsUpdate => WantsUpdate;

    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }

    /// <summary>Runs once before the first frame update in which the behaviour is active.</summary>
    protected virtual void Start() { }

    /// <summary>Once per frame while active and enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Once per frame, after all updates and tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Once per fixed step (50 Hz).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>Whether the runtime should call <see cref="Update"/>; behaviours without per-frame work may return false to save the call.</summary>
    protected virtual bool WantsUpdate => true;
}
