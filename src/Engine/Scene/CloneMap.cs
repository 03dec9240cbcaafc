/*
 * Copies field values from one object tree to another while redirecting references between the
 * two. Objects and Components must hold the original-to-copy pairs before fields are copied,
 * because a reference missing from them stays pointed at the original. CopyFields runs a compiled
 * copier for classes and reflection for structs; both hand non-trivial values to CopyOrKeep, which
 * picks a strategy by runtime type and recurses into contents. The pairs belong to one map, while
 * type classifications and compiled copiers are static and shared by every map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Assets;

namespace Engine.Scene;

/// <summary>Values that copy themselves when their object is copied (level events rebind their targets).</summary>
public interface ICopyWithObject
{
    /// <summary>
    /// The returned object is stored as the copy unchanged, so its type must fit the field or
    /// collection that held the original.
    /// </summary>
    object CopyWith(CloneMap map);
}

/// <summary>
/// Maps the objects and components of an original tree to their copies, and copies field values:
/// references inside the tree point into the copy, references outside it and assets stay shared, lists,
/// arrays, dictionaries, sets, nested plain classes and structs holding references are copied deeply.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    private enum Kind { Shared, Value, DeepStruct, Array, List, Dictionary, Set, Plain, Keep }

    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();
    /// <summary>
    /// Means "leave the target field alone". It is a separate object because null is a real result
    /// that must be written.
    /// </summary>
    private static readonly object KeepMarker = new();

    public T Remap<T>(T value) where T : class => (T)Copy(value, typeof(T))!;

    public object? Copy(object? value, Type declaredType)
    {
        // Elements and keys have no earlier target value to keep, so a value that cannot be copied
        // is shared here instead of leaking the marker.
        var result = CopyOrKeep(value);
        return ReferenceEquals(result, KeepMarker) ? value : result;
    }

    /// <summary>Copies every serialized field of <paramref name="source"/> onto <paramref name="target"/> of the same type.</summary>
    public void CopyFields(object source, object target)
    {
        var type = source.GetType();
        if (!type.IsValueType)
        {
            Copiers.GetOrAdd(type, CompileCopier)(source, target, this);
            return;
        }
        // Structs arrive boxed, and SetValue writes into the target's box. The compiled copier
        // would unbox into a local variable and its writes would be lost.
        foreach (var f in SerializedFields.Of(type))
        {
            var copy = CopyOrKeep(f.GetValue(source));
            // A collection this map cannot copy is left as the new object made it rather than shared.
            if (!ReferenceEquals(copy, KeepMarker)) f.SetValue(target, copy);
        }
    }

    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>> Copiers = new();

    /// <summary>
    /// Builds the field copier of a class once: plain values are assigned directly, everything else goes
    /// through <see cref="CopyOrKeep"/>. Copies happen on every instantiation, so reflection per field is too slow.
    /// </summary>
    private static Action<object, object, CloneMap> CompileCopier(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var copied = Expression.Variable(typeof(object), "copied");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        // Found by instance and non-public flags; changing the method's visibility or making it
        // static requires changing them too.
        var copyOrKeep = typeof(CloneMap).GetMethod(nameof(CopyOrKeep), BindingFlags.Instance | BindingFlags.NonPublic)!;
        var keep = Expression.Constant(KeepMarker);
        foreach (var f in SerializedFields.Of(type))
        {
            var from = Expression.Field(s, f);
            var to = Expression.Field(d, f);
            // Reference-free structs, numbers and enums are assigned without boxing.
            if (f.FieldType.IsValueType && Classify(f.FieldType) == Kind.Value)
            {
                body.Add(Expression.Assign(to, from));
                continue;
            }
            body.Add(Expression.Assign(copied, Expression.Call(map, copyOrKeep, Expression.Convert(from, typeof(object)))));
            body.Add(Expression.IfThen(
                Expression.Not(Expression.ReferenceEqual(copied, keep)),
                Expression.Assign(to, Expression.Convert(copied, f.FieldType))));
        }
        body.Add(Expression.Empty());
        var block = Expression.Block(new[] { s, d, copied }, body);
        return Expression.Lambda<Action<object, object, CloneMap>>(block, src, dst, map).Compile();
    }

    private object? CopyOrKeep(object? value)
    {
        // These cases must come before classification: a string, for example, is enumerable and
        // would otherwise be classified Keep, leaving the field unset.
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject so: return Objects.TryGetValue(so, out var o) ? o : so;
            case Component c: return Components.TryGetValue(c, out var cc) ? cc : c;
            case IAsset: return value;
            case ICopyWithObject own: return own.CopyWith(this);
            // Subscribers of the original are not carried over; the copy's delegate field is set
            // to null.
            case Delegate: return null;
        }
        var type = value.GetType();
        switch (Kinds.GetOrAdd(type, Classify))
        {
            case Kind.Value:
            case Kind.Shared:
                return value;
            case Kind.DeepStruct:
            {
                // The shallow copy makes a second box that already holds the fields
                // SerializedFields does not list; CopyFields then replaces the listed ones.
                var box = ShallowCopy(value);
                CopyFields(value, box);
                return box;
            }
            case Kind.Array:
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), typeof(object)), i);
                return copy;
            }
            case Kind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                for (int i = 0; i < list.Count; i++) copy.Add(Copy(list[i], typeof(object)));
                return copy;
            }
            case Kind.Dictionary:
            {
                var dict = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                // Keys are copied too, so an entry keyed by an object inside the tree ends up
                // keyed by its copy.
                foreach (DictionaryEntry e in dict) copy.Add(Copy(e.Key, typeof(object))!, Copy(e.Value, typeof(object)));
                return copy;
            }
            case Kind.Set:
            {
                var copy = Activator.CreateInstance(type)!;
                // Sets do not implement IList, so Add is called by reflection.
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, new[] { Copy(item, typeof(object)) });
                return copy;
            }
            case Kind.Plain:
            {
                // The constructor runs first, so fields that are not serialized keep the values it
                // gives them.
                var clone = Activator.CreateInstance(type, nonPublic: true)!;
                CopyFields(value, clone);
                return clone;
            }
            default:
                return KeepMarker;
        }
    }

    private static readonly Func<object, object> ShallowCopy = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private static Kind Classify(Type type)
    {
        if (type.IsValueType)
        {
            // Must precede the field scan, as a primitive can contain a field of its own type and
            // recurse forever.
            if (type.IsPrimitive || type.IsEnum) return Kind.Value;
            // A struct with an int and a float is Value; add a string, or a nested struct holding
            // one, and it becomes DeepStruct.
            foreach (var f in SerializedFields.Of(type))
                if (!f.FieldType.IsValueType || Classify(f.FieldType) == Kind.DeepStruct) return Kind.DeepStruct;
            return Kind.Value;
        }
        if (type.IsArray) return Kind.Array;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return Kind.List;
            if (def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>)) return Kind.Dictionary;
            if (def == typeof(HashSet<>) || def == typeof(SortedSet<>)) return Kind.Set;
        }
        // Arrays and the supported collections are enumerable too, so they are matched above.
        // Testing this before the System namespace makes a Queue Keep, not Shared.
        if (typeof(IEnumerable).IsAssignableFrom(type)) return Kind.Keep;
        if (type.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal)) return Kind.Shared;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor no new instance can be made, so the reference is
        // shared.
        return ctor is null ? Kind.Shared : Kind.Plain;
    }
}
