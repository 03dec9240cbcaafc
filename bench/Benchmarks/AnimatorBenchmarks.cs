using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;

namespace Benchmarks;

/// <summary>
/// Twenty of the game's characters (CharacterForge prefabs from content, each with its animator and about 50
/// bones): the animation pass alone, and the whole headless frame they make.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    public const int Characters = 20;

    private EngineHost _host = null!;
    private AnimationSystem _animation = null!;

    [GlobalSetup]
    public void Setup()
    {
        var options = new HostOptions { LogToConsole = false };
        options.Assemblies.Add(typeof(NineMonths.Core.PlayerPrefsHandler).Assembly);
        _host = new EngineHost(options);
        var resources = ContentLoader.Install(_host);
        var prefabs = Directory.GetFiles(Path.Combine(resources.ContentRoot!, "Resources", "Players", "Default"), "*.prefab.yaml")
            .Select(f => "Players/Default/" + Path.GetFileName(f)[..^".prefab.yaml".Length]).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < Characters; i++)
        {
            var prefab = Resources.Load<Prefab>(prefabs[i % prefabs.Length]) ?? throw new InvalidOperationException($"no prefab {prefabs[i % prefabs.Length]}");
            prefab.Instantiate(new Vector3(i % 5 * 2f, 0f, i / 5 * 2f), Quat.Euler(0f, 180f, 0f));
        }
        _animation = AnimationSystem.For(_host);
        for (int i = 0; i < 10; i++) _host.Frame(1f / 60f);
        if (_animation.Count != Characters) throw new InvalidOperationException($"{_animation.Count} animators running, expected {Characters}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The animation pass: every animator's state machine, clip sampling and pose write.</summary>
    [Benchmark]
    public int Animate()
    {
        _animation.Animate();
        return _animation.Count;
    }

    /// <summary>The whole frame of the crowd without a window (behaviours, animation, transforms).</summary>
    [Benchmark]
    public long Frame()
    {
        _host.Frame(1f / 60f);
        return _host.Time.FrameCount;
    }
}
