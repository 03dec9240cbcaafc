using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweens;

namespace Benchmarks;

/// <summary>Starting a tween (what it allocates) and stepping a hundred running ones (a frame's tween work).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineHost _host = null!;
    private TweenSystem _tweens = null!;
    private Transform _mover = null!;
    private SceneObject _owner = null!;
    private readonly Action<float> _sink = static _ => { };

    [GlobalSetup(Targets = [nameof(StartMoveTo), nameof(StartValueTo)])]
    public void Setup()
    {
        _host = new EngineHost(new HostOptions { LogToConsole = false });
        _tweens = TweenSystem.For(_host);
        _mover = new SceneObject("Mover").Transform;
        _owner = new SceneObject("Owner");
        _host.Frame(1f / 60f);
    }

    [GlobalSetup(Target = nameof(StepHundred))]
    public void SetupRunning()
    {
        Setup();
        var running = new SceneObject("Running");
        for (int i = 0; i < 100; i++)
        {
            var t = SceneObject.Create("T" + i, running.Transform).Transform;
            t.MoveTo(new Vector3(i, 1, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        _host.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A transform move started and dropped again (the step after the kill removes it).</summary>
    [Benchmark]
    public bool StartMoveTo()
    {
        var t = _mover.MoveTo(new Vector3(1, 2, 3), 0.5f).SetEase(Ease.OutBack);
        t.Kill();
        _tweens.AfterUpdate();
        return t.IsActive;
    }

    /// <summary>A value tween owned by an object, with the caller's callback.</summary>
    [Benchmark]
    public bool StartValueTo()
    {
        var t = _owner.ValueTo(0f, 1f, 0.5f, _sink);
        t.Kill();
        _tweens.AfterUpdate();
        return t.IsActive;
    }

    /// <summary>One frame's step of 100 looping transform moves.</summary>
    [Benchmark]
    public int StepHundred()
    {
        _tweens.AfterUpdate();
        return _tweens.Count;
    }
}
