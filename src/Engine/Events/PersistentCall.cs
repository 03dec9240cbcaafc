using System.Reflection;
using Engine.Scene;

namespace Engine.Events;

/// <summary>
/// A call configured in data: a target object (and optionally which of its components), a method name and
/// zero or one argument. <see cref="Bind"/> resolves the method once, when the asset loads.
/// </summary>
public sealed class PersistentCall
{
    public SceneObject? Target { get; set; }

    /// <summary>Name of the component type to call on; null searches the object's components in order.</summary>
    public string? ComponentName { get; set; }

    public string Method { get; set; } = "";

    /// <summary>The argument: null (no argument), bool, int, float, string, SceneObject, Component, or an asset.</summary>
    public object? Argument { get; set; }

    public bool HasArgument { get; set; }

    /// <summary>Where the call was written, for messages ("Levels/EarlyDays/Home/Level0.prefab.yaml:12:9").</summary>
    public string Source { get; set; } = "";

    private object? _receiver;
    private MethodInfo? _method;
    private object?[]? _args;

    public bool IsBound => _method is not null;

    /// <summary>
    /// Finds the method: on the named component, or on the first component of the target that has a public
    /// method of that name whose parameters fit the argument (a SceneObject target also offers its own
    /// SetActive). Returns an error text, or null when bound.
    /// </summary>
    public string? Bind()
    {
        if (Target is null) return $"call of '{Method}' has no target";
        if (string.IsNullOrEmpty(Method)) return "call has no method name";
        if (Target.IsBuilding == false && Target.IsDestroyed) return $"target '{Target.Name}' is destroyed";

        if (ComponentName is not null)
        {
            Component? comp = null;
            foreach (var c in Target.Components)
                if (c.GetType().Name == ComponentName || c.GetType().FullName == ComponentName) { comp = c; break; }
            if (comp is null) return $"'{Target.Name}' has no component {ComponentName}";
            return TryBindOn(comp) ? null : $"{ComponentName} on '{Target.Name}' has no public method {Method}{ArgText()}";
        }
        if (Method == "SetActive" && TryBindOn(Target)) return null;
        foreach (var c in Target.Components)
            if (TryBindOn(c)) return null;
        return $"no component on '{Target.Name}' has a public method {Method}{ArgText()}";
    }

    private string ArgText() => HasArgument ? $"({Argument?.GetType().Name ?? "null"})" : "()";

    private bool TryBindOn(object receiver)
    {
        foreach (var m in receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != Method || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (!HasArgument && ps.Length == 0)
            {
                Set(receiver, m, Array.Empty<object?>());
                return true;
            }
            if (HasArgument && ps.Length == 1 && TryConvert(Argument, ps[0].ParameterType, out var converted))
            {
                Set(receiver, m, new[] { converted });
                return true;
            }
        }
        return false;
    }

    private void Set(object receiver, MethodInfo m, object?[] args)
    {
        _receiver = receiver;
        _method = m;
        _args = args;
    }

    /// <summary>Fits a data value to a parameter type: numbers widen or narrow, objects become the component the parameter wants.</summary>
    public static bool TryConvert(object? value, Type to, out object? result)
    {
        result = null;
        if (value is null) return !to.IsValueType;
        if (to.IsInstanceOfType(value)) { result = value; return true; }
        switch (value)
        {
            case int i when to == typeof(float): result = (float)i; return true;
            case int i when to == typeof(double): result = (double)i; return true;
            case int i when to == typeof(long): result = (long)i; return true;
            case float f when to == typeof(double): result = (double)f; return true;
            case int i when to.IsEnum: result = Enum.ToObject(to, i); return true;
            case float f when to == typeof(int) && f == MathF.Floor(f): result = (int)f; return true;
            case string s when to.IsEnum && Enum.TryParse(to, s, false, out var e): result = e; return true;
            case SceneObject so when to == typeof(Transform): result = so.Transform; return true;
            case SceneObject so when typeof(Component).IsAssignableFrom(to):
                result = so.GetComponent(to);
                return result is not null;
            case Component c when to == typeof(SceneObject): result = c.SceneObject; return true;
            case Component c when typeof(Component).IsAssignableFrom(to):
                result = c.SceneObject.GetComponent(to);
                return result is not null;
        }
        return false;
    }

    internal void Invoke()
    {
        if (_method is null)
        {
            var error = Bind();
            if (error is not null)
            {
                Diagnostics.Log.Error($"Level event call skipped: {error} {Source}".TrimEnd());
                return;
            }
        }
        if (_receiver is Component { IsDestroyed: true } || _receiver is SceneObject { IsDestroyed: true }) return;
        try
        {
            _method!.Invoke(_receiver, _args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    internal PersistentCall CopyWith(CloneMap map) => new()
    {
        Target = Target is null ? null : map.Remap(Target),
        ComponentName = ComponentName,
        Method = Method,
        Argument = map.Copy(Argument, typeof(object)),
        HasArgument = HasArgument,
        Source = Source,
    };
}
