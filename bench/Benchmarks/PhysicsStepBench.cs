/*
 * Times a physics step, a character move and a camera cast against one furnished world. Setup
 * builds that world before measuring starts, once for each collider count. The step and the move
 * change the world they run in, so each call starts from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Benchmarks;

/// <summary>One physics step of a furnished room: static boxes, a few balls and boxes, a walking character, a camera cast.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private EngineHost _host = null!;
    private PhysicsWorld _world = null!;
    private CharacterController _cc = null!;
    private int _frame;

    [Params(100, 400)]
    public int StaticColliders;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HostOptions { LogToConsole = false });
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, which puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        // The fixed seed repeats the same prop layout on every run, keeping results comparable.
        var rng = new Random(1);
        for (int i = 0; i < StaticColliders; i++)
        {
            var o = new SceneObject("Prop" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 80f - 40f, 0.5f, rng.NextSingle() * 80f - 40f);
            o.Transform.EulerAngles = new Vector3(0f, rng.NextSingle() * 360f, 0f);
            var box = o.AddComponent<BoxCollider>();
            // Every tenth box is a trigger, 10 of 100, which CameraSphereCast is told to ignore.
            box.isTrigger = i % 10 == 0;
        }
        for (int i = 0; i < 10; i++)
        {
            var b = new SceneObject("Ball" + i);
            b.Transform.Position = new Vector3(i * 2f - 10f, 3f, 2f);
            b.AddComponent<SphereCollider>().radius = 0.11f;
            b.AddComponent<Rigidbody>().Velocity = new Vector3(1f, 0f, 0.5f);
        }
        var hero = new SceneObject("Hero");
        _cc = hero.AddComponent<CharacterController>();
        _world = PhysicsWorld.Of(_host);
        _host.Step(5, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _world.FixedStep(0.02f);

    /// <summary>
    /// Bit 64 flips the x direction every 64 calls: 0 to 63 ask for +0.05, 64 to 127 for -0.05, so
    /// requested x cancels over 128 calls.
    /// </summary>
    [Benchmark]
    public void CharacterMove() => _cc.Move(new Vector3((_frame++ & 64) == 0 ? 0.05f : -0.05f, -0.05f, 0.02f));

    [Benchmark]
    public bool CameraSphereCast() => _world.Cast(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 0.2f, -1f), 0.25f, out _, 4.6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
}
