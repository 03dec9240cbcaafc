/*
 * Tests loading by path: binding data assets, caching, failed loads, loaders registered for other
 * file types, finding the content folder and unloading. Resources.Load takes no host and works on
 * the current one, which is the host created last, whereas the fixture's Resources property is
 * tied to its own host. A failed Resources.Load gives null and a log line, while the fixture's
 * LoadError uses the throwing form to get at the position.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Tests.Assets;

public class ResourcesTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void DataAssetFieldsAreBoundAndItIsReadOnce()
    {
        _content.Write("Resources/Data/Shop.asset.yaml", """
            format: 1
            type: ProbeData
            title: Corner shop
            level: 2
            color: [0, 0.5, 1]
            shape: Sphere
            entries:
              - { id: milk, price: 1.5 }
              - { id: bread, price: 2 }
            next: { asset: Data/Back }
            """);
        // Shop and Back name each other as next, so the loader must hand out an asset that is
        // still loading. Going from Shop to Back and on leads to the same Shop object.
        _content.Write("Resources/Data/Back.asset.yaml", "format: 1\ntype: ProbeData\ntitle: Back\nnext: { asset: Data/Shop }\n");
        var shop = Resources.Load<ProbeData>("Data/Shop")!;
        Assert.Equal(("Corner shop", 2, new Color(0, 0.5f, 1), ProbeShape.Sphere), (shop.title, shop.level, shop.color, shop.shape));
        Assert.Equal(new[] { ("milk", 1.5f), ("bread", 2f) }, shop.entries.Select(e => (e.id, e.price)));
        // The path is the one used for loading, without the Resources folder and the file
        // extension.
        Assert.Equal("Data/Shop", shop.AssetPath);
        Assert.Same(shop, shop.next!.next);
        Assert.Same(shop, Resources.Load<ProbeData>("Data/Shop"));
        // The same cached object must come back whether the caller names the exact type, a base
        // type or none.
        Assert.Same(shop, Resources.Load("Data/Shop"));
        Assert.Same(shop, Resources.Load<DataAsset>("Data/Shop"));
    }

    /// <summary>
    /// Covers four ways to fail: no file, a value that cannot be bound, a file of another type, and
    /// a path that leaves the content folder. Each must give null and a log line that says what
    /// went wrong.
    /// </summary>
    [Fact]
    public void MissingOrBrokenOrMistypedAssetGivesNullAndALoggedError()
    {
        _content.Write("Resources/Data/Bad.asset.yaml", "format: 1\ntype: ProbeData\nlevel: lots\n");
        _content.Write("Resources/Data/Other.asset.yaml", "format: 1\ntype: ProbeOtherData\nsize: 3\n");
        Assert.Null(Resources.Load<Prefab>("Props/Nothing"));
        Assert.True(_content.Host.Log.TailContains("Resources.Load(\"Props/Nothing\")"));
        Assert.True(_content.Host.Log.TailContains("no file Resources/Props/Nothing.prefab.yaml"));

        Assert.Null(Resources.Load<ProbeData>("Data/Bad"));
        // "level: " takes seven characters of the third line, so the bad value starts at column 8.
        Assert.True(_content.Host.Log.TailContains("Resources/Data/Bad.asset.yaml:3:8: expected a whole number"));

        Assert.Null(Resources.Load<ProbeData>("Data/Other"));
        Assert.True(_content.Host.Log.TailContains("'Data/Other' is a ProbeOtherData, not a ProbeData"));
        // Asking for the wrong type must not spoil the asset: it still loads under its real type.
        Assert.Equal(3, Resources.Load<ProbeOtherData>("Data/Other")!.size);

        Assert.Null(Resources.Load("../outside"));
        Assert.True(_content.Host.Log.TailContains("is not a resource path"));
    }

    [Fact]
    public void UntypedLoadFindsPrefabsAndDataAssets()
    {
        _content.Write("Resources/Props/Cup.prefab.yaml", "format: 1\n");
        _content.Write("Resources/Props/Price.asset.yaml", "format: 1\ntype: ProbeOtherData\n");
        // The file gives no name, so the prefab takes it from the file name.
        Assert.Equal("Cup", Assert.IsType<Prefab>(Resources.Load("Props/Cup")).Name);
        Assert.IsType<ProbeOtherData>(Resources.Load("Props/Price"));
    }

    [Fact]
    public void EachHostHasItsOwnCache()
    {
        _content.Write("Resources/Props/Cup.prefab.yaml", "format: 1\n");
        var first = Resources.Load<Prefab>("Props/Cup")!;
        // Creating a second host over the same folder makes it the current one, so the next load
        // goes to its empty cache and builds a new template there.
        using var other = TestHost.Create(o => o.ContentRoot = _content.Root);
        var second = Resources.Load<Prefab>("Props/Cup")!;
        Assert.NotSame(first, second);
        Assert.Same(other, second.Root.Host);
    }

    [Fact]
    public void RegisteredLoaderServesFieldsOfItsType()
    {
        // The extension and folder turn the asset name Intro into Notes/Intro.txt, outside
        // Resources. The field's type, ProbeNote, decides which loader is used, so the YAML need
        // not mention either.
        AssetLoaders.Register<ProbeNote>(".txt", r => new ProbeNote { AssetPath = r.Path, Text = File.ReadAllText(r.FilePath) }, folder: "Notes");
        _content.Write("Notes/Intro.txt", "hello");
        _content.Write("Resources/T.prefab.yaml", "format: 1\ncomponents:\n  ProbeParts: { note: { asset: Intro } }\n");
        var note = _content.Prefab("T").GetComponent<ProbeParts>()!.note!;
        Assert.Equal(("Intro", "hello"), (note.AssetPath, note.Text));
        // The name with its extension leads to the same cached note as the short name in the
        // prefab.
        Assert.Same(note, Resources.Load<ProbeNote>("Intro.txt"));

        var at = _content.Write("Resources/U.prefab.yaml", "format: 1\ncomponents:\n  ProbeParts: { note: { asset: ‹Outro } }\n");
        var e = _content.LoadError("U");
        Assert.Equal((at.Line, at.Column), (e.Line, e.Column));
        Assert.Contains("no file Notes/Outro.txt", e.Message);
    }

    [Fact]
    public void ContentFolderIsFoundAboveTheStartFolder()
    {
        // A build output folder beside content, so the search has to climb from bin/Debug to the
        // common parent and find content there. The second check starts inside the content folder
        // itself.
        string start = Path.Combine(Path.GetDirectoryName(_content.Root)!, "bin", "Debug");
        Directory.CreateDirectory(start);
        Assert.Equal(_content.Root, ContentFolder.FindFrom(start));
        Assert.Equal(_content.Root, ContentFolder.FindFrom(Path.Combine(_content.Root, "Resources")));
    }

    [Fact]
    public void UnloadAllDropsTemplatesButNotCopies()
    {
        _content.Write("Resources/Props/Cup.prefab.yaml", "format: 1\n");
        var prefab = Resources.Load<Prefab>("Props/Cup")!;
        var copy = prefab.Instantiate();
        // Unloading destroys the templates and empties the cache, so the next load builds a new
        // prefab. The copy belongs to the running scene and lives on.
        _content.Resources.UnloadAll();
        Assert.Empty(_content.Host.World.TemplateScene.Roots);
        Assert.True(prefab.Root.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.NotSame(prefab, Resources.Load<Prefab>("Props/Cup"));
    }
}
