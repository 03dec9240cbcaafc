/*
 * Calls methods by name through reflection, for an event fired at a scene object. Fire walks the
 * object's live behaviours, takes each type's method from a shared cache that Find fills, and
 * invokes it with the value Arguments parses from the event. An exception thrown by a called
 * method is reported to the host, and the walk goes on to the next behaviour.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Delivers calls by method name to every behaviour of an object that has a method of that name (clip
/// events, timeline signals); behaviours without one are skipped. The lookup per type and name is done once.
/// </summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// None means a call without arguments in a Target, but an unsupported parameter type while
    /// Find is choosing.
    /// </summary>
    private enum ArgKind { None, Int, Float, Bool, String, Event }

    private sealed record Target(MethodInfo Method, ArgKind Kind);

    /// <summary>
    /// A null target is stored too, so a type without a fitting method is searched only once per
    /// name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Target?> Methods = new();

    public static void Fire(Animator animator, AnimationEvent e) => Fire(animator.SceneObject, e);

    public static void Fire(SceneObject receiver, AnimationEvent e)
    {
        var comps = receiver.Components;
        // The count is read again on each pass, since a called method may change the component
        // list.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var target = Methods.GetOrAdd((b.GetType(), e.function), static key => Find(key.Item1, key.Item2));
            if (target is null) continue;
            try
            {
                target.Method.Invoke(b, Arguments(e, target.Kind));
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps what the method throws, so the inner exception is the one reported.
                receiver.Host.ReportHookException(b, e.function, ex.InnerException);
            }
        }
    }

    /// <summary>
    /// Searches from the most derived type up and stops before Behaviour, so the base class's own
    /// methods are not found. Within one type a method without parameters wins over one with a
    /// supported parameter, wherever it is declared. A match in a derived type hides those of its
    /// bases.
    /// </summary>
    private static Target? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Target? best = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Target(m, ArgKind.None);
                if (ps.Length != 1 || best is not null) continue;
                var p = ps[0].ParameterType;
                ArgKind kind = p == typeof(int) ? ArgKind.Int : p == typeof(float) ? ArgKind.Float : p == typeof(bool) ? ArgKind.Bool
                    : p == typeof(string) ? ArgKind.String : p == typeof(AnimationEvent) ? ArgKind.Event : ArgKind.None;
                if (kind != ArgKind.None) best = new Target(m, kind);
            }
            if (best is not null) return best;
        }
        return best;
    }

    // The parsed argument arrays live on the event, so firing it again allocates nothing.
    private static object?[] Arguments(AnimationEvent e, ArgKind kind)
    {
        switch (kind)
        {
            case ArgKind.None: return Array.Empty<object?>();
            case ArgKind.Int:
                // Text that is not a whole number goes through the float parser and is cut towards
                // zero: "2.7" gives 2, and "abc" gives 0.
                return e.IntArgs ??= new object?[] { int.TryParse(e.argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : (int)ParseFloat(e.argument) };
            case ArgKind.Float: return e.FloatArgs ??= new object?[] { ParseFloat(e.argument) };
            case ArgKind.Bool:
                return e.BoolArgs ??= new object?[] { e.argument.Equals("true", StringComparison.OrdinalIgnoreCase) || e.argument == "1" };
            case ArgKind.String: return e.StringArgs ??= new object?[] { e.argument };
            default: return e.EventArgs ??= new object?[] { e };
        }
    }

    private static float ParseFloat(string s)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
}
