/*
 * Maps the names used in data files to the types they may create, and gathers the static reset
 * methods that a new host runs. Registering an assembly scans it by reflection and fills the name
 * maps and the reset list, which lookups and RunResetters then read. This state belongs to the
 * process, not to a host, and one lock guards it. An assembly has to be registered before its
 * types can be found.
 */
using System.Reflection;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Hosting;

/// <summary>
/// The types that data files may create, by name: public, non-abstract components and data assets of the
/// registered assemblies. Nothing else can be created from data.
/// </summary>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> Components = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> DataAssets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> Ambiguous = new(StringComparer.Ordinal);
    private static readonly List<MethodInfo> Resetters = new();

    static TypeRegistry() => RegisterAssembly(typeof(TypeRegistry).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            // An assembly seen before is skipped, so a second host with the same options does not
            // add its resetters twice.
            if (!Assemblies.Add(assembly)) return;
            foreach (var t in SafeTypes(assembly))
            {
                if (t.IsAbstract && t.IsSealed) { } // static classes may still hold resetters
                else if (!t.IsAbstract && !t.IsGenericTypeDefinition && t.IsPublic || t.IsNestedPublic)
                {
                    // The abstract test is repeated because && binds tighter than ||, which lets
                    // nested public types in without the first one.
                    if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) Add(Components, t);
                    else if (typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract) Add(DataAssets, t);
                }
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.IsDefined(typeof(ResetStaticsAttribute)) && m.GetParameters().Length == 0) Resetters.Add(m);
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    private static void Add(Dictionary<string, Type> map, Type t)
    {
        // With A.Door and B.Door, the first keeps the key "Door", both go in the ambiguous list,
        // and each full name still resolves.
        if (map.TryGetValue(t.Name, out var existing) && existing != t)
        {
            if (!Ambiguous.TryGetValue(t.Name, out var list)) Ambiguous[t.Name] = list = new List<Type> { existing };
            list.Add(t);
        }
        else map[t.Name] = t;
        map[t.FullName!] = t;
    }

    /// <summary>Looks a component type up by its short or full name.</summary>
    public static bool TryGetComponentType(string name, out Type type, out string? problem)
        => TryGet(Components, name, out type, out problem);

    public static bool TryGetDataAssetType(string name, out Type type, out string? problem)
        => TryGet(DataAssets, name, out type, out problem);

    private static bool TryGet(Dictionary<string, Type> map, string name, out Type type, out string? problem)
    {
        lock (Gate)
        {
            problem = null;
            // Asked before the map, which still holds the first type under a clashing short name
            // and would return it.
            if (Ambiguous.TryGetValue(name, out var list))
            {
                type = null!;
                problem = $"'{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}; use the full name";
                return false;
            }
            if (map.TryGetValue(name, out type!)) return true;
            problem = $"unknown type '{name}'";
            return false;
        }
    }

    public static IReadOnlyCollection<string> ComponentNames()
    {
        lock (Gate) return Components.Keys.Where(k => !k.Contains('.')).ToArray();
    }

    public static IReadOnlyCollection<string> DataAssetNames()
    {
        lock (Gate) return DataAssets.Keys.Where(k => !k.Contains('.')).ToArray();
    }

    internal static void RunResetters()
    {
        MethodInfo[] list;
        // Copied so that the lock is not held while resetters run, and one that registers an
        // assembly does not change the list being walked.
        lock (Gate) list = Resetters.ToArray();
        foreach (var m in list) m.Invoke(null, null);
    }
}
