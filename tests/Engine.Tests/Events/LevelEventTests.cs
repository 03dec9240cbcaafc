/*
 * Checks how a LevelEvent fires its two kinds of subscribers: persistent calls, which name a
 * method on a scene object as data, and listeners added from code. Target records what reaches it
 * in its Calls list, so one list shows the order across both kinds. The cases cover firing order,
 * changes to the listeners during a firing, failures under InvokeGuarded and Invoke, the messages
 * from Validate, and the typed event that carries a value. A host is created before each test and
 * disposed after it.
 */
using Engine.Events;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Events;

public class LevelEventTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    public class Target : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Mark(string what) => Calls.Add(what);
        /// <summary>
        /// The conditional throws for a negative count before anything is added, so a failed call
        /// leaves no trace in Calls.
        /// </summary>
        public void Count(int n) => Calls.Add(n >= 0 ? $"#{n}" : throw new ArgumentOutOfRangeException(nameof(n), "negative"));
    }

    /// <summary>
    /// A null argument clears HasArgument, so the call then looks for a method without parameters;
    /// the Vanish() case below relies on this.
    /// </summary>
    private static PersistentCall Call(SceneObject target, string method, object? arg)
        => new() { Target = target, Method = method, Argument = arg, HasArgument = arg is not null };

    [Fact]
    public void PersistentCallsRunBeforeListenersInOrderAndListenersAddedWhileFiringWaitForTheNextFiring()
    {
        var obj = SceneObject.Create("T");
        var t = obj.AddComponent<Target>();
        var e = new LevelEvent();
        e.AddPersistentCall(Call(obj, nameof(Target.Mark), "data1"));
        e.AddPersistentCall(Call(obj, nameof(Target.Count), 7));
        e.AddListener(() => t.Calls.Add("code1"));
        e.AddListener(() =>
        {
            t.Calls.Add("code2");
            e.AddListener(() => t.Calls.Add("late"));
        });
        Assert.Empty(e.Validate());

        // "late" is added while this firing is under way and must not show up in its result.
        e.Invoke();
        Assert.Equal(new[] { "data1", "#7", "code1", "code2" }, t.Calls);
        t.Calls.Clear();
        // Only listeners added from code go; the persistent calls belong to the event's data and
        // still fire afterwards.
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(new[] { "data1", "#7" }, t.Calls);
    }

    [Fact]
    public void GuardedFiringHandsEachFailureOverAndRunsTheCallsAndListenersAfterIt()
    {
        var obj = SceneObject.Create("T");
        var t = obj.AddComponent<Target>();
        var e = new LevelEvent();
        e.AddPersistentCall(Call(obj, nameof(Target.Count), -1)); // throws
        e.AddPersistentCall(Call(obj, nameof(Target.Mark), "data"));
        e.AddListener(() => throw new InvalidOperationException("listener"));
        e.AddListener(() => t.Calls.Add("code"));
        var failures = new List<string>();

        e.InvokeGuarded(ex => failures.Add(ex.GetType().Name));

        Assert.Equal(new[] { "data", "code" }, t.Calls);
        Assert.Equal(new[] { "ArgumentOutOfRangeException", "InvalidOperationException" }, failures);
        // The first persistent call is the one that throws, and plain Invoke lets its exception
        // through to the caller.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Invoke());
    }

    /// <summary>
    /// The argument's runtime type is part of the lookup: 5 is an Int32 while Mark takes a string,
    /// so the name alone does not match.
    /// </summary>
    [Theory]
    [InlineData("Mark", 5, "no component on 'T' has a public method Mark(Int32)")]
    [InlineData("Vanish", null, "no component on 'T' has a public method Vanish()")]
    public void CallsThatDoNotFitAMethodAreRejected(string method, object? arg, string error)
    {
        var obj = SceneObject.Create("T");
        obj.AddComponent<Target>();
        var e = new LevelEvent();
        e.AddPersistentCall(Call(obj, method, arg));
        Assert.Equal(new[] { error }, e.Validate());
    }

    [Fact]
    public void ValueEventPassesItsValueAndFiresWithoutAllocatingOnceSettled()
    {
        var e = new LevelEvent<float>();
        float seen = 0f;
        e.AddListener(v => seen = v);
        // This first firing comes before the measurement, so one-time costs are not counted.
        e.Invoke(0.25f);
        Assert.Equal(0.25f, seen);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 100; i++) e.Invoke(i);
        }));
        Assert.Equal(99f, seen);
    }
}
