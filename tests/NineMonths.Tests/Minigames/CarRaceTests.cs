/*
 * Checks the car minigame from choosing a route to driving and stopping. The Race helper wires a
 * car, its start placements and a CarWaypointsManager; ParkedCar builds on it and leaves the car
 * at rest with its driver on and a route assigned. The manager's Race and Brake methods change
 * torque and top speed, partly over time, so the tests advance the host with Step and RunFor
 * between calls and checks.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Kit.Vehicles;
using NineMonths.Core;
using NineMonths.Minigames.CarRace;
using NineMonths.Ui;

namespace NineMonths.Tests.Minigames;

public sealed class CarRaceTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a straight route of three points along Z at a fixed x, so different x values keep
    /// routes apart.
    /// </summary>
    private static WaypointCircuit Route(string name, float x)
    {
        var obj = new SceneObject(name);
        var route = obj.AddComponent<WaypointCircuit>();
        foreach (float z in new[] { 0f, 20f, 40f })
        {
            var p = SceneObject.Create("P", obj.Transform);
            p.Transform.Position = new Vector3(x, 0f, z);
            route.waypoints.Add(p.Transform);
        }
        return route;
    }

    private static (CarWaypointsManager Manager, MyCar Car, SceneObject Camera) Race(params CarLevelData[] routes)
    {
        var carObject = new SceneObject("Car");
        // The car is activated only after its parts and targets are set, so MyCar does not wake up
        // beside half-wired components.
        carObject.SetActive(false);
        carObject.AddComponent<CarController>();
        carObject.AddComponent<CarAIControl>();
        var tracker = carObject.AddComponent<WaypointProgressTracker>();
        // Off at the start, so a test can tell whether InitCar switched it on.
        tracker.Enabled = false;
        var target = new SceneObject("CarTarget");
        tracker.target = target.Transform;
        // Tracker and driver share one target object, which is how progress along the route
        // reaches the steering.
        carObject.GetComponent<CarAIControl>()!.target = target.Transform;
        var car = carObject.AddComponent<MyCar>();
        carObject.SetActive(true);

        var root = new SceneObject("CarRace");
        var positions = SceneObject.Create("Starts", root.Transform);
        // Placements are nested by mode and then level. Level 1 of mode 0 stands at (7, 0, 1),
        // away from the origin, so a car that was never placed is noticed.
        var mode0 = SceneObject.Create("Mode0", positions.Transform);
        SceneObject.Create("L0", mode0.Transform);
        SceneObject.Create("L1", mode0.Transform).Transform.Position = new Vector3(7f, 0f, 1f);
        var camera = SceneObject.Create("CarCamera", root.Transform);
        // Hidden first, so that its being shown later can only come from InitCar finding a route.
        camera.SetActive(false);
        var manager = root.AddComponent<CarWaypointsManager>();
        manager.vehicle = car;
        manager.vehicleCamera = camera;
        manager.vehiclePositions = positions.Transform;
        manager.carLevelData.AddRange(routes);
        return (manager, car, camera);
    }

    [Fact]
    public void The_car_starts_at_its_level_placement_on_the_first_route_listed_for_it()
    {
        // Selects level 1 in the default mode 0. The first entry is for level 0 and is passed
        // over; the next two both match, and the earlier one must win.
        PlayerPrefsHandler.CurrentLevel = 1;
        var other = Route("Other", 0f);
        var first = Route("First", 3f);
        var second = Route("Second", 6f);
        var (manager, car, camera) = Race(
            new CarLevelData { modeNo = 0, levelNo = 0, waypointCircuit = other },
            new CarLevelData { modeNo = 0, levelNo = 1, waypointCircuit = first },
            new CarLevelData { modeNo = 0, levelNo = 1, waypointCircuit = second });
        // One step lets the car be placed. The position is checked before InitCar, so placement
        // does not depend on that call.
        _host.Step();
        Assert.Equal(new Vector3(7f, 0f, 1f), car.Transform.Position);

        manager.InitCar();

        Assert.Same(first, car.waypointProgressTracker!.circuit);
        Assert.True(car.waypointProgressTracker.Enabled);
        Assert.True(camera.ActiveSelf);
    }

    [Fact]
    public void Without_a_route_the_car_gets_none_and_no_camera()
    {
        // The only route belongs to mode 1 while a fresh host is in mode 0, so the lookup finds
        // nothing.
        var (manager, car, camera) = Race(new CarLevelData { modeNo = 1, levelNo = 0, waypointCircuit = Route("R", 0f) });
        manager.InitCar();
        Assert.Null(car.waypointProgressTracker!.circuit);
        Assert.False(car.waypointProgressTracker.Enabled);
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void Holding_the_pedal_reaches_race_power_and_letting_go_brakes_to_a_stop()
    {
        var (manager, car, _) = Race();
        var controller = car.carController!;
        // Start values of 100 and 5 differ from the race values 500 and 20, so the checks below
        // prove a change.
        controller.fullTorqueOverAllWheels = 100f;
        controller.topSpeed = 5f;

        manager.Race();
        // The pedal takes about a second to reach full power, so the extra 0.05 seconds lets the
        // ramp finish.
        _host.RunFor(1.05f);
        Assert.Equal(500f, controller.fullTorqueOverAllWheels);
        Assert.Equal(20f, controller.topSpeed);

        manager.Brake();
        // Torque is cut within the call, while top speed runs down over about a second: it is
        // still between its ends after 0.5 seconds and exactly 0 after 1.1.
        Assert.Equal(0f, controller.fullTorqueOverAllWheels);
        _host.RunFor(0.5f);
        Assert.InRange(controller.topSpeed, 0.01f, 19f);
        _host.RunFor(0.6f);
        Assert.Equal(0f, controller.topSpeed);
    }

    // The car as the City scene has it: still until the pedal, its driver on, a straight route north.
    private (CarWaypointsManager Manager, CarController Controller) ParkedCar()
    {
        var (manager, car, _) = Race(new CarLevelData { modeNo = 0, levelNo = 0, waypointCircuit = Route("North", 0f) });
        var controller = car.carController!;
        controller.fullTorqueOverAllWheels = 0f;
        controller.topSpeed = 0f;
        car.carAi!.driving = true;
        // The step comes before InitCar so that the car already stands at its start placement when
        // it receives its route.
        _host.Step();
        manager.InitCar();
        return (manager, controller);
    }

    [Fact]
    public void The_held_pedal_drives_the_car_off_along_its_route_and_releasing_it_stops_the_car_within_about_a_second()
    {
        var (manager, controller) = ParkedCar();
        _host.RunFor(1f);
        // The driver is on and has a route, but zero torque and zero top speed hold the car still.
        Assert.Equal(0f, controller.CurrentSpeed);

        manager.Race();
        _host.RunFor(2f);
        Assert.Equal(500f, controller.fullTorqueOverAllWheels);
        Assert.Equal(20f, controller.topSpeed);
        Assert.InRange(controller.CurrentSpeed, 1f, 20f);
        float z = controller.Transform.Position.Z;
        Assert.True(z > 1f, $"the car only got to z {z}");
        // The route runs along x = 0, so more than half a unit sideways would mean the car is not
        // following it.
        Assert.InRange(controller.Transform.Position.X, -0.5f, 0.5f);

        manager.Brake();
        _host.Step();
        Assert.Equal(0f, controller.fullTorqueOverAllWheels);
        _host.RunFor(1.1f);
        Assert.Equal(0f, controller.topSpeed);
        Assert.Equal(0f, controller.CurrentSpeed);
        float stopped = controller.Transform.Position.Z;
        _host.RunFor(1f);
        // An exact match after another second shows that the stopped car does not creep.
        Assert.Equal(stopped, controller.Transform.Position.Z);
    }

    [Fact]
    public void Holding_the_action_key_presses_the_pedal_and_letting_go_or_the_pedal_going_away_releases_it()
    {
        var (manager, controller) = ParkedCar();
        // CarPedalKey is handed no reference of its own; the manager is made reachable through
        // GamePlayManager.
        new SceneObject("GamePlayManager").AddComponent<GamePlayManager>().carWaypointsManager = manager;
        var pedal = new SceneObject("CarBtn");
        pedal.AddComponent<CarPedalKey>();
        var keys = new ScriptedInput();
        InputSystem.For(_host).AddSource(keys);

        // The key is held for 1.5 seconds: the check at 1.2 sees full torque, and the one at 1.7
        // comes 0.2 seconds after release. Only torque is checked then, since top speed still
        // needs time to run down.
        keys.HoldKey(Key.Space, 1.5f);
        _host.RunFor(1.2f);
        Assert.Equal(500f, controller.fullTorqueOverAllWheels);
        _host.RunFor(0.5f);
        Assert.Equal(0f, controller.fullTorqueOverAllWheels);

        keys.HoldKey(Key.E, 3f);
        _host.RunFor(1.2f);
        Assert.Equal(20f, controller.topSpeed);
        // The key stays down until 3 seconds, but the pedal is hidden at 1.2 and the checks come
        // at 2.4. So hiding it, not letting go of the key, is what stops the car.
        pedal.SetActive(false);
        _host.RunFor(1.2f);
        Assert.Equal(0f, controller.topSpeed);
        Assert.Equal(0f, controller.CurrentSpeed);
    }

    [Fact]
    public void Pause_and_the_destination_stop_the_driver()
    {
        var (manager, car, _) = Race();
        var ai = car.carAi!;
        ai.driving = true;
        manager.AllowDriving(false);
        Assert.False(ai.driving);
        // Driving is turned back on first, so the false after ReachedAtDestination cannot be left
        // over from the pause.
        manager.AllowDriving(true);
        Assert.True(ai.driving);
        manager.ReachedAtDestination();
        Assert.False(ai.driving);
    }
}
