using Engine.Kit.Vehicles;

namespace NineMonths.Minigames.CarRace;

/// <summary>The route of the drive in one mode and level (both counted from 0).</summary>
public sealed class CarLevelData
{
    public int modeNo;
    public int levelNo;
    public WaypointCircuit? waypointCircuit;
}
