using System.Numerics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// A part attached to a <see cref="SceneObject"/>. Plain components (colliders, renderers, data holders)
/// have no hooks; game logic derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True once the component or its object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <see cref="Objects.Destroy(Component)"/> was called, before it takes effect.</summary>
    internal bool DestroyPending { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>The host that owns the object.</summary>
    public EngineHost Host => SceneObject.Host;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Called once when the component is first live in an active object, before any OnEnable of that batch.</summary>
    internal virtual void InternalAwake() { }

    /// <summary>Called when the owner's active-in-hierarchy state may have changed.</summary>
    internal virtual void RefreshState() { }

    internal virtual void InternalDestroy() { }

    // Activation hooks run inside engine bookkeeping (scene loads, SetActive, AddComponent): a failing one is
    // reported like a failing Update and the rest of the batch still wakes.
    internal void RunAwake()
    {
        try { InternalAwake(); }
        catch (Exception e) when (e is not HookException) { Host.ReportHookException(this, "Awake", e); }
    }

    internal void RunRefresh()
    {
        try { RefreshState(); }
        catch (Exception e) when (e is not HookException) { Host.ReportHookException(this, "OnEnable/OnDisable", e); }
    }

    /// <summary>Hook for engine components that must follow their object's activation (renderers, colliders).</summary>
    protected internal virtual void OnActivationChanged(bool activeInHierarchy) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // Convenience forms of the object operations that game code calls from inside a component.
    protected static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Objects.Instantiate(original, parent);
    protected static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Objects.Instantiate(original, position, rotation, parent);
    protected static void Destroy(SceneObject obj, float delay = 0f) => Objects.Destroy(obj, delay);
    protected static void Destroy(Component component) => Objects.Destroy(component);
    protected static void DontDestroyOnLoad(SceneObject obj) => Objects.DontDestroyOnLoad(obj);
    protected static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectOfType<T>(includeInactive);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
