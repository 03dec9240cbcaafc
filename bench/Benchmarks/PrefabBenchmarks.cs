using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>A 500-object prefab (two or three components each, some references and level events): reading it, and copying and destroying it.</summary>
[MemoryDiagnoser]
public class PrefabBenchmarks
{
    private const int Groups = 20;
    private const int PerGroup = 24; // 1 root + 20 groups + 20 * 24 items = 501 objects

    private string _root = "";
    private EngineHost _host = null!;
    private Prefab _prefab = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "nm-bench-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        File.WriteAllText(Path.Combine(_root, "Resources", "Big.prefab.yaml"), BuildYaml());
        var options = new HostOptions { ContentRoot = _root, LogToConsole = false };
        options.Assemblies.Add(typeof(PrefabBenchmarks).Assembly);
        _host = new EngineHost(options);
        _prefab = ResourceManager.For(_host).LoadOrThrow<Prefab>("Big");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);
    }

    [Benchmark]
    public Prefab Parse()
    {
        var manager = new ResourceManager(_host, _root);
        var prefab = manager.LoadOrThrow<Prefab>("Big");
        manager.UnloadAll();
        return prefab;
    }

    [Benchmark]
    public int InstantiateAndDestroy()
    {
        var copy = _prefab.Instantiate();
        int count = copy.Transform.ChildCount;
        Objects.Destroy(copy);
        _host.Frame(0.016f);
        return count;
    }

    private static string BuildYaml()
    {
        var sb = new StringBuilder();
        sb.AppendLine("format: 1");
        sb.AppendLine("name: Big");
        sb.AppendLine("components:");
        sb.AppendLine("  PrefabBenchLogic: { aim: { ref: G0/I0 }, onHit: [ { target: G0/I0, method: Hit } ] }");
        sb.AppendLine("children:");
        for (int g = 0; g < Groups; g++)
        {
            sb.AppendLine($"  - name: G{g}");
            sb.AppendLine($"    position: [{g}, 0, 0]");
            sb.AppendLine("    components:");
            sb.AppendLine($"      PrefabBenchPart: {{ weight: {g}, link: {{ ref: G{g}/I0 }} }}");
            sb.AppendLine("    children:");
            for (int i = 0; i < PerGroup; i++)
            {
                sb.AppendLine($"      - name: I{i}");
                sb.AppendLine($"        position: [0, {i}, 0]");
                sb.AppendLine("        rotation: [0, 45, 0]");
                sb.AppendLine("        components:");
                sb.AppendLine($"          PrefabBenchPart: {{ weight: 2.5, offset: [1, 2, 3], tint: \"#C8A27A\", values: [1, 2, 3] }}");
                if (i % 4 == 0)
                    sb.AppendLine($"          PrefabBenchLogic: {{ aim: {{ ref: G{g}/I{(i + 1) % PerGroup} }}, onHit: [ {{ target: G{g}, method: SetActive, arg: true }}, {{ target: G{g}/I{i}, method: Hit }} ] }}");
            }
        }
        return sb.ToString();
    }
}
