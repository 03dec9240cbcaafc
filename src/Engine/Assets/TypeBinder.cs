using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// Sets the serialized fields of one type from a YAML mapping. Built once per type; the reader of each
/// field's type is made on first use, so a field of an unsupported type only fails when data sets it.
/// </summary>
internal sealed class TypeBinder
{
    private static readonly ConcurrentDictionary<Type, TypeBinder> Cache = new();

    private sealed class Slot(FieldInfo field)
    {
        public readonly FieldInfo Field = field;
        private ValueReader? _reader;
        public ValueReader Reader => _reader ??= ValueReaders.For(Field.FieldType);
    }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly string[] _names;

    public Type Type { get; }

    private TypeBinder(Type type)
    {
        Type = type;
        foreach (var f in SerializedFields.Of(type)) _slots[f.Name] = new Slot(f);
        _names = _slots.Keys.ToArray();
    }

    public static TypeBinder For(Type type) => Cache.GetOrAdd(type, static t => new TypeBinder(t));

    public IReadOnlyCollection<string> FieldNames => _names;

    /// <summary>
    /// Sets each field named in <paramref name="map"/>. <paramref name="special"/> may claim keys that are not
    /// fields (a behaviour's <c>enabled</c>); it returns true when it handled the key. A field that cannot be
    /// set is noted on <paramref name="ctx"/> and the others are still set; the file's loader throws at the end.
    /// </summary>
    public void Bind(object target, YamlMappingNode map, LoadContext ctx, Func<string, YamlNode, bool>? special = null, IEnumerable<string>? reserved = null)
    {
        foreach (var kv in map.Children)
            ctx.Try(() => BindOne(target, kv.Key, kv.Value, ctx, special, reserved));
    }

    private void BindOne(object target, YamlNode keyNode, YamlNode valueNode, LoadContext ctx, Func<string, YamlNode, bool>? special, IEnumerable<string>? reserved)
    {
        if (keyNode is not YamlScalarNode { Value: { } name })
            throw ctx.Error(keyNode, "field names must be plain names");
        if (reserved is not null && reserved.Contains(name)) return;
        if (!_slots.TryGetValue(name, out var slot))
        {
            if (special is not null && special(name, valueNode)) return;
            throw ctx.Error(keyNode, $"{Type.Name} has no field '{name}'{NameSuggestions.Hint(name, _names)}");
        }
        ctx.PushMember(name);
        var value = slot.Reader(valueNode, ctx, slot.Field.GetValue(target));
        try { slot.Field.SetValue(target, value); }
        catch (ArgumentException e) { throw ctx.Error(valueNode, $"cannot set {name}: {e.Message}"); }
        ctx.PopMember();
    }
}
