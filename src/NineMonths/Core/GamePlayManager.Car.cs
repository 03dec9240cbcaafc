using NineMonths.Minigames.CarRace;

namespace NineMonths.Core;

// The car race of the scene, when it has one: the level script and the pedal reach it through here.
public partial class GamePlayManager
{
    public CarWaypointsManager? carWaypointsManager;

    /// <summary>The car takes the player's place: route, car camera, and the pedal instead of the walking controls.</summary>
    public void StartCarEngine()
    {
        carWaypointsManager?.InitCar();
        currentPlayer?.SceneObject.SetActive(false);
        DisablePlayerCamera();
        HudControls?.EnableCarHud(true);
    }

    public void CarRace() => carWaypointsManager?.Race();

    public void CarBrake() => carWaypointsManager?.Brake();

    public void CarReachedAtDestination() => carWaypointsManager?.ReachedAtDestination();

    /// <summary>Pause stops the car's driver and resume lets it go on; a scene without a race ignores it.</summary>
    public void AllowDriving(bool flag) => carWaypointsManager?.AllowDriving(flag);
}
