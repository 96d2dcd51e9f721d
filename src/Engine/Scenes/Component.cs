namespace Gallopade.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public bool IsDestroyed { get; private set; }

    internal bool IsAttached => gameObject != null;

    /// <summary>The runtime of the object this is attached to.</summary>
    internal EngineRuntime? Runtime => gameObject?.State.Runtime;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void InvokeAwake() => Awake();

    internal void InvokeDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
        Owned?.StopAll();
    }

    /// <summary>Runs once, right after the component is added.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public static void Destroy(Component c) => c.GameObject.RemoveComponent(c);
}
