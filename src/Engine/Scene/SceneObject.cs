using Engine.Hosting;

namespace Engine.Scene;

/// <summary>
/// An entity of the scene graph: a name, tag, layer, active flag, a <see cref="Transform"/> and a list of
/// components. Created live with <c>new SceneObject(name)</c> (in the active scene of the current host) or
/// from prefabs and scene files. Showing and hiding an object means <see cref="SetActive"/>.
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _buildDepth;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public EngineHost Host { get; }

    /// <summary>The scene whose root list holds this object's root.</summary>
    public LoadedScene Scene => Transform.Root.SceneObject._scene ?? throw new InvalidOperationException($"'{Name}' belongs to no scene");
    private LoadedScene? _scene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Creates a live, active root object in the host's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, EngineHost.RequireCurrent(), building: false) { }

    internal SceneObject(string name, EngineHost host, bool building)
    {
        Name = name;
        Host = host;
        if (building) _buildDepth = 1;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Transform.Awoken = true;
        host.World.AddRoot(this, host.World.ActiveScene);
        if (!building) _activeInHierarchy = true;
    }

    /// <summary>Creates a live object under <paramref name="parent"/>.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent?.Host ?? EngineHost.RequireCurrent(), building: true);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.FinishBuild();
        return obj;
    }

    internal bool IsBuilding => _buildDepth > 0;
    internal LoadedScene? RootScene { get => _scene; set => _scene = value; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal int RootIndex() => _scene?.Roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (_scene is null) return;
        _scene.Roots.Remove(this);
        _scene.Roots.Insert(Math.Clamp(index, 0, _scene.Roots.Count), this);
    }

    #region Activation

    /// <summary>
    /// Sets the active flag. Objects that become active in the hierarchy get Awake (first time) on all their
    /// components, then OnEnable, top-down; objects that become inactive get OnDisable and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        if (IsBuilding) return;
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        PropagateActivation(parentActive && value);
    }

    private void PropagateActivation(bool newState)
    {
        if (newState == _activeInHierarchy) return;
        var changed = Host.World.RentObjectList();
        CollectChanged(newState, changed);
        if (newState) RunActivation(changed);
        else
        {
            // An OnDisable may activate the object again; its parts were then told so and must not hear false after.
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                for (int c = 0; c < o._components.Count; c++)
                {
                    if (o._activeInHierarchy || o.IsDestroyed) break;
                    var comp = o._components[c];
                    comp.RunRefresh();
                    comp.OnActivationChanged(false);
                }
            }
        }
        Host.World.ReturnObjectList(changed);
    }

    private void CollectChanged(bool newState, List<SceneObject> changed)
    {
        bool target = newState && _activeSelf;
        if (target == _activeInHierarchy) return;
        _activeInHierarchy = target;
        changed.Add(this);
        foreach (var child in Transform.ChildList)
            child.SceneObject.CollectChanged(target, changed);
    }

    /// <summary>Two passes over the batch: Awake everything that is still active, then enable it.</summary>
    private static void RunActivation(List<SceneObject> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            for (int c = 0; c < o._components.Count; c++)
            {
                if (!o._activeInHierarchy || o.IsDestroyed) break;
                var comp = o._components[c];
                if (!comp.Awoken && !comp.IsDestroyed)
                {
                    comp.Awoken = true;
                    comp.RunAwake();
                }
            }
        }
        for (int i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            for (int c = 0; c < o._components.Count; c++)
            {
                if (!o._activeInHierarchy || o.IsDestroyed) break;
                var comp = o._components[c];
                if (!comp.Awoken) continue;
                comp.RunRefresh();
                comp.OnActivationChanged(true);
            }
        }
    }

    /// <summary>Ends construction of a tree built from data: state and lifecycle start now, top-down.</summary>
    internal void FinishBuild()
    {
        var all = Host.World.RentObjectList();
        EndBuildRecursive(all);
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        var changed = Host.World.RentObjectList();
        if (parentActive) CollectChanged(true, changed);
        RunActivation(changed);
        Host.World.ReturnObjectList(changed);
        Host.World.ReturnObjectList(all);
    }

    private void EndBuildRecursive(List<SceneObject> all)
    {
        _buildDepth = 0;
        AddMissingRequired();
        all.Add(this);
        foreach (var child in Transform.ChildList) child.SceneObject.EndBuildRecursive(all);
    }

    // A child taken off its tree stays in that tree's scene (kept objects stay kept).
    private LoadedScene? _sceneBeforeMove;

    internal void OnParentChanging() => _sceneBeforeMove = Transform.Root.SceneObject._scene;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var world = Host.World;
        if (parent is null)
        {
            if (_scene is null) world.AddRoot(this, _sceneBeforeMove ?? world.ActiveScene);
        }
        else if (_scene is not null)
        {
            world.RemoveRoot(this);
        }
        _sceneBeforeMove = null;
        if (IsBuilding) return;
        bool parentActive = parent?.SceneObject._activeInHierarchy ?? true;
        PropagateActivation(parentActive && _activeSelf);
    }

    #endregion

    #region Components

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (type == typeof(Transform)) throw new ArgumentException("every object already has a Transform");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already-built component (used by the loaders, which set fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Name}'");
        foreach (var attr in RequireAttribute.For(component.GetType()))
            if (GetComponent(attr) is null) AddComponent(attr);
        component.Attach(this);
        _components.Add(component);
        if (!IsBuilding && _activeInHierarchy)
        {
            component.Awoken = true;
            component.RunAwake();
            if (!component.IsDestroyed && _activeInHierarchy)
            {
                component.RunRefresh();
                component.OnActivationChanged(true);
            }
        }
        return component;
    }

    /// <summary>Attaches a component to an object that is still being built, with no hooks and no required parts.</summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>Parts attached raw while building get the components they require before the tree goes live.</summary>
    private void AddMissingRequired()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var required = RequireAttribute.For(_components[i].GetType());
            for (int r = 0; r < required.Length; r++)
                if (GetComponent(required[r]) is null) AddComponentRaw((Component)Activator.CreateInstance(required[r])!);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsBuilding) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var hit = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsBuilding) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.SceneObject.GetComponent<T>();
            if (hit is not null) return hit;
        }
        return null;
    }

    #endregion

    /// <summary>Finds a descendant object by name or path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/Panel"), in the loaded scenes.</summary>
    public static SceneObject? FindByName(string nameOrPath) => EngineHost.RequireCurrent().World.FindActiveByPath(nameOrPath);

    public override string ToString() => Name;
}
