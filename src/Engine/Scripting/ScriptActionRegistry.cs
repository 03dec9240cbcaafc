using System.Reflection;
using Engine.Scene;

namespace Engine.Scripting;

/// <summary>
/// The actions a script may use and the ways names in it find objects. Starts with the core actions;
/// the game adds its own (expect-task, walk-to...) and resolvers for names that are not object names.
/// </summary>
public sealed class ScriptActionRegistry
{
    private readonly Dictionary<string, ScriptActionDefinition> _actions = new(StringComparer.Ordinal);
    private readonly List<Func<string, SceneObject?>> _resolvers = new();

    public IEnumerable<ScriptActionDefinition> Actions => _actions.Values;

    /// <summary>A registry holding the core actions (wait, press, hold-axis, tap, screenshot...).</summary>
    public static ScriptActionRegistry CreateCore()
    {
        var r = new ScriptActionRegistry();
        CoreActions.AddTo(r);
        return r;
    }

    /// <summary>Adds or replaces an action; <paramref name="usage"/> is its name and parameters, e.g. "expect-score AMOUNT".</summary>
    public ScriptActionDefinition Register(string usage, Func<ScriptArgs, ScriptCommand> create)
    {
        var d = new ScriptActionDefinition(usage, create);
        _actions[d.Name] = d;
        return d;
    }

    public bool TryGet(string name, out ScriptActionDefinition definition) => _actions.TryGetValue(name, out definition!);

    /// <summary>
    /// Adds a way to find an object by a name that is not its object name (a button's own name field, say).
    /// Object names are tried first, then resolvers in the order they were added.
    /// </summary>
    public void AddResolver(Func<string, SceneObject?> resolver) => _resolvers.Add(resolver);

    /// <summary>The active object a script name refers to, or null.</summary>
    public SceneObject? Resolve(string name)
    {
        var hit = SceneObject.FindByName(name);
        if (hit is not null) return hit;
        foreach (var r in _resolvers)
        {
            hit = r(name);
            if (hit is { IsDestroyed: false, ActiveInHierarchy: true }) return hit;
        }
        return null;
    }

    /// <summary>Runs every [ScriptExtension] method of the assembly against this registry.</summary>
    public void AddExtensionsFrom(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!m.IsDefined(typeof(ScriptExtensionAttribute))) continue;
                var p = m.GetParameters();
                if (p.Length != 1 || p[0].ParameterType != typeof(ScriptActionRegistry))
                    throw new InvalidOperationException($"[ScriptExtension] {t.Name}.{m.Name} must take one ScriptActionRegistry");
                m.Invoke(null, [this]);
            }
        }
    }
}
