/*
 * Pins down when scene objects receive their lifecycle hooks and how transforms behave when
 * reparented. Most hook tests build objects with Make, drive the host by frames or SetActive
 * calls, and compare the exact order in Recorder.Calls; hooks that act on the scene in the middle
 * of a pass are injected through OnHook or small Behaviour classes. The transform tests need no
 * frames and check positions and scales directly. The constructor empties the shared list and
 * Dispose closes the host, so each test starts from its own scene.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class LifecycleSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public LifecycleSceneTests() => Recorder.Calls.Clear();
    public void Dispose() => _host.Dispose();

    private static SceneObject Make(string name, Transform? parent = null, bool active = true)
    {
        var o = SceneObject.Create(name, parent);
        // Deactivating before the component is added holds back its Awake until the object is
        // activated.
        if (!active) o.SetActive(false);
        o.AddComponent<Recorder>();
        return o;
    }

    [Fact]
    public void FirstFrameRunsStartThenFixedUpdateThenUpdateThenLateUpdate()
    {
        Make("A");
        // Awake and OnEnable have already run inside AddComponent, before any frame.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // A frame of 0.02 s is exactly one fixed step, so FixedUpdate appears once.
        _host.Frame(0.02f);
        Assert.Equal(new[] { "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        var a = Make("A");
        // This step gets A's Start out of the way, so the lists below hold only what the later
        // frames cause.
        _host.Step();
        Recorder.Calls.Clear();
        a.GetComponent<Recorder>()!.OnHook = (r, hook) =>
        {
            // The name check stops a second B from being made when A updates again in the next
            // frame.
            if (hook == "Update" && SceneObject.FindByName("B") is null) Make("B");
        };
        // A frame this short does not complete a fixed step, which is why no FixedUpdate is
        // expected.
        _host.Frame(0.001f);
        // B wakes at once, inside A's Update, but gets neither Update nor LateUpdate in the frame
        // that made it.
        Assert.Equal(new[] { "A:Update", "B:Awake", "B:OnEnable", "A:LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        _host.Frame(0.001f);
        // B's Start comes before A's Update: pending starts run ahead of the whole update pass.
        Assert.Equal(new[] { "B:Start", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyDuringUpdateTakesEffectAtEndOfFrame()
    {
        var a = Make("A");
        var b = Make("B");
        _host.Step();
        Recorder.Calls.Clear();
        a.GetComponent<Recorder>()!.OnHook = (r, hook) => { if (hook == "Update") Objects.Destroy(b); };
        _host.Frame(0.001f);
        // Destroy only marks B here, so it still finishes the frame's Update and LateUpdate before
        // its closing hooks run.
        Assert.Equal(new[] { "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate", "B:OnDisable", "B:OnDestroy" }, Recorder.Calls);
        Assert.True(b.IsDestroyed);
        Assert.Null(SceneObject.FindByName("B"));
    }

    /// <summary>Hands a pooled piece back out of its holder when it goes, as a pool owner does.</summary>
    public class ReleaseOnDisable : Behaviour
    {
        public Transform? Piece;
        /// <summary>
        /// Runs while the holder is being torn down, so it changes the parent's children in the
        /// middle of that work.
        /// </summary>
        protected override void OnDisable() => Piece?.SetParent(null);
    }

    [Fact]
    public void ChildReleasingASiblingWhileItsParentIsDestroyedLeavesItAlive()
    {
        var p = Make("P");
        var first = Make("First", p.Transform);
        var middle = Make("Middle", p.Transform);
        var last = Make("Last", p.Transform);
        // Last releases First, a sibling that stands before it in the child order, so a list of
        // children taken at the start of the destruction would still name First.
        last.AddComponent<ReleaseOnDisable>().Piece = first.Transform;
        _host.Step();

        Objects.Destroy(p);
        _host.Step();

        Assert.True(p.IsDestroyed && middle.IsDestroyed && last.IsDestroyed);
        // First left the tree before the destruction was complete, so it must survive and still be
        // found by name.
        Assert.False(first.IsDestroyed);
        Assert.Same(first, SceneObject.FindByName("First"));
    }

    [Fact]
    public void ActivatingParentWakesInactiveTreeTopDownAwakeBeforeEnable()
    {
        var p = Make("P", active: false);
        // C is active itself but sits under an inactive parent, so it does not wake yet; Hidden is
        // switched off in its own right.
        Make("C", p.Transform);
        Make("Hidden", p.Transform, active: false);
        Assert.Empty(Recorder.Calls);
        p.SetActive(true);
        // The whole tree is awoken before anything is enabled, parents first. Hidden has no
        // entries because its own flag is still off.
        Assert.Equal(new[] { "P:Awake", "C:Awake", "P:OnEnable", "C:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        p.SetActive(false);
        Assert.Equal(new[] { "P:OnDisable", "C:OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void DeactivatingChildDuringParentAwakeSkipsItsAwake()
    {
        var p = SceneObject.Create("P");
        p.SetActive(false);
        var rp = p.AddComponent<Recorder>();
        var c = Make("C", p.Transform);
        // C still counts as active when P's activation begins, so the pass has to check it again
        // after P's Awake has run.
        rp.OnHook = (r, hook) => { if (hook == "Awake") c.SetActive(false); };
        p.SetActive(true);
        Assert.Equal(new[] { "P:Awake", "P:OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        c.SetActive(true);
        // The skipped Awake is postponed, not lost: it runs on the first real activation.
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, Recorder.Calls);
    }

    /// <summary>Follows activation the way renderers and colliders do: registered while told true.</summary>
    public class ActivationFollower : Component
    {
        public bool Shown;
        /// <summary>
        /// Only the last value told is kept, so a late false arriving after a newer true would
        /// leave Shown wrong.
        /// </summary>
        protected internal override void OnActivationChanged(bool activeInHierarchy) => Shown = activeInHierarchy;
    }

    public class ReactivateOnDisable : Behaviour
    {
        public SceneObject? Revive;
        /// <summary>
        /// This calls SetActive(true) from inside a SetActive(false) that is still running.
        /// </summary>
        protected override void OnDisable() => Revive?.SetActive(true);
    }

    [Theory]
    [InlineData(false)] // the object itself comes back
    [InlineData(true)]  // a parent deactivation is undone from a child
    public void ReactivatingFromOnDisableLeavesEnginePartsShown(bool fromChild)
    {
        var p = SceneObject.Create("P");
        var c = SceneObject.Create("C", p.Transform);
        // The reviver goes first so that parts after it in the same pass are visited once it has run.
        (fromChild ? c : p).AddComponent<ReactivateOnDisable>().Revive = p;
        var follower = p.AddComponent<ActivationFollower>();
        var childFollower = c.AddComponent<ActivationFollower>();

        // OnDisable switches P back on before this call returns. The rest of the outer pass must
        // not then tell the followers false, or they would stay hidden on an active object.
        p.SetActive(false);

        Assert.True(p.ActiveInHierarchy);
        Assert.True(follower.Shown);
        Assert.True(childFollower.Shown);
    }

    [Fact]
    public void DisabledBehaviourIsAwokenButNotEnabledOrStarted()
    {
        var o = SceneObject.Create("O");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Disabled while the object is inactive, so activation finds it switched off and gives it
        // Awake alone.
        r.Enabled = false;
        o.SetActive(true);
        _host.Step(2);
        Assert.Equal(new[] { "O:Awake" }, Recorder.Calls);
        r.Enabled = true;
        _host.Frame(0.001f);
        // Start was held back through two whole frames and comes only once the behaviour is
        // enabled.
        Assert.Equal(new[] { "O:Awake", "O:OnEnable", "O:Start", "O:Update", "O:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void FixedUpdateFollowsScaledTimeAccumulator()
    {
        var o = Make("A");
        int fixedCalls = 0;
        o.GetComponent<Recorder>()!.OnHook = (_, h) => { if (h == "FixedUpdate") fixedCalls++; };
        _host.Step(60, 1f / 60f); // one second: 50 steps of 0.02
        Assert.Equal(50, fixedCalls);
        _host.Time.TimeScale = 0f;
        _host.Step(60, 1f / 60f);
        Assert.Equal(50, fixedCalls);
        // At half speed one second of frames adds 0.5 s of scaled time, 25 steps of 0.02, taking
        // the count from 50 to 75.
        _host.Time.TimeScale = 0.5f;
        _host.Step(60, 1f / 60f);
        Assert.Equal(75, fixedCalls);
    }

    [Fact]
    public void SetParentKeepsOrResetsWorldPlacement()
    {
        var a = SceneObject.Create("A");
        a.Transform.Position = new(10, 0, 0);
        a.Transform.LocalScale = new(2, 2, 2);
        a.Transform.Rotation = Engine.Mathematics.Quat.Euler(0, 90, 0);
        var b = SceneObject.Create("B");
        b.Transform.Position = new(10, 0, 5);

        b.Transform.SetParent(a.Transform, keepWorld: true);
        AssertNear(new(10, 0, 5), b.Transform.Position);
        // The world offset from A is (0, 0, 5). A's quarter turn puts world +Z on its local -X,
        // and its scale of 2 halves the distance, giving -2.5.
        AssertNear(new(-2.5f, 0, 0), b.Transform.LocalPosition);

        var c = SceneObject.Create("C");
        c.Transform.LocalPosition = new(0, 0, 1);
        c.Transform.SetParent(a.Transform, keepWorld: false);
        AssertNear(new(0, 0, 1), c.Transform.LocalPosition);
        AssertNear(new(12, 0, 0), c.Transform.Position); // local +Z turned onto +X, doubled

        Assert.Same(b.Transform, a.Transform.Find("B"));
        // Children keep the order in which they were attached.
        Assert.Equal(new[] { b.Transform, c.Transform }, new[] { a.Transform.GetChild(0), a.Transform.GetChild(1) });
    }

    /// <summary>
    /// A child turned 90 degrees has its Z along the parent's stretched X, so the 2 shows up on Z.
    /// At 45 degrees X and Z share it: the square root of (4 + 1) / 2 is 1.5811388. In the third
    /// row the child is not turned within its parent, so the parent's own yaw changes nothing.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3, Vector3> TurnedChildren => new()
    {
        // parent scale, parent yaw, child yaw, child local scale -> world scale along the child's own axes
        { new(2, 1, 1), 0f, 90f, Vector3.One, new(1, 1, 2) },
        { new(2, 1, 1), 0f, 90f, new(1, 1, 0.5f), new(1, 1, 1) },
        { new(2, 3, 1), 90f, 0f, Vector3.One, new(2, 3, 1) },
        { new(2, 1, 1), 0f, 45f, Vector3.One, new(1.5811388f, 1, 1.5811388f) },
    };

    [Theory]
    [MemberData(nameof(TurnedChildren))]
    public void LossyScaleFollowsTheChildsTurnInAStretchedParent(Vector3 parentScale, float parentYaw, float childYaw, Vector3 childScale, Vector3 expected)
    {
        var p = SceneObject.Create("P");
        p.Transform.LocalScale = parentScale;
        p.Transform.LocalRotation = Quat.Euler(0, parentYaw, 0);
        var c = SceneObject.Create("C", p.Transform);
        c.Transform.LocalRotation = Quat.Euler(0, childYaw, 0);
        c.Transform.LocalScale = childScale;

        AssertNear(expected, c.Transform.LossyScale);

        // Taken out and put back keeping its world placement, the child keeps its size.
        c.Transform.SetParent(null, keepWorld: true);
        // Without a parent the local scale is the world scale, so the measured value must have
        // been written into it.
        AssertNear(expected, c.Transform.LocalScale);
        c.Transform.SetParent(p.Transform, keepWorld: true);
        // Going back in must divide the parent's stretch out again along the child's axes: in the
        // first row (1, 1, 2) returns to (1, 1, 1).
        AssertNear(childScale, c.Transform.LocalScale);
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
