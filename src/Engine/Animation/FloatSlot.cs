/*
 * Binds a float named by text to one live component, so that later reads and writes go through
 * compiled delegates instead of reflection. Create first tries the bracketed form, which Indexed
 * maps to a getter and setter method pair, and otherwise looks for a field and then a property.
 * Both build a pair of delegates and hand them to the private constructor. A failed lookup returns
 * null with a message in error.
 */
using System.Linq.Expressions;
using System.Reflection;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>A float field or property of one component, with getter and setter compiled once so writing it each frame does not box.</summary>
internal sealed class FloatSlot
{
    public readonly Component Target;
    public readonly string Member;
    private readonly Func<Component, float> _get;
    private readonly Action<Component, float> _set;

    private FloatSlot(Component target, string member, Func<Component, float> get, Action<Component, float> set)
    {
        Target = target;
        Member = member;
        _get = get;
        _set = set;
    }

    public float Get() => _get(Target);
    public void Set(float v) => _set(Target, v);

    public static FloatSlot? Create(Component target, string member, out string? error)
    {
        error = null;
        var type = target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        Expression? access = null;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        // The delegates take a plain Component, so the argument is cast to the runtime type that
        // declares the member.
        var typed = Expression.Convert(c, type);
        int open = member.IndexOf('[');
        // For "BlendShapeWeight[0]", open is 16 and the length 19, so one character, "0", is
        // parsed and the name is the first 16. Text that does not parse as an int falls through to
        // the plain lookup.
        if (open > 0 && member.EndsWith(']') && int.TryParse(member.AsSpan(open + 1, member.Length - open - 2), out int index))
            return Indexed(target, member, member[..open], index, out error);
        var field = type.GetField(member, flags);
        // Readonly fields are refused because the assignment compiled below needs a writable
        // target.
        if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly) access = Expression.Field(typed, field);
        var prop = access is null ? type.GetProperty(member, flags) : null;
        if (prop is not null && prop.PropertyType == typeof(float) && prop.CanRead && prop.CanWrite && prop.SetMethod!.IsPublic)
            access = Expression.Property(typed, prop);
        if (access is null)
        {
            error = $"{type.Name} has no writable public float '{member}'";
            return null;
        }
        var get = Expression.Lambda<Func<Component, float>>(access, c).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, v), c, v).Compile();
        return new FloatSlot(target, member, get, set);
    }

    // "BlendShapeWeight[0]" drives GetBlendShapeWeight(0) / SetBlendShapeWeight(0, v).
    private static FloatSlot? Indexed(Component target, string member, string name, int index, out string? error)
    {
        error = null;
        var type = target.GetType();
        var getter = type.GetMethod("Get" + name, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(int) });
        var setter = type.GetMethod("Set" + name, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(int), typeof(float) });
        // The setter's return type is not checked, since the Action delegate discards any result.
        if (getter is null || getter.ReturnType != typeof(float) || setter is null)
        {
            error = $"{type.Name} has no Get{name}(int) and Set{name}(int, float) for '{member}'";
            return null;
        }
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(c, type);
        // The index is baked into both delegates, so each element needs its own slot; its range is
        // not checked here.
        var i = Expression.Constant(index);
        var get = Expression.Lambda<Func<Component, float>>(Expression.Call(typed, getter, i), c).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Call(typed, setter, i, v), c, v).Compile();
        return new FloatSlot(target, member, get, set);
    }
}
