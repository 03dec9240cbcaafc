/*
 * Checks that calls written in YAML under an event field become persistent calls on a copy of the
 * prefab. Most tests go through LoadWithEvent, which writes, loads and instantiates a prefab, then
 * invoke the event and read what ProbeReceiver recorded. Its Calls and Args lists are static and
 * shared by all receivers; the fixture's constructor empties them, so it must be built before a
 * test invokes anything.
 */
using Engine.Assets;
using Engine.Scene;

namespace Engine.Tests.Assets;

public class LevelEventLoadTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The calls text is put in below onUse as it stands, so its lines must bring their own
    /// indentation. Root and Child both carry a ProbeReceiver, and the recorded object name tells
    /// which of them was reached.
    /// </summary>
    private SceneObject LoadWithEvent(string calls)
    {
        _content.Write("Resources/Data/One.asset.yaml", "format: 1\ntype: ProbeData\ntitle: One\n");
        // In a raw string with a single $ a brace opens an interpolation, so the literal YAML
        // braces are passed in as small strings.
        _content.Write("Resources/T.prefab.yaml", $"""
            format: 1
            name: Root
            components:
              ProbeReceiver: {"{}"}
              ProbeParts:
                onUse:
            {calls}
            children:
              - name: Child
                components: {"{ ProbeReceiver: {} }"}
            """);
        return _content.Prefab("T").Instantiate();
    }

    /// <summary>
    /// Persistent calls run in the order written and code listeners after them. RemoveAllListeners
    /// drops the code listeners but leaves the persistent calls, as the second Invoke shows.
    /// </summary>
    [Fact]
    public void PersistentCallsRunInOrderThenCodeListeners()
    {
        var root = LoadWithEvent("""
                  - { target: Child, method: Ping }
                  - { target: ., component: ProbeReceiver, method: TakeInt, arg: 3 }
                  - { target: ., method: Ping }
            """);
        var evt = root.GetComponent<ProbeParts>()!.onUse;
        evt.AddListener(() => ProbeReceiver.Calls.Add("listener 1"));
        evt.AddListener(() => ProbeReceiver.Calls.Add("listener 2"));
        evt.Invoke();
        Assert.Equal(new[] { "Child.Ping", "Root.TakeInt", "Root.Ping", "listener 1", "listener 2" }, ProbeReceiver.Calls);
        // Single works although three calls ran, because Ping records no argument.
        Assert.Equal(3, ProbeReceiver.Args.Single());

        evt.RemoveAllListeners();
        ProbeReceiver.Calls.Clear();
        evt.Invoke();
        Assert.Equal(new[] { "Child.Ping", "Root.TakeInt", "Root.Ping" }, ProbeReceiver.Calls);
    }

    [Fact]
    public void ValueEventRunsPersistentCallsThenValueListeners()
    {
        // This replaces the usual prefab, since the value event is another field. The persistent
        // call passes the argument written in the file, while the code listener gets the invoked
        // value 7.
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            name: Root
            components:
              ProbeReceiver: {}
              ProbeParts: { onCount: [ { target: ., method: TakeText, arg: persistent } ] }
            """);
        var evt = _content.Prefab("T").Instantiate().GetComponent<ProbeParts>()!.onCount;
        evt.AddListener(v => ProbeReceiver.Calls.Add($"value {v}"));
        evt.Invoke(7);
        Assert.Equal(new[] { "Root.TakeText", "value 7" }, ProbeReceiver.Calls);
        Assert.Equal("persistent", ProbeReceiver.Args.Single());
    }

    /// <summary>
    /// The argument takes the type of the method's parameter: 4 reaches TakeFloat as 4f, not as an
    /// int, and Sphere becomes the enum value. The quoted "12" must arrive as text.
    /// </summary>
    [Theory]
    [InlineData("TakeInt", "12", 12)]
    [InlineData("TakeFloat", "2.5", 2.5f)]
    [InlineData("TakeFloat", "4", 4f)]
    [InlineData("TakeBool", "true", true)]
    [InlineData("TakeText", "hello", "hello")]
    [InlineData("TakeText", "\"12\"", "12")]
    [InlineData("TakeShape", "Sphere", ProbeShape.Sphere)]
    public void ScalarArgumentsReachTheMethod(string method, string arg, object expected)
    {
        // Doubled braces come out as single ones, so the first case reads { target: Child, method:
        // TakeInt, arg: 12 }.
        var root = LoadWithEvent($"          - {{ target: Child, method: {method}, arg: {arg} }}");
        root.GetComponent<ProbeParts>()!.onUse.Invoke();
        Assert.Equal($"Child.{method}", ProbeReceiver.Calls.Single());
        Assert.Equal(expected, ProbeReceiver.Args.Single());
    }

    /// <summary>
    /// One form of reference gives the object, its transform or a component, depending on the
    /// parameter's type; naming the component is optional when the type already says it. The call
    /// runs on Root but refers to Child, so mixing up the two receivers would show.
    /// </summary>
    [Theory]
    [InlineData("TakeObject", "{ ref: Child }")]
    [InlineData("TakeTransform", "{ ref: Child }")]
    [InlineData("TakeReceiver", "{ ref: Child, component: ProbeReceiver }")]
    [InlineData("TakeReceiver", "{ ref: Child }")]
    public void ReferenceArgumentsPointIntoTheCopy(string method, string arg)
    {
        var root = LoadWithEvent($"          - {{ target: ., method: {method}, arg: {arg} }}");
        root.GetComponent<ProbeParts>()!.onUse.Invoke();
        var child = root.Find("Child")!;
        object expected = method switch
        {
            "TakeObject" => child,
            "TakeTransform" => child.Transform,
            _ => child.GetComponent<ProbeReceiver>()!,
        };
        Assert.Same(expected, ProbeReceiver.Args.Single());
    }

    [Fact]
    public void AssetArgumentReachesTheMethod()
    {
        var root = LoadWithEvent("          - { target: ., method: TakeData, arg: { asset: Data/One } }");
        root.GetComponent<ProbeParts>()!.onUse.Invoke();
        // Assets are shared: the method gets the very instance that a load by path returns, not a
        // copy made for this prefab.
        Assert.Same(_content.Resources.LoadOrThrow<ProbeData>("Data/One"), ProbeReceiver.Args.Single());
    }

    [Fact]
    public void CallsRememberWhereTheyWereWritten()
    {
        var root = LoadWithEvent("          - { target: ., method: Ping }");
        var call = root.GetComponent<ProbeParts>()!.onUse.PersistentCalls.Single();
        // The call is the first line below onUse, which is the seventh line. Ten spaces and "- "
        // come before its brace, so that stands at column 13.
        Assert.Equal("Resources/T.prefab.yaml:7:13", call.Source);
        Assert.Same(root, call.Target);
    }

    [Fact]
    public void SetActiveOnTheTargetObjectIsACall()
    {
        // ProbeReceiver has no such method; a call without a component can also reach the target
        // object itself.
        var root = LoadWithEvent("          - { target: Child, method: SetActive, arg: false }");
        root.GetComponent<ProbeParts>()!.onUse.Invoke();
        Assert.False(root.Find("Child")!.ActiveSelf);
    }
}
