/*
 * Checks route measuring, the AI driver and the car's speed limits in scenes made of plain
 * objects. Route builds a WaypointCircuit from points; the driving test links circuit, tracker,
 * driver and controller on one car and runs the host until the car arrives. The last test leaves
 * out the AI and gives the controller its input directly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Kit.Vehicles;

namespace Engine.Tests.Kit.Vehicles;

public class CarRouteSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The root stays inactive until its waypoints and the closed flag are in place, so the circuit
    /// first becomes active with its complete set-up.
    /// </summary>
    private static WaypointCircuit Route(bool closed, params Vector3[] points)
    {
        var root = SceneObject.Create("Route");
        root.SetActive(false);
        for (int i = 0; i < points.Length; i++)
            SceneObject.Create($"WP{i}", root.Transform).Transform.Position = points[i];
        var c = root.AddComponent<WaypointCircuit>();
        c.closed = closed;
        root.SetActive(true);
        return c;
    }

    [Fact]
    public void OpenRouteIsMeasuredAndClampedAtItsEnds()
    {
        // Two legs of 10 give a length of 20. Distance 99 is held at the last point and -5 at the
        // first, while 10 falls on the corner.
        var c = Route(false, new(0, 0, 0), new(0, 0, 10), new(10, 0, 10));
        Assert.Equal(20f, c.Length, 3);
        Assert.Equal(new Vector3(10, 0, 10), c.GetRoutePosition(99f));
        Assert.Equal(Vector3.Zero, c.GetRoutePosition(-5f));
        var mid = c.GetRoutePosition(10f);
        Assert.True(Vector3.Distance(mid, new(0, 0, 10)) < 0.01f, mid.ToString());
    }

    [Fact]
    public void AiDriverFollowsTrackerToTheEndOfTheRoute()
    {
        var route = Route(false, new(0, 0, 0), new(0, 0, 40), new(30, 0, 60), new(60, 0, 60), new(80, 0, 90));
        var car = SceneObject.Create("Car");
        var controller = car.AddComponent<CarController>();
        var ai = car.AddComponent<CarAIControl>();
        var tracker = car.AddComponent<WaypointProgressTracker>();
        var target = SceneObject.Create("Target").Transform;
        ai.target = target;
        // Tracker and driver share this one transform; it is the only link the test sets up
        // between them.
        tracker.target = target;
        tracker.SetCircuit(route);
        ai.driving = true;

        // Both conditions are needed: the tracker must report the end, and the car itself must be
        // within 8 units of the last waypoint. The last argument bounds the wait, so a stuck car
        // fails the test instead of hanging it.
        bool reached = _host.RunUntil(() => tracker.ReachedEnd && Vector3.Distance(car.Transform.Position, new(80, 0, 90)) < 8f, 60 * 60);
        Assert.True(reached, $"car at {car.Transform.Position}, progress {tracker.ProgressDistance}/{route.Length}");
        Assert.InRange(controller.CurrentSpeed, 0.1f, controller.topSpeed + 0.01f);

        // With driving switched off the car has to come to a full stop within ten seconds.
        ai.driving = false;
        _host.RunFor(10f);
        Assert.Equal(0f, controller.CurrentSpeed, 3);
    }

    [Fact]
    public void TopSpeedAndTorqueLimitTheCar()
    {
        var car = SceneObject.Create("Car");
        var c = car.AddComponent<CarController>();
        c.topSpeed = 5f;
        _host.Step();
        // Move is called once, yet the car is expected to hold top speed after 20 s, so the last
        // input stays in force until the next call.
        c.Move(0f, 1f, 0f);
        _host.RunFor(20f);
        Assert.Equal(5f, c.CurrentSpeed, 3);
        // With neither torque nor input the car must still slow to zero, so coasting to a stop
        // cannot depend on engine torque.
        c.fullTorqueOverAllWheels = 0f;
        c.Move(0f, 0f, 0f);
        _host.RunFor(20f);
        Assert.Equal(0f, c.CurrentSpeed, 3);
    }
}
