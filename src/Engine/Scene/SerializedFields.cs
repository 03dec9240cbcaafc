using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// The fields of a type that data sets and copies carry: public instance fields and private ones marked
/// <see cref="SerializeFieldAttribute"/>, from the type and its bases, minus readonly, delegate and
/// <see cref="NonSerializedFieldAttribute"/> fields.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> ByName = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
        => ByName.GetOrAdd(type, t =>
        {
            var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Of(t)) d.TryAdd(f.Name, f);
            return d;
        }).GetValueOrDefault(name);

    private static FieldInfo[] Collect(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonSerializedFieldAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                bool include = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (include && seen.Add(f.Name)) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
