/*
 * Loads scenes from YAML written into a temporary content folder and checks the live objects that
 * result, or the error that is reported. The constructor writes a build list, a prefab and two
 * scenes, then installs the content loader on the fixture's host. A test that needs other content
 * overwrites a file before it loads the scene. The ‹ sign in a YAML text marks where an error
 * should be reported; Write returns that line and column for the assertions.
 */
using Engine.Assets;
using Engine.Scene;

namespace Engine.Tests.Assets;

public class SceneFileTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public SceneFileTests()
    {
        // The order here gives the scene indexes the tests pass to LoadSceneNow: Start is 0,
        // Street is 1.
        _content.Write("Scenes/BuildList.yaml", "format: 1\nscenes: [Start, Street]\n");
        _content.Write("Resources/Props/Lamp.prefab.yaml", "format: 1\nname: Lamp\ncomponents: { ProbeReceiver: {} }\nchildren: [ { name: Bulb } ]\n");
        // Manager comes before Street on purpose: both of its references point forward, to objects
        // inside a prefab instance under another root, so they can only be resolved once the whole
        // scene is built.
        _content.Write("Scenes/Start.scene.yaml", """
            format: 1
            scene: Start
            objects:
              - name: Manager
                components:
                  ProbeReceiver: {}
                  ProbeParts:
                    other: { ref: Street/Lamp/Bulb }
                    onUse: [ { target: Street/Lamp, method: Ping } ]
              - name: Street
                children:
                  - prefab: Props/Lamp
                    position: [0, 3, 0]
            """);
        _content.Write("Scenes/Street.scene.yaml", "format: 1\nscene: Street\nobjects:\n  - name: Car\n    components: { ProbeReceiver: {} }\n");
        ContentLoader.Install(_content.Host);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void BuildListIsReadAndSceneObjectsAreLiveWithCrossRootReferences()
    {
        Assert.Equal(new[] { "Start", "Street" }, _content.Host.Scenes.BuildList.Select(e => e.Name));
        _content.Host.Scenes.LoadSceneNow(0);
        Assert.Equal("Start", _content.Host.Scenes.ActiveSceneName);
        var manager = Objects.Find("Manager")!;
        var lamp = Objects.Find("Street/Lamp")!;
        Assert.Equal(1, manager.GetComponent<ProbeReceiver>()!.awakes);
        Assert.Equal(1, lamp.GetComponent<ProbeReceiver>()!.awakes);
        Assert.Equal(3f, lamp.Transform.Position.Y);
        Assert.Same(lamp.Find("Bulb"), manager.GetComponent<ProbeParts>()!.other);
        manager.GetComponent<ProbeParts>()!.onUse.Invoke();
        Assert.Equal(new[] { "Lamp.Ping" }, ProbeReceiver.Calls);
    }

    [Fact]
    public void EveryObjectOfTheSceneIsFindableInAwake()
    {
        // First is listed before Last, so its search in Awake succeeds only if all objects exist
        // before the first Awake runs.
        _content.Write("Scenes/Street.scene.yaml", "format: 1\nscene: Street\nobjects:\n  - { name: First, components: { ProbeFinder: { find: Last } } }\n  - { name: Last }\n");
        _content.Host.Scenes.LoadSceneNow(1);
        Assert.Same(Objects.Find("Last"), Objects.Find("First")!.GetComponent<ProbeFinder>()!.found);
    }

    [Fact]
    public void LoadingTheNextSceneKeepsObjectsMarkedToSurvive()
    {
        _content.Host.Scenes.LoadSceneNow(0);
        var manager = Objects.Find("Manager")!;
        Objects.DontDestroyOnLoad(manager);
        var street = Objects.Find("Street")!;

        _content.Host.Scenes.LoadScene("Street");
        // LoadScene, unlike LoadSceneNow, is followed by a frame before the result is checked.
        _content.Host.Step();

        Assert.Equal("Street", _content.Host.Scenes.ActiveSceneName);
        Assert.True(street.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, Objects.Find("Manager"));
        Assert.NotNull(Objects.Find("Car"));
        // Still 1: surviving a scene change must not wake the object a second time.
        Assert.Equal(1, manager.GetComponent<ProbeReceiver>()!.awakes);
    }

    [Fact]
    public void BrokenSceneIsLoggedWithItsLocationAndLeavesNothing()
    {
        // Car is valid and stands before the broken Van, so the empty root list below proves that
        // objects read before the error are not left behind.
        var at = _content.Write("Scenes/Street.scene.yaml", "format: 1\nscene: Street\nobjects:\n  - name: Car\n  - name: Van\n    components: { ‹Truck: {} }\n");
        _content.Host.Scenes.LoadSceneNow(1);
        Assert.True(_content.Host.Log.TailContains($"Scenes/Street.scene.yaml:{at.Line}:{at.Column}: unknown component type 'Truck'"));
        Assert.Empty(_content.Host.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData("format: 1\nscene: ‹Other\nobjects: []\n", "says 'scene: Other'")]
    [InlineData("format: 1\nscene: Street\n‹object: []\n", "unknown key 'object' in a scene (did you mean 'objects'?)")]
    [InlineData("format: 1\nscene: Street\nobjects:\n  - name: A\n    components: { ProbeParts: { other: { ref: ‹B } } }\n", "dangling reference")]
    public void SceneFileErrors(string yaml, string expected)
    {
        var at = _content.Write("Scenes/Street.scene.yaml", yaml);
        // Calling the loader directly lets the exception reach the test; through LoadSceneNow the
        // same kind of error ends up in the log.
        var e = Assert.Throws<ContentException>(() => SceneFileLoader.LoadIntoActiveScene(_content.Resources, "Street"));
        Assert.Equal(("Scenes/Street.scene.yaml", at.Line, at.Column), (e.File, e.Line, e.Column));
        Assert.Contains(expected, e.Message);
    }
}
