/*
 * Turns YAML nodes into typed field values, choosing a reader from the declared type of the field.
 * For looks a type up in a shared cache and Create builds its reader on first use; readers of
 * nullables, arrays and lists ask For again for their inner type. Nested classes, structs and
 * inline data assets go back through TypeBinder, which calls For for their own fields, so the two
 * classes recurse through a whole value. A reader returns the new value and leaves storing it to
 * the caller, and it reports bad input by throwing an error made by the LoadContext at the
 * offending node.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>Readers of field values by declared type, built once per type.</summary>
internal static class ValueReaders
{
    /// <summary>
    /// Lives as long as the process and is shared by all loads, so a reader must not keep anything
    /// of one load; node, context and current value come in as arguments. Two threads may both
    /// build a reader for a type, and one of the two is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ValueReader> Cache = new();
    /// <summary>
    /// Numbers in content use '.' as the decimal point whatever the culture of the machine.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static ValueReader For(Type type) => Cache.GetOrAdd(type, Create);

    /// <summary>
    /// The order of the tests matters: exact types come first, then families of types, and plain
    /// data last. A type that no test matches still gets a reader, one that throws when it is used.
    /// </summary>
    private static ValueReader Create(Type t)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            // Only the empty value is handled here; the rest goes to the reader of the underlying
            // type. When the field held null, that reader sees a null current value and a struct
            // starts from its default.
            var inner = For(underlying);
            return (node, ctx, current) => Yaml.IsNull(node) ? null : inner(node, ctx, current);
        }
        if (t == typeof(string)) return ReadString;
        if (t == typeof(bool)) return ReadBool;
        if (t == typeof(float)) return (n, c, _) => (float)ReadReal(n, c, float.MaxValue);
        if (t == typeof(double)) return (n, c, _) => ReadReal(n, c, double.MaxValue);
        if (t == typeof(decimal)) return (n, c, _) => (decimal)ReadReal(n, c, (double)decimal.MaxValue);
        if (t == typeof(char)) return ReadChar;
        // IsPrimitive is also true for bool, char, float and double, but those returned above, so
        // with the pointer-sized types excluded just the fixed-size integers get here.
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr)) return Integer(t);
        if (t.IsEnum) return EnumReader(t);
        if (t == typeof(Vector2)) return (n, c, _) => { var v = Numbers(n, c, 2, 2, "Vector2", "[x, y]"); return new Vector2(v[0], v[1]); };
        if (t == typeof(Vector3)) return (n, c, _) => { var v = Numbers(n, c, 3, 3, "Vector3", "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); };
        if (t == typeof(Vector4)) return (n, c, _) => { var v = Numbers(n, c, 4, 4, "Vector4", "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); };
        if (t == typeof(Quaternion)) return (n, c, _) => ReadRotation(n, c);
        if (t == typeof(Color)) return ReadColor;
        if (t == typeof(SceneObject)) return (n, c, _) => RefValues.ReadObject(n, c);
        if (typeof(Component).IsAssignableFrom(t)) return (n, c, _) => RefValues.ReadComponent(n, c, t);
        if (typeof(LevelEvent).IsAssignableFrom(t)) return (n, c, cur) => LevelEventValues.Read(n, c, t, cur);
        // A data asset field takes two forms: a mapping with a type key is built in place, and
        // anything else is read as a reference to an asset. This must precede the IAsset test,
        // which knows only references.
        if (typeof(DataAsset).IsAssignableFrom(t))
            return (n, c, _) => n is YamlMappingNode m && Yaml.Get(m, "type") is not null ? InlineDataAsset(m, c, t) : RefValues.ReadAsset(n, c, t);
        if (typeof(IAsset).IsAssignableFrom(t)) return (n, c, _) => RefValues.ReadAsset(n, c, t);
        if (t.IsArray && t.GetArrayRank() == 1) return ArrayReader(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ListReader(t);
        if (IsPlainData(t)) return PlainReader(t);
        // Throwing from the reader and not from Create lets a type with such a field be used as
        // long as no data sets it. The same holds for element types: a list of an unsupported type
        // can still be read when it is empty.
        return (node, ctx, _) => throw ctx.Error(node, $"fields of type {TypeName(t)} cannot be set from data");
    }

    /// <summary>Classes with a public parameterless constructor and structs, that are not collections or engine objects.</summary>
    private static bool IsPlainData(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.IsPointer || t.IsByRef || t.ContainsGenericParameters) return false;
        // A string or collection is not a set of named fields; supported ones were matched earlier
        // in Create, and the others are refused here.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)) return false;
        if (t == typeof(object) || t.Namespace is { } ns && (ns.StartsWith("System", StringComparison.Ordinal) || ns == "Engine.Hosting")) return false;
        // A struct needs no constructor check, since Activator can make a default one of any
        // struct.
        if (t.IsValueType) return true;
        return t.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Gives a readable name for messages: the reflection name List`1 is cut at the backtick and
    /// the arguments are added, so a list of int becomes List&lt;Int32&gt;.
    /// </summary>
    public static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        string name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }

    /// <summary>
    /// Gives the raw text of a scalar and refuses lists, mappings and empty values. Quoting counts:
    /// a plain null is refused, while "null" in quotes is ordinary text.
    /// </summary>
    public static string Scalar(YamlNode node, LoadContext ctx, string expected)
    {
        if (node is YamlScalarNode s && !Yaml.IsNull(node)) return s.Value!;
        throw ctx.Error(node, $"expected {expected}, found {Yaml.KindOf(node)}");
    }

    /// <summary>
    /// A plain empty value, ~ or null gives a null string; quoted text is taken literally. An
    /// unquoted 5 or true is also accepted and stays text.
    /// </summary>
    private static object? ReadString(YamlNode node, LoadContext ctx, object? _)
    {
        if (Yaml.IsNull(node)) return null;
        if (node is YamlScalarNode s) return s.Value ?? "";
        throw ctx.Error(node, $"expected text, found a {Yaml.KindOf(node)}");
    }

    private static object? ReadChar(YamlNode node, LoadContext ctx, object? _)
    {
        string s = Scalar(node, ctx, "one character");
        // Length counts UTF-16 units, so a symbol outside the basic plane, such as an emoji, has
        // length 2 and is refused.
        if (s.Length != 1) throw ctx.Error(node, $"expected one character, found '{s}'");
        return s[0];
    }

    /// <summary>
    /// Accepts three spellings of each value; yes, on and 1 are errors.
    /// </summary>
    private static object? ReadBool(YamlNode node, LoadContext ctx, object? _)
    {
        string s = Scalar(node, ctx, "true or false");
        return s switch
        {
            "true" or "True" or "TRUE" => true,
            "false" or "False" or "FALSE" => false,
            _ => throw ctx.Error(node, $"expected true or false, found '{s}'"),
        };
    }

    /// <summary>
    /// Reads a finite number whose size is at most max. The Float style allows a sign, a decimal
    /// point and an exponent but no thousands separators, so "1.5e3" gives 1500 and "1,500" is
    /// refused.
    /// </summary>
    public static double ReadReal(YamlNode node, LoadContext ctx, double max)
    {
        string s = Scalar(node, ctx, "a number");
        if (!double.TryParse(s, NumberStyles.Float, Inv, out double v) || !double.IsFinite(v))
            throw ctx.Error(node, $"expected a number, found '{s}'");
        // Keeps the caller's cast from overflowing: 1e39 is a valid double but exceeds
        // float.MaxValue, so a float field reports it instead of becoming infinity.
        if (Math.Abs(v) > max) throw ctx.Error(node, $"{s} is out of range");
        return v;
    }

    private static ValueReader Integer(Type t) => (node, ctx, _) =>
    {
        string s = Scalar(node, ctx, "a whole number");
        object parsed;
        // A long covers negative numbers and most positive ones; ulong is tried second for values
        // from 9223372036854775808 up. "1.0" and "1e3" fail both and are not whole numbers here.
        if (long.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out long l)) parsed = l;
        else if (ulong.TryParse(s, NumberStyles.None, Inv, out ulong u)) parsed = u;
        else throw ctx.Error(node, $"expected a whole number, found '{s}'");
        // ChangeType checks the range of the target type: 300 for a byte or -1 for a uint raises
        // OverflowException, which becomes an error at the value.
        try { return Convert.ChangeType(parsed, t, Inv); }
        catch (OverflowException) { throw ctx.Error(node, $"{s} does not fit in a {t.Name}"); }
    };

    /// <summary>
    /// Reads an enum by its exact, case-sensitive names. A [Flags] enum may also be written as a
    /// list or as comma-separated names, whose bits are combined: names worth 1 and 4 give 5.
    /// </summary>
    private static ValueReader EnumReader(Type t)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute));
        string[] names = Enum.GetNames(t);
        return (node, ctx, _) =>
        {
            if (flags && node is YamlSequenceNode seq)
            {
                // Starting from 0 means that an empty list gives the enum value 0.
                ulong bits = 0;
                foreach (var item in seq.Children) bits |= Convert.ToUInt64(One(item, Scalar(item, ctx, $"a {t.Name} name")), Inv);
                return Enum.ToObject(t, bits);
            }
            string text = Scalar(node, ctx, $"a {t.Name} name");
            if (flags && text.Contains(','))
            {
                ulong bits = 0;
                // Empty parts are kept, so a trailing comma as in "A," is reported as an unknown
                // name.
                foreach (var part in text.Split(',', StringSplitOptions.TrimEntries)) bits |= Convert.ToUInt64(One(node, part), Inv);
                return Enum.ToObject(t, bits);
            }
            return One(node, text);

            object One(YamlNode at, string name)
            {
                // The name is looked up first because Enum.Parse alone would also accept numbers
                // such as "7".
                if (Array.IndexOf(names, name) >= 0) return Enum.Parse(t, name);
                throw ctx.Error(at, $"unknown {t.Name} '{name}'{NameSuggestions.Hint(name, names)}; expected one of {string.Join(", ", names)}");
            }
        };
    }

    /// <summary>
    /// Reads a list of min to max floats; what and shape serve the messages only. The count is
    /// checked before the elements, so callers may index up to min - 1 freely and must test the
    /// length beyond that.
    /// </summary>
    public static float[] Numbers(YamlNode node, LoadContext ctx, int min, int max, string what, string shape)
    {
        if (node is not YamlSequenceNode seq)
            throw ctx.Error(node, $"a {what} is written {shape}, found {Yaml.KindOf(node)}");
        int n = seq.Children.Count;
        if (n < min || n > max)
        {
            string count = min == max ? $"{min}" : $"{min} to {max}";
            throw ctx.Error(node, $"a {what} needs {count} numbers {shape}, found {n}");
        }
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = (float)ReadReal(seq.Children[i], ctx, float.MaxValue);
        return result;
    }

    /// <summary>
    /// Takes three angles in degrees. Four quaternion components fail the count check.
    /// </summary>
    public static Quaternion ReadRotation(YamlNode node, LoadContext ctx)
    {
        var e = Numbers(node, ctx, 3, 3, "rotation", "as Euler degrees [x, y, z]");
        return Quat.Euler(e[0], e[1], e[2]);
    }

    private static object? ReadColor(YamlNode node, LoadContext ctx, object? _)
    {
        const string shapes = "use \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0..1";
        if (node is YamlSequenceNode)
        {
            var v = Numbers(node, ctx, 3, 4, "colour", "[r, g, b(, a)]");
            var seq = (YamlSequenceNode)node;
            // Checked per channel so that the error points at the bad number: [1, 0.5, 200] is
            // reported at 200.
            for (int i = 0; i < v.Length; i++)
                if (v[i] < 0f || v[i] > 1f) throw ctx.Error(seq.Children[i], $"colour channels are 0..1, found {v[i].ToString(Inv)}");
            // Without a fourth number the colour is opaque.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        // An unquoted #C8A27A reaches this as an empty value, because YAML drops it as a comment;
        // Scalar would report it without that hint.
        if (Yaml.IsNull(node)) throw ctx.Error(node, $"expected a colour, found nothing (quote hex colours, \"#C8A27A\": an unquoted # starts a comment)");
        string s = Scalar(node, ctx, "a colour");
        if (Color.TryParseHex(s, out var c)) return c;
        throw ctx.Error(node, $"'{s}' is not a colour; {shapes}");
    }

    /// <summary>
    /// Bind skips this key. It selected the class and would otherwise be reported as an unknown
    /// field.
    /// </summary>
    private static readonly string[] InlineReserved = { "type" };

    /// <summary>A data asset written in place, <c>{ type: Name, field: value, ... }</c>, owned by the file that holds it (state behaviours of a controller).</summary>
    private static DataAsset InlineDataAsset(YamlMappingNode map, LoadContext ctx, Type declared)
    {
        var typeNode = Yaml.Get(map, "type")!;
        string name = Scalar(typeNode, ctx, "a data asset type name");
        // A message about an ambiguous name is passed on as it is; other failures get the
        // unknown-type text with a suggestion.
        if (!Engine.Hosting.TypeRegistry.TryGetDataAssetType(name, out var type, out var problem))
            throw ctx.Error(typeNode, problem is not null && problem.Contains("ambiguous") ? problem : $"unknown data asset type '{name}'{NameSuggestions.Hint(name, Engine.Hosting.TypeRegistry.DataAssetNames())}");
        if (!declared.IsAssignableFrom(type)) throw ctx.Error(typeNode, $"{name} is not a {declared.Name}");
        if (type.GetConstructor(Type.EmptyTypes) is null) throw ctx.Error(typeNode, $"{name} needs a public parameterless constructor");
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        // The path joins the holding file and the type name, so inline assets of one type in one
        // file share it.
        asset.AssetPath = $"{ctx.File}#{name}";
        // Bind notes field errors instead of throwing, and earlier parts of the file may have
        // noted some already, so the counts before and after are compared.
        int errors = ctx.ErrorCount;
        TypeBinder.For(type).Bind(asset, map, ctx, reserved: InlineReserved);
        if (ctx.ErrorCount > errors) return asset; // its own checks would only trip over the fields that could not be set
        // OnLoaded runs after the fields are set. A FormatException from it becomes an error at
        // the type key; other exceptions pass through.
        try { asset.OnLoaded(); }
        catch (FormatException e) { throw ctx.Error(typeNode, $"{name}: {e.Message}", e); }
        return asset;
    }

    /// <summary>
    /// Reads a list into a new array that replaces the field's old one; elements are read with a
    /// null current value, so nothing merges by index. An empty value gives an array of length 0,
    /// not null.
    /// </summary>
    private static ValueReader ArrayReader(Type elem)
    {
        var read = For(elem);
        return (node, ctx, _) =>
        {
            if (Yaml.IsNull(node)) return Array.CreateInstance(elem, 0);
            var seq = Sequence(node, ctx);
            var array = Array.CreateInstance(elem, seq.Children.Count);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                // Puts the index on the context's member path while the element is read, so nested
                // fields are read under it.
                ctx.PushMember($"[{i}]");
                array.SetValue(read(seq.Children[i], ctx, null), i);
                ctx.PopMember();
            }
            return array;
        };
    }

    /// <summary>
    /// Works like ArrayReader for List&lt;T&gt;: the old list is replaced, and an empty value gives
    /// an empty list.
    /// </summary>
    private static ValueReader ListReader(Type listType)
    {
        var elem = listType.GetGenericArguments()[0];
        var read = For(elem);
        return (node, ctx, _) =>
        {
            // The element type is known only at run time, so the list is filled through the
            // non-generic IList.
            var list = (IList)Activator.CreateInstance(listType)!;
            if (Yaml.IsNull(node)) return list;
            var seq = Sequence(node, ctx);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                ctx.PushMember($"[{i}]");
                list.Add(read(seq.Children[i], ctx, null));
                ctx.PopMember();
            }
            return list;
        };
    }

    private static YamlSequenceNode Sequence(YamlNode node, LoadContext ctx)
        => node as YamlSequenceNode ?? throw ctx.Error(node, $"expected a list, found {Yaml.KindOf(node)}");

    /// <summary>A nested class or struct: a fresh copy of the current value (so defaults stay) with the given fields set.</summary>
    private static ValueReader PlainReader(Type t) => (node, ctx, current) =>
    {
        if (Yaml.IsNull(node)) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (node is not YamlMappingNode map) throw ctx.Error(node, $"a {t.Name} is written as a mapping of its fields, found {Yaml.KindOf(node)}");
        object target;
        // The current struct is boxed, and Bind changes the fields inside that box; the caller
        // must store the returned value for the change to reach the field.
        if (t.IsValueType) target = current ?? Activator.CreateInstance(t)!;
        else
        {
            target = Activator.CreateInstance(t)!;
            // Copying into a new instance leaves the old object untouched for whoever else holds
            // it. With current values a = 1 and b = 2, data that sets b to 5 gives 1 and 5. A
            // current value of a derived type is not copied, and the declared type's defaults
            // apply.
            if (current is not null && current.GetType() == t) new CloneMap().CopyFields(current, target);
        }
        TypeBinder.For(t).Bind(target, map, ctx);
        // Uses the same box as target, so a struct keeps its location as well.
        if (target is ISourceLocated located) located.Location = new SourceLocation(ctx.File, Yaml.Line(node), Yaml.Column(node));
        return target;
    };
}
