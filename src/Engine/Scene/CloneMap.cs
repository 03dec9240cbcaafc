using System.Collections;
using System.Reflection;
using Engine.Assets;

namespace Engine.Scene;

/// <summary>Values that copy themselves when their object is copied (level events rebind their targets).</summary>
public interface ICopyWithObject
{
    object CopyWith(CloneMap map);
}

/// <summary>
/// Maps the objects and components of an original tree to their copies, and copies field values:
/// references inside the tree point into the copy, references outside it and assets stay shared, lists,
/// arrays and nested plain classes are copied deeply.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    public T Remap<T>(T value) where T : class => (T)Copy(value, typeof(T))!;

    public object? Copy(object? value, Type declaredType)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject so: return Objects.TryGetValue(so, out var o) ? o : so;
            case Component c: return Components.TryGetValue(c, out var cc) ? cc : c;
            case IAsset: return value;
            case ICopyWithObject own: return own.CopyWith(this);
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), elem), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var elem = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(Copy(item, elem));
            return copy;
        }
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || value is IEnumerable) return value;
        var clone = ctor.Invoke(null);
        CopyFields(value, clone);
        return clone;
    }

    /// <summary>Copies every serialized field of <paramref name="source"/> onto <paramref name="target"/> of the same type.</summary>
    public void CopyFields(object source, object target)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
            f.SetValue(target, Copy(f.GetValue(source), f.FieldType));
    }
}
