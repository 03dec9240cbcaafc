using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Calls a method by name on every behaviour of an object that has one (public or not), the way clip events
/// are delivered; behaviours without it are skipped and a missing receiver is no error. With an argument, a
/// method taking that type is preferred, and one taking nothing is called without it.
/// </summary>
public static class MethodMessages
{
    private static readonly ConcurrentDictionary<(Type Owner, string Name, Type? Arg), MethodInfo?> Cache = new();

    /// <summary>Returns how many behaviours received the call.</summary>
    public static int Send(SceneObject target, string method) => Deliver(target, method, null, null);
    public static int Send(SceneObject target, string method, int value) => Deliver(target, method, typeof(int), value);
    public static int Send(SceneObject target, string method, float value) => Deliver(target, method, typeof(float), value);
    public static int Send(SceneObject target, string method, bool value) => Deliver(target, method, typeof(bool), value);
    public static int Send(SceneObject target, string method, string value) => Deliver(target, method, typeof(string), value);

    private static int Deliver(SceneObject target, string method, Type? argType, object? arg)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(method)) return 0;
        int n = 0;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = Cache.GetOrAdd((b.GetType(), method, argType), static k => Find(k.Owner, k.Name, k.Arg));
            if (m is null) continue;
            try
            {
                m.Invoke(b, m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { arg });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                target.Host.ReportHookException(b, method, e.InnerException);
            }
            n++;
        }
        return n;
    }

    private static MethodInfo? Find(Type type, string name, Type? arg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? none = null;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (arg is not null && ps.Length == 1 && ps[0].ParameterType == arg) return m;
                if (ps.Length == 0) none ??= m;
            }
        }
        return none;
    }
}
