/*
 * Uses reflection to test that making a host resets static state. MutableStatics lists the fields
 * of an assembly. Probe plants a value built by TryMake, or hands a collection to ProbeCollection,
 * which adds an entry through TryAdd. Both then make a nested host, read the field again and put
 * the old state back, so that fields can be probed one after another in the same process. The
 * theory gathers the failures of a whole assembly into one message, and the fact turns the same
 * check on statics planted in this class.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using NineMonths.Core;

namespace NineMonths.Tests;

/// <summary>
/// One world must never leak into the next: every static a world can change (an <c>Instance</c>, a
/// handler list, a flag, a cache) is back to what a fresh host leaves when the next host starts, which
/// only a <see cref="ResetStaticsAttribute"/> method can do. Each static is changed in turn (a new value,
/// or one more entry for a collection), a new host is made, and the static is read again. Read-only
/// fields that are not collections (locks, lookup tables, immutable values) hold no world state, nor do
/// caches keyed by type (what a type has is the same in every world).
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// The keys are the theory's cases. ConcreteOf also searches these assemblies for a class to
    /// stand in for an abstract type or an interface.
    /// </summary>
    private static readonly Dictionary<string, Assembly> Assemblies = new()
    {
        ["game"] = typeof(GameManager).Assembly,
        ["engine"] = typeof(EngineHost).Assembly,
        ["kit"] = typeof(Engine.Kit.Components.PrizeWheel).Assembly,
    };

    // Process-wide on purpose; each says why a new host must not clear it.
    private static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Engine.Hosting.EngineHost._current"] = "the current host itself: a new host replaces it",
        ["Engine.Hosting.TypeRegistry.Assemblies"] = "registered types stay registered for the life of the process",
        ["Engine.Hosting.TypeRegistry.Components"] = "registered types stay registered for the life of the process",
        ["Engine.Hosting.TypeRegistry.DataAssets"] = "registered types stay registered for the life of the process",
        ["Engine.Hosting.TypeRegistry.Ambiguous"] = "registered types stay registered for the life of the process",
        ["Engine.Hosting.TypeRegistry.Resetters"] = "registered types stay registered for the life of the process",
        ["Engine.Hosting.ServiceSlots._typeCount"] = "slot indexes are handed out once per service type for the process, like registered types",
        ["Engine.Assets.AssetLoaders.Entries"] = "loaders are registered once for the process, like types",
        ["Engine.Assets.AssetLoaders._snapshot"] = "loaders are registered once for the process, like types",
        ["Engine.Physics.Collider._nextId"] = "ids only need to be unique; nothing a world does depends on their values",
        ["Engine.Physics.Collider2D._nextId"] = "ids only need to be unique; nothing a world does depends on their values",
        ["Engine.Physics.Physics._oneSlot"] = "a scratch buffer, written before every read",
    };

    public static TheoryData<string> AssemblyNames => new(Assemblies.Keys);

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void Every_mutable_static_is_back_to_its_fresh_value_when_a_new_host_starts(string assembly)
    {
        var problems = new List<string>();
        // The outer host comes first, so the values Probe reads as fresh are those a new host
        // leaves and not leftovers from earlier tests.
        using (GameHost.Create())
        {
            foreach (var field in MutableStatics(Assemblies[assembly]))
            {
                // Must match a ProcessWide key exactly. A nested type appears in FullName with a
                // plus sign, and a closed generic type with its type arguments.
                string name = $"{field.DeclaringType!.FullName}.{field.Name}";
                if (ProcessWide.ContainsKey(name)) continue;
                string? problem;
                // An exception becomes a problem of that one field, so the remaining fields are
                // still probed.
                try { problem = Probe(field); }
                catch (Exception e) { problem = $"probing it threw {e.GetType().Name}: {e.Message}"; }
                if (problem is not null) problems.Add($"{name}: {problem}");
            }
        }
        Assert.True(problems.Count == 0,
            "statics that outlive their host (clear them in a [ResetStatics] method):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_check_finds_and_catches_statics_no_resetter_clears()
    {
        // Keeps fields whose type is nested directly in this class. The class's own tables,
        // Assemblies and ProcessWide, drop out because this class is not nested in anything.
        var fields = MutableStatics(typeof(StaticStateTests).Assembly)
            .Where(f => f.DeclaringType!.DeclaringType == typeof(StaticStateTests)).ToList();
        // Sorted because reflection promises no order for types or fields.
        Assert.Equal(["<Instance>k__BackingField", "Handlers", "Instance"], fields.Select(f => f.Name).Order());
        using (GameHost.Create())
        {
            Assert.All(fields, f => Assert.NotNull(Probe(f)));
            // The counter-check: a static that is reset yields null, so the failures above do not
            // come from a Probe that objects to everything.
            Assert.Null(Probe(typeof(GameManager).GetField("<Instance>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!));
        }
    }

    /// <summary>
    /// Two statics that no resetter clears: a writable field, and a read-only collection that can
    /// still gain entries.
    /// </summary>
    public static class Forgotten
    {
        public static object? Instance;
        public static readonly List<Action> Handlers = new();
    }

    /// <summary>
    /// Covers a static auto-property on a generic base class, whose backing field exists once per
    /// closed type.
    /// </summary>
    public abstract class ForgottenSingleton<T> where T : class
    {
        public static T? Instance { get; set; }
    }

    /// <summary>
    /// Deriving from the base gives MutableStatics the closed type
    /// ForgottenSingleton&lt;ForgottenManager&gt; to find. Without this class the backing field
    /// would not be listed.
    /// </summary>
    public sealed class ForgottenManager : ForgottenSingleton<ForgottenManager>;

    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
    {
        Type[] types;
        // When some types cannot be loaded, the exception carries the ones that could, with null
        // in place of the rest. The check goes on with those.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        // A generic type's statics live in each closed type, such as the Singleton<GameManager> a manager derives from.
        var closed = types.SelectMany(BaseTypes).Where(b => b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == assembly);
        // Generic definitions are left out because their static fields have no value to read until
        // the type is closed. Distinct is needed because several classes may share one closed
        // base.
        foreach (var type in types.Where(t => !t.IsGenericTypeDefinition).Concat(closed).Distinct())
        {
            // lambda caches, iterator and async state: the compiler's, not the world's
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            // DeclaredOnly leaves base class statics to the base type's own turn. The
            // compiler-generated test above looks at the type and not the field, so backing fields
            // of auto-properties are still returned.
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change.
                if (f.IsLiteral) continue;
                // A read-only field cannot be given another object, but a collection in it can
                // still gain entries, so collections stay in.
                if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
                yield return f;
            }
        }
    }

    /// <summary>
    /// Walks from the direct base class up to object, leaving out t itself.
    /// </summary>
    private static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType) yield return b;
    }

    /// <summary>Changes one static, starts a new host and says what is wrong, or null when it came back.</summary>
    private static string? Probe(FieldInfo field)
    {
        object? fresh = field.GetValue(null);
        // Judged by the runtime type, so a list held in a field declared as object or as an
        // interface is probed as a collection. A null field goes on to the planting below.
        if (fresh is not null && IsCollection(fresh.GetType()))
            return KeyedByType(fresh.GetType()) ? null : ProbeCollection(field, fresh);
        // What is left here has no entries to add to and cannot be assigned, so there is nothing
        // to plant.
        if (field.IsInitOnly) return null;

        // A type that TryMake cannot build is reported as a problem, not skipped, so no field
        // passes untested without notice.
        if (!TryMake(field.FieldType, fresh, out var planted)) return $"no value of {field.FieldType.Name} to test it with";
        if (planted is null && fresh is null) return null; // a type with nothing in it
        field.SetValue(null, planted);
        try
        {
            // Making this nested host is the step under test: it must undo the planted value.
            using (GameHost.Create())
            {
                object? after = field.GetValue(null);
                // Values and strings must equal the fresh one, and a reference that was null must
                // be null again. If the fresh value was an object, any object but the planted one
                // passes, because a reset may rightly build a new instance.
                bool back = field.FieldType.IsValueType || field.FieldType == typeof(string)
                    ? Equals(after, fresh)
                    : fresh is null ? after is null : !ReferenceEquals(after, planted);
                return back ? null : $"set to {Show(planted)} it stays {Show(after)} (fresh: {Show(fresh)})";
            }
        }
        finally { field.SetValue(null, fresh); }
    }

    private static string? ProbeCollection(FieldInfo field, object collection)
    {
        int before = Count(collection);
        if (!TryAdd(collection, out var undo)) return $"cannot add to a {collection.GetType().Name} to test it";
        try
        {
            using (GameHost.Create())
            {
                // The field is read again because a reset may swap the collection for a new one or
                // set it to null, which counts as zero entries. With 2 entries before, the planted
                // third must be gone and the count back at 2.
                var now = field.GetValue(null);
                int after = now is null ? 0 : Count(now);
                return after == before ? null : $"one entry added, it holds {after} (fresh: {before})";
            }
        }
        finally
        {
            // Works on the original collection object, which then goes back into the field if a
            // reset replaced it.
            undo();
            if (!field.IsInitOnly) field.SetValue(null, collection);
        }
    }

    /// <summary>
    /// Both interfaces are needed: HashSet&lt;T&gt; has only the generic one, Queue&lt;T&gt; only
    /// the non-generic one. Arrays are excluded because their length is fixed, so they are replaced
    /// as a whole and not added to.
    /// </summary>
    private static bool IsCollection(Type t)
        => !t.IsArray && t != typeof(string) && !IsWeakTable(t)
           && (typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    // entries die with their keys (a host, a component), so such a table cannot carry one world into the next
    private static bool IsWeakTable(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>);

    private static bool KeyedByType(Type collection)
    {
        // Finds the entry type and unwraps it down to its key. Dictionary<(Type, string), int> has
        // KeyValuePair entries, whose first argument is the tuple, whose first argument is Type.
        // Type derives from MemberInfo, so the collection counts as keyed by type.
        var entry = collection.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))?.GetGenericArguments()[0];
        if (entry is { IsGenericType: true } && entry.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)) entry = entry.GetGenericArguments()[0];
        if (entry is { IsGenericType: true } && entry.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal)) entry = entry.GetGenericArguments()[0];
        return entry is not null && typeof(MemberInfo).IsAssignableFrom(entry);
    }

    /// <summary>
    /// The reflective branch serves collections such as HashSet&lt;T&gt;, which have a Count
    /// property but not the non-generic ICollection.
    /// </summary>
    private static int Count(object collection)
        => collection is ICollection c ? c.Count : (int)collection.GetType().GetProperty("Count")!.GetValue(collection)!;

    private static bool TryAdd(object collection, out Action undo)
    {
        var t = collection.GetType();
        // The names cover lists, sets and dictionaries, then concurrent collections, queues,
        // stacks and linked lists. Overloads are tried until one makes the count grow.
        foreach (var name in new[] { "Add", "TryAdd", "Enqueue", "Push", "AddLast" })
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name))
            {
                var ps = m.GetParameters();
                var args = new object?[ps.Length];
                bool made = true;
                // Stops at the first argument that cannot be made, and refuses null because it may
                // not be valid as a key. For a Dictionary<string, int> the arguments come out as
                // "~planted" and 1.
                for (int i = 0; i < ps.Length && made; i++) made = TryMake(ps[i].ParameterType, null, out args[i]) && args[i] is not null;
                if (!made) continue;
                int before = Count(collection);
                // The collection itself rejected the arguments, so the next overload is tried.
                try { m.Invoke(collection, args); }
                catch (TargetInvocationException) { continue; }
                // A call can succeed without adding anything, as when a set already holds the
                // value. That would prove nothing about a reset.
                if (Count(collection) == before) continue;
                // Looks for a Remove that takes the first argument of the add: the entry of a
                // list, the key of a dictionary.
                var remove = t.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .FirstOrDefault(r => r.Name == "Remove" && r.GetParameters().Length == 1 && r.GetParameters()[0].ParameterType == ps[0].ParameterType);
                undo = () =>
                {
                    // Queues and stacks have no such Remove. They are cleared only if they were
                    // empty before, since clearing would otherwise take real entries too.
                    if (remove is not null) remove.Invoke(collection, [args[0]]);
                    else if (before == 0) t.GetMethod("Clear", Type.EmptyTypes)?.Invoke(collection, null);
                };
                return true;
            }
        undo = () => { };
        return false;
    }

    /// <summary>A value of <paramref name="t"/> unlike <paramref name="avoid"/>; false when none can be made.</summary>
    private static bool TryMake(Type t, object? avoid, out object? value)
    {
        value = null;
        // Adding a suffix makes the result differ from any string passed in, and null counts as
        // empty.
        if (t == typeof(string)) { value = (avoid as string ?? "") + "~planted"; return true; }
        if (t == typeof(bool)) { value = !(avoid is true); return true; }
        if (t == typeof(char)) { value = (char)((avoid is char c ? c : '\0') + 1); return true; }
        if (t.IsEnum)
        {
            // Takes the first member that differs. An enum with no other member gets the number
            // after the current one, which C# allows even though it has no name.
            foreach (var v in Enum.GetValues(t)) if (!v.Equals(avoid)) { value = v; return true; }
            value = Enum.ToObject(t, Convert.ToInt64(avoid) + 1);
            return true;
        }
        if (t.IsPrimitive || t == typeof(decimal))
        {
            if (t == typeof(IntPtr) || t == typeof(UIntPtr)) return false;
            // Going through double lets one line serve the numeric types: 0 becomes 1, and 2.5
            // becomes 3.5 where the type has fractions.
            value = Convert.ChangeType(Convert.ToDouble(avoid ?? 0) + 1, t);
            return true;
        }
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            if (avoid is not null) return true; // null is the other value
            // The inner type's default is passed as the value to avoid, so an int? that was null
            // becomes 1 and not 0.
            return TryMake(inner, Activator.CreateInstance(inner), out value);
        }
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
        {
            var invoke = t.GetMethod("Invoke")!;
            var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType)).ToArray();
            // Delegates with ref or out parameters are not built, and the caller reports the
            // field.
            if (invoke.GetParameters().Any(p => p.ParameterType.IsByRef)) return false;
            // Compiles a handler that ignores its arguments and returns the default of its return
            // type, so it does nothing if something calls it.
            value = Expression.Lambda(t, Expression.Default(invoke.ReturnType), ps).Compile();
            return true;
        }
        if (t.IsValueType)
        {
            // Works on a boxed copy: the current fields are copied in, then the first field that
            // can be changed is changed. A struct holding 3 and 5 becomes 4 and 5, which is enough
            // to make it unequal.
            var box = RuntimeHelpers.GetUninitializedObject(t);
            if (avoid is not null) foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) f.SetValue(box, f.GetValue(avoid));
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (TryMake(f.FieldType, f.GetValue(box), out var part)) { f.SetValue(box, part); value = box; return true; }
            return true; // no state to change
        }
        if (t.IsArray) { value = Array.CreateInstance(t.GetElementType()!, 1); return true; }
        var concrete = t.IsAbstract || t.IsInterface ? ConcreteOf(t) : t;
        if (concrete is null || concrete.ContainsGenericParameters) return false;
        // Makes the object without running a constructor, so planting it has no side effects and
        // needs no arguments.
        try { value = RuntimeHelpers.GetUninitializedObject(concrete); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or MemberAccessException) { return false; }
        GC.SuppressFinalize(value); // its constructor never ran, so its finalizer must not either
        return true;
    }

    /// <summary>
    /// Searches the three listed assemblies and then the type's own, and takes the first class that
    /// fits. Null means there is none, and TryMake then gives up.
    /// </summary>
    private static Type? ConcreteOf(Type t)
        => Assemblies.Values.Append(t.Assembly).Distinct()
            .SelectMany(a => a.GetTypes())
            .FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && t.IsAssignableFrom(c));

    /// <summary>
    /// Reference objects are shown by type name only. A planted one was never constructed, so its
    /// own ToString might fail on empty fields.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        _ when v.GetType().IsValueType => v.ToString() ?? "",
        _ => $"a {v.GetType().Name}",
    };
}
