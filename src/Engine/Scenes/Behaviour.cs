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
            EngineRuntime.Current?.Behaviours.Add(this);
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }

    /// <summary>Runs once before the first frame update in which the behaviour is active.</summary>
    protected internal virtual void Start() { }

    /// <summary>Once per frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Once per frame, after all updates and tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Once per fixed step (50 Hz).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Whether the runtime should call <see cref="Update"/>; behaviours without per-frame work may return false to save the call.</summary>
    protected internal virtual bool WantsUpdate => true;
}
