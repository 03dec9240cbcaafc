using Engine.Scene;
using Engine.Kit.Vehicles;
using NineMonths.Core;

namespace NineMonths.Minigames.CarRace;

/// <summary>
/// The drive of a gameplay scene: places the car for the stored mode and level, gives it the route listed
/// for them and forwards the pedal to it. The level lifecycle is its only caller.
/// </summary>
public class CarWaypointsManager : Behaviour
{
    public MyCar? vehicle;
    public SceneObject? vehicleCamera;

    /// <summary>Child m holds one start per level of mode m.</summary>
    public Transform? vehiclePositions;

    public List<CarLevelData> carLevelData = new();

    protected override void Start()
    {
        if (vehicle is null || vehiclePositions is null) return;
        int mode = PlayerPrefsHandler.CurrentMode, level = PlayerPrefsHandler.CurrentLevel;
        if ((uint)mode >= (uint)vehiclePositions.ChildCount) return;
        var starts = vehiclePositions.GetChild(mode);
        if ((uint)level >= (uint)starts.ChildCount) return;
        var start = starts.GetChild(level);
        vehicle.Transform.Position = start.Position;
        vehicle.Transform.Rotation = start.Rotation;
    }

    /// <summary>The first route listed for the stored mode and level, or null.</summary>
    public WaypointCircuit? GetCarWaypoints()
    {
        int mode = PlayerPrefsHandler.CurrentMode, level = PlayerPrefsHandler.CurrentLevel;
        foreach (var entry in carLevelData)
            if (entry is not null && entry.modeNo == mode && entry.levelNo == level) return entry.waypointCircuit;
        return null;
    }

    /// <summary>Gives the car its route and shows the car camera; without a route nothing happens.</summary>
    public void InitCar()
    {
        if (GetCarWaypoints() is not { } route || vehicle?.waypointProgressTracker is not { } tracker) return;
        tracker.SetCircuit(route);
        tracker.Enabled = true;
        vehicleCamera?.SetActive(true);
    }

    public void Race() => vehicle?.SpeedBtnDown();

    public void Brake() => vehicle?.SpeedBtnUp();

    public void ReachedAtDestination() => vehicle?.ReachedAtDestination();

    public void AllowDriving(bool flag)
    {
        if (vehicle?.carAi is { } ai) ai.driving = flag;
    }
}
