/*
 * Checks what survives a scene change and in which order the old scene closes and the new one
 * opens, and what Objects.Instantiate copies. The constructor registers two scene builders, each
 * making one object with a Recorder, so the recorded hooks show which scene is alive. LoadSceneNow
 * switches at once and serves mostly as setup, while LoadScene only asks for a switch that the
 * host carries out at the end of a frame.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class SceneLoadSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public SceneLoadSceneTests()
    {
        Recorder.Calls.Clear();
        // The order of registration gives the build index: First is 0 and Second is 1. The builder
        // runs only when its scene is loaded.
        _host.Scenes.Add("First", h => SceneObject.Create("InFirst").AddComponent<Recorder>());
        _host.Scenes.Add("Second", h => SceneObject.Create("InSecond").AddComponent<Recorder>());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadHappensAtEndOfFrameAndKeepsPersistentObjects()
    {
        _host.Scenes.LoadSceneNow(0);
        var kept = SceneObject.Create("Manager");
        kept.AddComponent<Recorder>();
        Objects.DontDestroyOnLoad(kept);
        _host.Step();
        Recorder.Calls.Clear();

        _host.Scenes.LoadScene("Second");
        // The request alone changes nothing; the frame below still belongs to First.
        Assert.Equal("First", _host.Scenes.ActiveSceneName);
        _host.Frame(0.001f);

        Assert.Equal("Second", _host.Scenes.ActiveSceneName);
        Assert.Equal(1, _host.Scenes.ActiveSceneIndex);
        // InFirst is fully gone before InSecond wakes, and Manager gets no closing hooks. InSecond
        // has no Start yet, as it was made after this frame's updates.
        Assert.Equal(new[]
        {
            "InFirst:Update", "Manager:Update", "InFirst:LateUpdate", "Manager:LateUpdate",
            "InFirst:OnDisable", "InFirst:OnDestroy", "InSecond:Awake", "InSecond:OnEnable",
        }, Recorder.Calls);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(Objects.FindObjectOfType<Recorder>());
        Assert.Null(SceneObject.FindByName("InFirst"));
        Assert.NotNull(SceneObject.FindByName("InSecond"));
    }

    [Fact]
    public void ChildTakenOffAKeptObjectIsStillKept()
    {
        _host.Scenes.LoadSceneNow(0);
        var kept = SceneObject.Create("Manager");
        Objects.DontDestroyOnLoad(kept);
        var music = SceneObject.Create("Music", kept.Transform);
        // Music was never marked itself; it is kept because it was under Manager, and it must stay
        // so as a root.
        music.Transform.SetParent(null);

        _host.Scenes.LoadSceneNow(1);

        Assert.False(music.IsDestroyed);
        Assert.Same(music, SceneObject.FindByName("Music"));
    }

    /// <summary>Leaves something behind when it goes, as an effect or a pickup would.</summary>
    public class LeavesSpark : Behaviour
    {
        /// <summary>
        /// Creates an object in the middle of the teardown, when the old scene's objects are
        /// already being destroyed.
        /// </summary>
        protected override void OnDestroy() => SceneObject.Create("Spark").AddComponent<Recorder>();
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneClosesCloseWithIt()
    {
        _host.Scenes.LoadSceneNow(0);
        SceneObject.FindByName("InFirst")!.AddComponent<LeavesSpark>();
        _host.Step();

        _host.Scenes.LoadScene("Second");
        // The first frame ends with the switch and the second lets InSecond start. A Spark that
        // had survived would show its Update in the list below.
        _host.Step(2);
        Recorder.Calls.Clear();
        _host.Frame(0.001f);

        Assert.Equal(new[] { "InSecond:Update", "InSecond:LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        _host.Scenes.LoadSceneNow(0);
        _host.Scenes.LoadScene("Nowhere");
        // Only indexes 0 and 1 exist. Both bad requests are logged without an exception, and First
        // stays active.
        _host.Scenes.LoadScene(9);
        _host.Step();
        Assert.Equal("First", _host.Scenes.ActiveSceneName);
        Assert.True(_host.Log.TailContains("Scene 'Nowhere' is not in the build list"));
        Assert.True(_host.Log.TailContains("build index 9"));
    }

    [Fact]
    public void InstantiatedCopyRemapsInnerReferencesAndCopiesLists()
    {
        var root = SceneObject.Create("Root");
        var child = SceneObject.Create("Child", root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.target = child.Transform;
        holder.outside = _outside = SceneObject.Create("Outside");
        holder.names.Add("a");

        var copy = Objects.Instantiate(root);
        var h2 = copy.GetComponent<Holder>()!;
        // A reference into the copied tree points at the copy's own child, while one leading
        // outside it still points at the same object.
        Assert.Same(copy.Transform.Find("Child"), h2.target);
        Assert.Same(_outside, h2.outside);
        // The list is a new object with equal contents, so adding to one copy does not change the
        // other.
        Assert.NotSame(holder.names, h2.names);
        Assert.Equal(new[] { "a" }, h2.names);
        Assert.Single(h2.runtimeOnly); // only the copy's own Awake, not the original's state
    }

    private SceneObject? _outside;

    public class Holder : Behaviour
    {
        public Transform? target;
        public SceneObject? outside;
        public List<string> names = new();
        /// <summary>
        /// The attribute keeps this list out of the copy. The original already holds one entry from
        /// its own Awake, so a copied list would end up with two.
        /// </summary>
        [NonSerializedField] public List<int> runtimeOnly = new();

        protected override void Awake() => runtimeOnly.Add(1);
    }
}
