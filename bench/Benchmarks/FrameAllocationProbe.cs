using Engine.Hosting;
using Engine.Raylib;

namespace Benchmarks;

/// <summary>
/// Splits the bytes a frame allocates by where they were allocated: each backend layer's calls, the host's
/// frame (systems and behaviours, between the first BeginFrame and the last EndFrame), and the rest of the
/// runner's step (window events, the scene renderer, presenting).
/// </summary>
public sealed class FrameAllocationProbe
{
    private readonly List<ProbeLayer> _layers = new();
    private readonly StartProbe _start;
    private readonly EndProbe _end;
    private long _hostBytes;
    private long _stepBytes;
    private long _steps;

    public FrameAllocationProbe(EngineHost host)
    {
        _start = new StartProbe();
        _end = new EndProbe(this);
        host.AddSystem(_start);
        host.AddSystem(_end);
    }

    /// <summary>Wraps a layer so its calls are counted; add the returned layer to the runner.</summary>
    public IBackendLayer Wrap(IBackendLayer layer)
    {
        var probe = new ProbeLayer(this, layer);
        _layers.Add(probe);
        return probe;
    }

    /// <summary>Counting is on only between <see cref="Begin"/> and <see cref="End"/> (the measured frames).</summary>
    public bool Counting { get; private set; }

    public void Begin() => Counting = true;

    public void End() => Counting = false;

    /// <summary>Called by the measuring loop with the whole step's bytes.</summary>
    public void AddStep(long bytes)
    {
        _stepBytes += bytes;
        _steps++;
    }

    /// <summary>One line per place that allocated, bytes per frame on average.</summary>
    public IEnumerable<string> Report()
    {
        if (_steps == 0) yield break;
        long layers = 0;
        foreach (var l in _layers)
        {
            layers += l.Bytes;
            if (l.Bytes > 0) yield return $"{l.Inner.GetType().Name}: {l.Bytes / (double)_steps:F1} bytes/frame ({l.Detail()})";
        }
        if (_hostBytes > 0) yield return $"host frame (systems, behaviours): {_hostBytes / (double)_steps:F1} bytes/frame";
        long rest = _stepBytes - layers - _hostBytes;
        if (rest > 0) yield return $"runner step and scene renderer: {rest / (double)_steps:F1} bytes/frame";
    }

    private static long Now() => GC.GetAllocatedBytesForCurrentThread();

    private sealed class StartProbe : EngineSystem
    {
        public override int Order => int.MinValue;
        public long Mark;
        public override void BeginFrame() => Mark = Now();
    }

    private sealed class EndProbe(FrameAllocationProbe owner) : EngineSystem
    {
        public override int Order => int.MaxValue;

        public override void EndFrame()
        {
            if (owner.Counting) owner._hostBytes += Now() - owner._start.Mark;
        }
    }

    private sealed class ProbeLayer(FrameAllocationProbe owner, IBackendLayer inner) : IBackendLayer
    {
        public IBackendLayer Inner => inner;
        private long _poll, _draw3D, _overlay, _end;

        public long Bytes => _poll + _draw3D + _overlay + _end;

        public string Detail() => $"PollInput {_poll}, Draw3D {_draw3D}, DrawOverlay {_overlay}, EndFrame {_end} bytes in all";

        public void Initialize(EngineHost host) => inner.Initialize(host);

        public void PollInput(EngineHost host, float dt)
        {
            long b = Now();
            inner.PollInput(host, dt);
            if (owner.Counting) _poll += Now() - b;
        }

        public void Draw3D(EngineHost host)
        {
            long b = Now();
            inner.Draw3D(host);
            if (owner.Counting) _draw3D += Now() - b;
        }

        public void DrawOverlay(EngineHost host)
        {
            long b = Now();
            inner.DrawOverlay(host);
            if (owner.Counting) _overlay += Now() - b;
        }

        public void EndFrame(EngineHost host)
        {
            long b = Now();
            inner.EndFrame(host);
            if (owner.Counting) _end += Now() - b;
        }

        public void Shutdown(EngineHost host) => inner.Shutdown(host);
    }
}
