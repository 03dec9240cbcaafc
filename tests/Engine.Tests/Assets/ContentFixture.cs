using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Assets;

/// <summary>A throw-away content folder with a host pointed at it. A '‹' in a file marks where an error is expected.</summary>
internal sealed class ContentFixture : IDisposable
{
    public const char Mark = '‹';

    public string Root { get; }
    public EngineHost Host { get; }

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "nm-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        Host = TestHost.Create(o => o.ContentRoot = Root);
        ProbeReceiver.Calls.Clear();
        ProbeReceiver.Args.Clear();
    }

    public ResourceManager Resources => ResourceManager.For(Host);

    /// <summary>Writes a file (path relative to content/); returns the 1-based line and column of the mark, if any.</summary>
    public (int Line, int Column) Write(string relative, string text)
    {
        int line = 0, column = 0;
        int at = text.IndexOf(Mark);
        if (at >= 0)
        {
            string before = text[..at];
            line = before.Count(c => c == '\n') + 1;
            column = at - (before.LastIndexOf('\n') + 1) + 1;
            text = text.Remove(at, 1);
        }
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return (line, column);
    }

    public Prefab Prefab(string path) => Resources.LoadOrThrow<Prefab>(path);

    public ContentException LoadError(string path) => Assert.Throws<ContentException>(() => Resources.LoadOrThrow(path, typeof(IAsset)));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }
}
