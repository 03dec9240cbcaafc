using System.Collections;
using Engine.Scene;
using Engine.Timing;
using Engine.Kit.Vehicles;

namespace NineMonths.Minigames.CarRace;

/// <summary>
/// The car of a drive: the AI driver steers along the route, the player's one pedal only speeds up (held)
/// and brakes (released) by changing the drive torque and the top speed.
/// </summary>
public class MyCar : Behaviour
{
    public const float RaceTorque = 500f;
    public const float RaceTopSpeed = 20f;

    public CarController? carController;
    public WaypointProgressTracker? waypointProgressTracker;

    /// <summary>The AI driver whose driving flag starts and stops the drive.</summary>
    public CarAIControl? carAi;

    protected override void Awake()
    {
        carController ??= GetComponent<CarController>();
        waypointProgressTracker ??= GetComponent<WaypointProgressTracker>();
        carAi ??= GetComponent<CarAIControl>();
    }

    public void SpeedBtnDown() => StartRoutine(DelayForTheSpeed());

    public void SpeedBtnUp() => StartRoutine(DelayForTheBrake());

    /// <summary>The drive is over: the AI driver stops driving.</summary>
    public void ReachedAtDestination()
    {
        if (carAi is not null) carAi.driving = false;
    }

    // A press and a release close together leave both routines writing until each ends.
    private IEnumerator DelayForTheSpeed()
    {
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            if (carController is not null)
            {
                carController.fullTorqueOverAllWheels = Lerp(carController.fullTorqueOverAllWheels, RaceTorque, t);
                carController.topSpeed = Lerp(carController.topSpeed, RaceTopSpeed, t);
            }
            yield return null;
        }
    }

    // Clamped, and exact at the end, so a held pedal settles on the race values themselves.
    private static float Lerp(float a, float b, float t) => t >= 1f ? b : t <= 0f ? a : a + (b - a) * t;

    private IEnumerator DelayForTheBrake()
    {
        float t = 1f;
        do
        {
            t -= Time.DeltaTime;
            if (carController is not null)
            {
                carController.fullTorqueOverAllWheels = Lerp(carController.fullTorqueOverAllWheels, 0f, t / 0.01f);
                carController.topSpeed = Lerp(carController.topSpeed, 0f, t / 10f);
            }
            yield return null;
        }
        while (t >= 0f);
        if (carController is null) yield break;
        carController.fullTorqueOverAllWheels = 0f;
        carController.topSpeed = 0f;
    }
}
