using System.Numerics;
using System.Text;
using CharacterForge.Yaml;
using PlaceForge.Places;

namespace PlaceForge;

/// <summary>
/// The City scene's drive: the family car (a kit car with an AI driver and a route tracker), its start
/// placement for every mode and level, the route of the one level that drives, and the camera behind the car.
/// The car stands parked in the car park in every City level; only the level listed gets a route.
/// </summary>
public static class CarRaceWriter
{
    public const string Root = "CarRace";

    public static void Write(StringBuilder sb)
    {
        var (start, yaw) = City.CarPark;
        sb.Append("  - name: ").Append(Root).Append("\n    components:\n      CarWaypointsManager:\n");
        sb.Append("        vehicle: { ref: CarRace/FamilyCar, component: MyCar }\n");
        sb.Append("        vehicleCamera: { ref: CarRace/CarCamera }\n");
        sb.Append("        vehiclePositions: { ref: CarRace/VehiclePositions }\n");
        sb.Append("        carLevelData:\n");
        sb.Append("          - { modeNo: 1, levelNo: 4, waypointCircuit: { ref: CarRace/Route_M1L4, component: WaypointCircuit } }\n");
        sb.Append("    children:\n");

        // Still until the pedal: no torque and no top speed before the first press.
        sb.Append("      - prefab: Props/CarHatchback\n        name: FamilyCar\n        tag: Car\n");
        sb.Append("        position: ").Append(Y.V(start)).Append('\n');
        sb.Append("        rotation: ").Append(Y.V(new Vector3(0, yaw, 0))).Append('\n');
        sb.Append("        components:\n");
        sb.Append("          CarController: { fullTorqueOverAllWheels: 0, topSpeed: 0 }\n");
        sb.Append("          CarAIControl: { target: { ref: CarRace/CarTarget }, driving: true }\n");
        sb.Append("          WaypointProgressTracker: { enabled: false, target: { ref: CarRace/CarTarget }, lookAheadForTarget: 9 }\n");
        // a kinematic body lets the moving car meet triggers: the finish line
        sb.Append("          Rigidbody: { isKinematic: true, useGravity: false }\n");
        sb.Append("          MyCar: {}\n");
        sb.Append("      - name: CarTarget\n        position: ").Append(Y.V(start + new Vector3(0, 0, 9))).Append('\n');

        // Straight legs: the points are far apart and unevenly spaced, which a smoothed curve overshoots at the corners.
        sb.Append("      - name: Route_M1L4\n        components:\n          WaypointCircuit: { smoothRoute: false }\n        children:\n");
        for (int i = 0; i < City.MarketRoute.Length; i++)
        {
            var p = City.MarketRoute[i];
            sb.Append("          - { name: Waypoint").Append(i).Append(", position: ").Append(Y.V(new Vector3(p.X, 0, p.Y))).Append(" }\n");
        }

        // Behind and above the car, looking past its roof; above the player's rig while it is up.
        sb.Append("      - name: CarCamera\n        active: false\n        components:\n");
        sb.Append("          VirtualCamera: { priority: 20, fieldOfView: 60, follow: { ref: CarRace/FamilyCar }, followOffset: [0, 3.4, -8], offsetInTargetSpace: true, lookAt: { ref: CarRace/FamilyCar }, lookAtOffset: [0, 1.3, 4] }\n");

        sb.Append("      - name: VehiclePositions\n        children:\n");
        for (int m = 0; m < SceneWriter.LevelsPerMode.Length; m++)
        {
            sb.Append("          - name: Mode").Append(m).Append("\n            children:\n");
            for (int l = 0; l < SceneWriter.LevelsPerMode[m]; l++)
            {
                string name = m == 1 && l == 4 ? "CarStart_M1L4" : "Level" + l;
                sb.Append("              - { name: ").Append(name).Append(", position: ").Append(Y.V(start));
                if (yaw != 0f) sb.Append(", rotation: ").Append(Y.V(new Vector3(0, yaw, 0)));
                sb.Append(" }\n");
            }
        }
    }
}
