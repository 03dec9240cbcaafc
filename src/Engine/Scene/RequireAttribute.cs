using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Adding a component with this attribute first adds the named component types if the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireAttribute : Attribute
{
    public Type ComponentType { get; }
    public RequireAttribute(Type componentType) => ComponentType = componentType;

    private static readonly ConcurrentDictionary<Type, Type[]> Cache = new();

    internal static Type[] For(Type type) => Cache.GetOrAdd(type, t =>
    {
        var attrs = t.GetCustomAttributes<RequireAttribute>(true);
        var list = new List<Type>();
        foreach (var a in attrs) list.Add(a.ComponentType);
        return list.ToArray();
    });
}
