/*
 * Loads the gameplay places from shipped content and probes them with a player-sized capsule and
 * with plain geometry. xUnit builds the class anew for each case but shares one LoadedPlaces, so a
 * place is loaded on first use and its host serves later cases; a test that adds a capsule must
 * therefore take it out again. Plan, Routes and Edges feed the theories, whose capsules come from
 * Walker, are driven by WalkTo and end in Remove. The plane test moves nothing and compares
 * renderer boxes pair by pair. Ground positions travel as Vector2, whose Y holds the world's Z.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.Tests.Characters;

namespace NineMonths.Tests.Content;

/// <summary>
/// The four gameplay places: every named point and spawn stands where the floor plans put it (a player on a spawn
/// stands on the floor, clear of everything), a player's capsule walks from the default spawn to every point
/// without falling, sticking or leaving the world, and no two surfaces flicker in one plane.
/// </summary>
public sealed class PlacesTests : IClassFixture<PlacesTests.LoadedPlaces>
{
    private readonly LoadedPlaces _places;

    public PlacesTests(LoadedPlaces places) => _places = places;

    /// <summary>Each place loaded once, on a host of its own (places share coordinates, so never one host).</summary>
    public sealed class LoadedPlaces : IDisposable
    {
        private readonly Dictionary<string, (EngineHost Host, SceneObject Root)> _loaded = new();

        /// <summary>
        /// Loads the place on the first request and hands back the same host and root afterwards.
        /// The name is both the dictionary key and the end of the resource path, so "Home" loads
        /// "Places/Home". A name without a prefab throws.
        /// </summary>
        public (EngineHost Host, SceneObject Root) Use(string place)
        {
            if (!_loaded.TryGetValue(place, out var p))
            {
                var host = CharacterContent.Host();
                var prefab = Resources.Load<Prefab>("Places/" + place) ?? throw new InvalidOperationException($"no place {place}");
                p = (host, prefab.Instantiate());
                host.Step(1, Dt);
                _loaded[place] = p;
            }
            // Needed on each call, not just after loading: a Hospital case leaves its host
            // current, and a following Home case finds its place already in the dictionary. Static
            // calls in the tests, such as Objects.Destroy, take no host argument.
            p.Host.MakeCurrent();
            return p;
        }

        public void Dispose()
        {
            foreach (var p in _loaded.Values) p.Host.Dispose();
        }
    }

    /// <summary>
    /// Length of one simulated frame in seconds. With Speed it gives a step of 3.5 / 30, about
    /// 0.117 units, which WalkTo uses both to move and to work out its time limit.
    /// </summary>
    private const float Dt = 1f / 30f;
    private const float Speed = 3.5f;
    /// <summary>
    /// A leg counts as walked once the capsule is horizontally nearer than this, about three frames
    /// of walking. The next leg starts from there, so corners are cut by up to this much and
    /// waypoints need that clearance.
    /// </summary>
    private const float Reach = 0.35f;

    /// <summary>The invisible walls' inner rectangle of each place (x0, z0, x1, z1).</summary>
    private static readonly Dictionary<string, (float X0, float Z0, float X1, float Z1)> Bounds = new()
    {
        ["Home"] = (-10, -12, 24, 30),
        ["Hospital"] = (-24, -14, 24, 32),
        ["City"] = (-100, -100, 180, 225),
        ["Market"] = (-31, -15, 31, 44.6f),
    };

    // place, object path, x, z, facing (NaN for points, which have none)
    public static TheoryData<string, string, float, float, float> Plan() => new()
    {
        { "Home", "Points/FrontDoorPoint", 0, 1, float.NaN },
        { "Home", "Points/ShoeRackPoint", 1.5f, 2.5f, float.NaN },
        { "Home", "Points/SofaPoint", 7, 5.8f, float.NaN },
        { "Home", "Points/KitchenCounterPoint", 14, 2.8f, float.NaN },
        { "Home", "Points/StovePoint", 16, 2.8f, float.NaN },
        { "Home", "Points/FridgePoint", 17.5f, 5.2f, float.NaN },
        { "Home", "Points/DiningTablePoint", 12, 9, float.NaN },
        { "Home", "Points/PorchArrivalPoint", 0, -2, float.NaN },
        { "Home", "Points/BedPoint", 3, 13, float.NaN },
        { "Home", "Points/WardrobePoint", 5.5f, 12.8f, float.NaN },
        { "Home", "Points/BathroomSinkPoint", 8, 13.2f, float.NaN },
        { "Home", "Points/NurseryPoint", 16, 13, float.NaN },
        { "Home", "Points/CribPoint", 18, 13.2f, float.NaN },
        { "Home", "Points/LawnPoint", 15, 21, float.NaN },
        { "Home", "Points/GazeboArrivalPoint", 10, 23, float.NaN },
        { "Home", "Points/CarDoorPoint", -5, -4, float.NaN },
        { "Home", "Spawns/Spawn_M0L0", 3.5f, 12.5f, 180 },
        { "Home", "Spawns/Spawn_M0L3", 3.5f, 12.5f, 180 },
        { "Home", "Spawns/Spawn_M1L8", 3.5f, 12.5f, 180 },
        { "Home", "Spawns/Spawn_M0L5", 0.5f, 1.5f, 0 },
        { "Home", "Spawns/Spawn_M0L7", 13, 4, 90 },
        { "Home", "Spawns/Spawn_M1L2", 1, 2, 0 },
        { "Home", "Spawns/Spawn_M1L7", 4, 12, 90 },
        { "Home", "Spawns/Spawn_M2L0", 4, 12, 90 },
        { "Home", "Spawns/Spawn_M2L4", 15, 11, 0 },
        { "Home", "Spawns/Spawn_M2L8", 7, 4.5f, 0 },
        { "Home", "Spawns/Spawn_Default", 1, 1.5f, 0 },

        { "Hospital", "Points/ReceptionPoint", 0, 3, float.NaN },
        { "Hospital", "Points/WaitingSeatPoint", -8, 5.5f, float.NaN },
        { "Hospital", "Points/PharmacyPoint", 8, 3.5f, float.NaN },
        { "Hospital", "Points/DoctorOfficePoint", -12, 13, float.NaN },
        { "Hospital", "Points/DoctorChairPoint", -12, 16, float.NaN },
        { "Hospital", "Points/ScanBedPoint", -4, 16.5f, float.NaN },
        { "Hospital", "Points/DeliveryBedPoint", 0, 26.5f, float.NaN },
        { "Hospital", "Points/ClassDoorPoint", 6, 12.5f, float.NaN },
        { "Hospital", "Points/ClassBallPoint", 6, 18, float.NaN },
        { "Hospital", "Points/WardDoorPoint", 12, 12.5f, float.NaN },
        { "Hospital", "Points/WardBedPoint", 15, 17, float.NaN },
        { "Hospital", "Points/VendingPoint", -14, 10, float.NaN },
        { "Hospital", "Points/DeliveryRoomPoint", 0, 23, float.NaN },
        { "Hospital", "Points/ExitPoint", 0, -3, float.NaN },
        { "Hospital", "Spawns/Spawn_M0L1", 0, -4, 0 },
        { "Hospital", "Spawns/Spawn_M0L8", 0, -1, 0 },
        { "Hospital", "Spawns/Spawn_M1L9", 0, -1, 0 },
        { "Hospital", "Spawns/Spawn_M2L6", 0, -1, 0 },
        { "Hospital", "Spawns/Spawn_M1L1", -8, 5, 90 },
        { "Hospital", "Spawns/Spawn_M1L5", 0, 9, 0 },
        { "Hospital", "Spawns/Spawn_M2L2", 15, 16, 270 },
        { "Hospital", "Spawns/Spawn_M2L8", 0, -2, 0 },
        { "Hospital", "Spawns/Spawn_Default", 0, -1, 0 },

        { "City", "Points/BoutiqueDoorPoint", 20, 27, float.NaN },
        { "City", "Points/ChloeCounterPoint", 18, 33, float.NaN },
        { "City", "Points/FittingRoomPoint", 24, 34, float.NaN },
        { "City", "Points/BoutiqueMirrorPoint", 22, 36, float.NaN },
        { "City", "Points/PharmacyDoorPoint", -20, 27, float.NaN },
        { "City", "Points/BellCounterPoint", -20, 33, float.NaN },
        { "City", "Points/ParkGatePoint", 30, -22, float.NaN },
        { "City", "Points/KioskPoint", 40, -27, float.NaN },
        { "City", "Points/PondPoint", 58, -46, float.NaN },
        { "City", "Points/BenchPoint", 50, -40, float.NaN },
        { "City", "Points/CharityTablePoint", -62, 12, float.NaN },
        { "City", "Points/CoachPoint", -66, 16, float.NaN },
        { "City", "Points/PenaltySpotPoint", -70, 28, float.NaN },
        { "City", "Points/DojoDoorPoint", -40, 56, float.NaN },
        { "City", "Points/JinPoint", -42, 62, float.NaN },
        { "City", "Points/DojoMatPoint", -40, 66, float.NaN },
        { "City", "Points/CarPoint", -58, -77, float.NaN },
        { "City", "Points/TaxiRankPoint", 2, -15, float.NaN },
        { "City", "Points/BusStopPoint", -4, -15, float.NaN },
        { "City", "Spawns/Spawn_M0L4", -40, 50, 0 },
        { "City", "Spawns/Spawn_M0L6", -62, 5, 0 },
        { "City", "Spawns/Spawn_M1L6", -62, 5, 0 },
        { "City", "Spawns/Spawn_M0L9", 30, -25, 180 },
        { "City", "Spawns/Spawn_M1L0", 10, 20, 45 },
        { "City", "Spawns/Spawn_M1L4", -45, -62, 225 },
        { "City", "Spawns/Spawn_M1L9", 20, -20, 135 },
        { "City", "Spawns/Spawn_M2L3", 0, -10, 0 },
        { "City", "Spawns/Spawn_Default", 0, -10, 0 },

        { "Market", "Points/FoodCounterPoint", -12, 10, float.NaN },
        { "Market", "Points/DairyCounterPoint", -12, 22, float.NaN },
        { "Market", "Points/BabyCornerPoint", 12, 22, float.NaN },
        { "Market", "Points/CafeCounterPoint", 12, 8, float.NaN },
        { "Market", "Points/CafeTablePoint", 15, 12, float.NaN },
        { "Market", "Points/FlowerStallPoint", 20, 28, float.NaN },
        { "Market", "Points/CheckoutPoint", 0, 32, float.NaN },
        { "Market", "Points/TaxiStandPoint", -15, -2, float.NaN },
        { "Market", "Points/NoodleStallPoint", -20, 32, float.NaN },
        { "Market", "Points/RiverRailPoint", 0, 43, float.NaN },
        { "Market", "Spawns/Spawn_M0L2", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M0L5", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M1L3", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M2L1", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M2L5", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M2L7", 0, -2, 0 },
        { "Market", "Spawns/Spawn_M1L4", 10, -6, 315 },
        { "Market", "Spawns/Spawn_Default", 0, -2, 0 },
    };

    /// <summary>
    /// Points are checked for position only, spawns also for facing and standing room. Positions
    /// must match within 0.001 and the height must be 0, so a listed object that is moved in a
    /// place needs its row in Plan changed too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plan))]
    public void Named_points_and_spawns_stand_where_the_plan_puts_them(string place, string path, float x, float z, float facing)
    {
        var (host, root) = _places.Use(place);
        var t = root.Transform.Find(path);
        Assert.True(t is not null, $"{place} has no {path}");
        Assert.InRange(t!.Position.X, x - 0.001f, x + 0.001f);
        Assert.InRange(t.Position.Y, -0.001f, 0.001f);
        Assert.InRange(t.Position.Z, z - 0.001f, z + 0.001f);
        // NaN is unequal even to itself, so only IsNaN can tell a point from a spawn.
        if (!float.IsNaN(facing))
        {
            // Turning the unit Z vector by the spawn's rotation gives the direction it looks in.
            // Atan2 of X and Z measures from +Z towards +X: a facing of 90 looks along +X, and
            // Atan2(1, 0) is 90°.
            var f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            float yaw = MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
            // Atan2 answers between -180 and 180 while the plan uses 0 to 360, so the difference
            // is wrapped. For a facing of 270 the yaw comes out as -90: -360 % 360 is 0, plus 540
            // is 540, % 360 is 180, minus 180 is 0. Adding 540 keeps the second operand positive,
            // because % in C# keeps the sign of its left side.
            float diff = MathF.Abs(((yaw - facing) % 360 + 540) % 360 - 180);
            Assert.True(diff < 0.5f, $"{path} faces {yaw}°, not {facing}°");
            // A player placed on a spawn stands on the floor, clear of walls and furniture (nothing shoves her aside).
            var walker = Walker(host, t.Position);
            var before = walker.Transform.Position;
            // The capsule was placed 0.05 above the spawn, so a drop of 0.1 reaches a floor at the
            // right height. The move has no sideways part, so a shift in X or Z comes from being
            // pushed out of something.
            walker.Move(new Vector3(0, -0.1f, 0));
            var after = walker.Transform.Position;
            bool grounded = walker.IsGrounded;
            // The results are copied out and the capsule removed before the asserts, since a
            // failed assert throws and would leave it in the shared host.
            Remove(host, walker);
            Assert.True(grounded, $"{path} has no floor under it");
            Assert.True(new Vector2(after.X - before.X, after.Z - before.Z).Length() < 0.01f, $"{path} stands inside something: pushed to ({after.X:0.00}, {after.Z:0.00})");
        }
    }

    // place, point, waypoints walked in order from the default spawn before heading for the point
    public static TheoryData<string, string, string> Routes() => new()
    {
        { "Home", "FrontDoorPoint", "" },
        { "Home", "ShoeRackPoint", "" },
        { "Home", "SofaPoint", "1.8 4.1; 3.6 4.1" },
        { "Home", "KitchenCounterPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9" },
        { "Home", "StovePoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9" },
        { "Home", "FridgePoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9" },
        { "Home", "DiningTablePoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9" },
        { "Home", "PorchArrivalPoint", "0 0.6" },
        { "Home", "BedPoint", "1.6 9.2; 1.6 10.8" },
        { "Home", "WardrobePoint", "1.6 9.2; 1.6 10.8" },
        { "Home", "BathroomSinkPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 5.2 8.5; 8 10.6; 8 12.2" },
        { "Home", "NurseryPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9; 16 8; 16 11.3" },
        { "Home", "CribPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9; 16 8; 16 11.3; 16 12.6" },
        { "Home", "LawnPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9; 10.8 11.8; 11.6 15.2; 11.6 17" },
        { "Home", "GazeboArrivalPoint", "1.8 4.1; 3.6 4.1; 5 4.9; 10 4.9; 10.8 11.8; 11.6 15.2; 11.6 17" },
        { "Home", "CarDoorPoint", "0 0.6; 0 -2; 0 -3.6" },

        { "Hospital", "ExitPoint", "" },
        { "Hospital", "ReceptionPoint", "" },
        { "Hospital", "WaitingSeatPoint", "0 1; -3 2; -3 5.2" },
        { "Hospital", "PharmacyPoint", "0 1" },
        { "Hospital", "VendingPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.45; -14 10.45" },
        { "Hospital", "DoctorOfficePoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.45; -12 10.45" },
        { "Hospital", "DoctorChairPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.45; -12 10.45; -12 13" },
        { "Hospital", "ScanBedPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.45; -4 11" },
        { "Hospital", "ClassDoorPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.6; 6 10.6" },
        { "Hospital", "ClassBallPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.6; 6 10.6; 6 12.5" },
        { "Hospital", "WardDoorPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.6; 8 10.6; 8.3 11.45; 12 11.45" },
        { "Hospital", "WardBedPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 10.6; 8 10.6; 8.3 11.45; 12 11.45; 12 12.5; 12.2 14" },
        { "Hospital", "DeliveryRoomPoint", "2.6 2; 2.6 8.5; 0 9.6" },
        { "Hospital", "DeliveryBedPoint", "2.6 2; 2.6 8.5; 0 9.6; 0 23" },

        { "City", "TaxiRankPoint", "" },
        { "City", "BusStopPoint", "" },
        { "City", "BoutiqueDoorPoint", "8.5 -5; 8.5 8; 10 20" },
        { "City", "ChloeCounterPoint", "8.5 -5; 8.5 8; 10 20; 20 27; 20 29.5" },
        { "City", "FittingRoomPoint", "8.5 -5; 8.5 8; 10 20; 20 27; 20 29.5" },
        { "City", "BoutiqueMirrorPoint", "8.5 -5; 8.5 8; 10 20; 20 27; 20 29.5" },
        { "City", "PharmacyDoorPoint", "-8.5 -5; -8 8; -8 20" },
        { "City", "BellCounterPoint", "-8.5 -5; -8 8; -8 20; -20 27" },
        { "City", "ParkGatePoint", "8 -12; 10 -17; 28 -17" },
        { "City", "KioskPoint", "8 -12; 10 -17; 28 -17; 30 -22" },
        { "City", "BenchPoint", "8 -12; 10 -17; 28 -17; 30 -22; 46 -24; 46 -38" },
        { "City", "PondPoint", "8 -12; 10 -17; 28 -17; 30 -22; 46 -24; 46 -38; 46 -46.5" },
        { "City", "CharityTablePoint", "-8.5 -5; -14 1.5; -56 1.5; -62 5" },
        { "City", "CoachPoint", "-8.5 -5; -14 1.5; -56 1.5; -62 5" },
        { "City", "PenaltySpotPoint", "-8.5 -5; -14 1.5; -56 1.5; -62 5; -66 16" },
        { "City", "DojoDoorPoint", "-8.5 -5; -8 8; -8 20; -38.5 24; -40 28" },
        { "City", "JinPoint", "-8.5 -5; -8 8; -8 20; -38.5 24; -40 28; -40 56; -40 58.5" },
        { "City", "DojoMatPoint", "-8.5 -5; -8 8; -8 20; -38.5 24; -40 28; -40 56; -40 58.5" },
        { "City", "CarPoint", "-8.5 -5; -14 1.5; -56 1.5" },

        { "Market", "TaxiStandPoint", "" },
        { "Market", "FoodCounterPoint", "0 3; -4 8.5; -11 8.8" },
        { "Market", "DairyCounterPoint", "0 3; -4 8.5; -4 21" },
        { "Market", "BabyCornerPoint", "0 3; 4 8.5; 4 21" },
        { "Market", "CafeCounterPoint", "0 3; 6 4.5" },
        { "Market", "CafeTablePoint", "0 3; 6 4.5; 9.5 7.2; 9.5 11.6" },
        { "Market", "FlowerStallPoint", "0 3; 4 8.5; 4 27" },
        { "Market", "CheckoutPoint", "" },
        { "Market", "NoodleStallPoint", "0 3; -4 8.5; -4 31.5" },
        { "Market", "RiverRailPoint", "" },
    };

    /// <summary>
    /// Walks the route as straight legs, each starting where the last one ended: default spawn, the
    /// waypoints of via, then the point itself. WalkTo does not steer round anything, so a route
    /// has to name a waypoint wherever a straight line would get stuck. SofaPoint with "1.8 4.1;
    /// 3.6 4.1" makes three legs, the last heading for (7, 5.8); an empty via makes one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_player_walks_from_the_default_spawn_to_every_point(string place, string point, string via)
    {
        var (host, root) = _places.Use(place);
        var spawn = root.Transform.Find("Spawns/Spawn_Default")!.Position;
        var target = root.Transform.Find("Points/" + point)!.Position;
        var walker = Walker(host, spawn);
        // WalkTo asserts on the way and throws when a check fails, so the removal sits in a
        // finally block to keep the capsule out of later cases.
        try
        {
            foreach (var leg in Waypoints(via).Append(new Vector2(target.X, target.Z)))
            {
                var (reached, at) = WalkTo(walker, place, leg);
                Assert.True(reached, $"{place}: on the way to {point}, stuck at ({at.X:0.00}, {at.Z:0.00}) short of ({leg.X}, {leg.Y})");
            }
        }
        finally { Remove(host, walker); }
    }

    // place, start inside the invisible walls, direction straight out
    public static TheoryData<string, float, float, float, float> Edges() => new()
    {
        { "Home", -9, 5, -1, 0 }, { "Home", 23, 5, 1, 0 }, { "Home", -9, 29.3f, 0, 1 }, { "Home", 10, -11, 0, -1 },
        { "Hospital", -23, 0, -1, 0 }, { "Hospital", 23, 0, 1, 0 }, { "Hospital", 0, -13, 0, -1 }, { "Hospital", -22, 31, 0, 1 },
        { "City", -98, 0, -1, 0 }, { "City", 178, 0, 1, 0 }, { "City", 0, -98, 0, -1 }, { "City", 0, 223, 0, 1 },
        { "Market", -29.8f, -5, -1, 0 }, { "Market", 29.8f, -5, 1, 0 }, { "Market", 0, -14, 0, -1 }, { "Market", -20, 43, 0, 1 },
    };

    /// <summary>
    /// Pushes a capsule outwards from just inside an edge and checks where it ends up. The goal, 12
    /// units from the start, lies beyond the bounds in each row: City starts at x 178, aims for 190
    /// and must stay within 180.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void Nobody_walks_out_of_the_world(string place, float x, float z, float dx, float dz)
    {
        var (host, _) = _places.Use(place);
        var walker = Walker(host, new Vector3(x, 0, z));
        var start = walker.Transform.Position;
        // Not reaching the goal is the expected outcome, so the flag is dropped and the last
        // position counts. The bounds check inside WalkTo is off so that the assert below judges
        // where the capsule finally stands; the check against falling still runs in each frame.
        var (_, at) = WalkTo(walker, place, new Vector2(x + dx * 12, z + dz * 12), checkBounds: false);
        Remove(host, walker);
        var b = Bounds[place];
        Assert.True(at.X >= b.X0 && at.X <= b.X1 && at.Z >= b.Z0 && at.Z <= b.Z1, $"{place}: walked out to ({at.X:0.00}, {at.Z:0.00})");
        // Keeps the test from passing for the wrong reason: a capsule stuck at its start would
        // also be inside the bounds.
        Assert.True(Vector3.Distance(start, at) > 0.3f, $"{place}: the probe at ({x}, {z}) could not move at all");
        Assert.True(at.Y > -0.1f, $"{place}: fell to y {at.Y:0.00}");
    }

    /// <summary>
    /// Looks for faces of two renderers that lie in one plane, face the same way and cover a common
    /// area, where depth testing has no clear winner. Cubes and cylinders are reduced to
    /// axis-aligned boxes, each pair is compared once, and the clashes are gathered before the
    /// assert so that one run can list up to twenty.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Hospital")]
    [InlineData("City")]
    [InlineData("Market")]
    public void No_two_surfaces_flicker_in_one_plane(string place)
    {
        var (_, root) = _places.Use(place);
        var boxes = new List<(string Name, Material Material, Vector3 Min, Vector3 Max)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var t = r.Transform;
            // Objects with their own mesh and turned ones are left out, because position plus half
            // size describes only an unturned box. q and -q are the same rotation, so a dot
            // product near 1 or near -1 means unturned. The dot is the cosine of half the angle,
            // so 0.99999 lets through about half a degree.
            if (r.mesh is not null || Quaternion.Dot(t.Rotation, Quaternion.Identity) is < 0.99999f and > -0.99999f) continue;
            // A mirrored object has a negative scale, which would swap Min and Max below.
            var s = Vector3.Abs(t.LossyScale);
            // A cube is one unit wide at scale 1, a cylinder one unit across but two units tall,
            // so its half height is the whole Y scale: scale (1, 0.5, 1) gives 0.5 on each axis.
            // Other shapes get zero and are skipped.
            Vector3 half = r.primitive switch
            {
                PrimitiveType.Cube or PrimitiveType.RoundedCube => s / 2,
                PrimitiveType.Cylinder => new Vector3(s.X / 2, s.Y, s.Z / 2),
                _ => Vector3.Zero,
            };
            if (half == Vector3.Zero) continue;
            boxes.Add((t.GetPath(), r.SharedMaterial, t.Position - half, t.Position + half));
        }
        var clashes = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // One plain colour against itself cannot flicker; a texture or a second colour can.
                if (a.Material == b.Material && a.Material.mainTexture is null) continue;
                // Only like faces are compared, low with low and high with high. A box standing on
                // another shares a plane with it too, but there a top meets an underside and the
                // two face opposite ways.
                for (int axis = 0; axis < 3; axis++)
                    foreach (bool high in new[] { false, true })
                    {
                        float fa = Axis(high ? a.Max : a.Min, axis), fb = Axis(high ? b.Max : b.Min, axis);
                        // Faces up to 0.002 apart count as one plane, so tops at 1.000 and 1.001
                        // can clash and tops at 1.000 and 1.003 cannot. The overlap test then
                        // drops boxes that merely lie side by side in that plane.
                        if (MathF.Abs(fa - fb) > 0.002f || !Overlapping(a.Min, a.Max, b.Min, b.Max, axis)) continue;
                        // Undersides near the floor rest on it and are never seen.
                        if (axis == 1 && !high && fa < 0.5f) continue;
                        clashes.Add($"{a.Name} / {b.Name} at {"xyz"[axis]} = {fa:0.###}");
                    }
            }
        Assert.True(clashes.Count == 0, $"{place}: {clashes.Count} shared planes\n" + string.Join("\n", clashes.Take(20)));
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Looks at the two axes other than the given one, since those span the shared plane. The
    /// smaller Max minus the larger Min is the common width, negative when the boxes are apart, and
    /// it must exceed 0.01 on both axes. X ranges 0 to 2 and 1.995 to 4 share 0.005, so they only
    /// touch.
    /// </summary>
    private static bool Overlapping(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, int axis)
    {
        for (int k = 0; k < 3; k++)
            if (k != axis && MathF.Min(Axis(aMax, k), Axis(bMax, k)) - MathF.Max(Axis(aMin, k), Axis(bMin, k)) <= 0.01f) return false;
        return true;
    }

    /// <summary>
    /// Later cases of the same place use the same host, so a capsule made by Walker has to end
    /// here. A frame is run after the destroy, before the host is used again.
    /// </summary>
    private static void Remove(EngineHost host, CharacterController walker)
    {
        Objects.Destroy(walker.SceneObject);
        host.Step(1, Dt);
    }

    /// <summary>The player's capsule (the size Mother_Ready carries), standing a little above the spawn.</summary>
    private static CharacterController Walker(EngineHost host, Vector3 at)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = at + new Vector3(0, 0.05f, 0);
        var cc = o.AddComponent<CharacterController>();
        // The centre sits at half the height, 1.72 / 2, so the capsule's bottom is at the object's
        // own position and that position can be read as the feet.
        cc.center = new Vector3(0, 0.86f, 0);
        cc.radius = 0.28f;
        cc.height = 1.72f;
        host.Step(1, Dt);
        return cc;
    }

    /// <summary>
    /// Reads "x z; x z" into ground positions in the order written, and yields nothing for an empty
    /// string. The invariant culture makes 1.8 mean the same on a machine that writes decimals with
    /// a comma. A pair with fewer than two numbers throws.
    /// </summary>
    private static IEnumerable<Vector2> Waypoints(string via)
    {
        foreach (var pair in via.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var xz = pair.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            yield return new Vector2(float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Runs straight at the goal with gravity; false when the time a clear run needs (plus slack) runs out.</summary>
    private static (bool Reached, Vector3 At) WalkTo(CharacterController cc, string place, Vector2 goal, bool checkBounds = true)
    {
        var b = Bounds[place];
        var t = cc.Transform;
        float dist = Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), goal);
        // Frames a straight run would take, half as many again, plus 45 frames (1.5 seconds) so
        // that short legs have slack as well. For 12 units: 12 / 0.1167 is about 102.9, times 1.5
        // is 154 after truncation, plus 45 gives 199.
        int budget = (int)(dist / (Speed * Dt) * 1.5f) + 45;
        for (int i = 0; i < budget; i++)
        {
            var p = t.Position;
            var flat = new Vector2(goal.X - p.X, goal.Y - p.Z);
            float left = flat.Length();
            // Checked before moving, so a leg that begins within reach ends without a step. Past
            // this branch, left is at least Reach, so the division below cannot be by zero.
            if (left < Reach)
            {
                Assert.True(cc.IsGrounded, $"{place}: arrived at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) without ground underfoot");
                return (true, p);
            }
            var step = flat / left * MathF.Min(Speed * Dt, left);
            // The downward part is a constant 0.1 per frame, not an accelerating fall. It presses
            // the capsule onto the floor, which the grounded check on arrival depends on. The Y of
            // step goes into Z.
            cc.Move(new Vector3(step.X, -3f * Dt, step.Y));
            p = t.Position;
            // The lowest walkable top in any place is the grass at -0.05.
            Assert.True(p.Y > -0.1f, $"{place}: fell through the floor at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
            if (checkBounds)
                Assert.True(p.X >= b.X0 && p.X <= b.X1 && p.Z >= b.Z0 && p.Z <= b.Z1, $"{place}: left the world at ({p.X:0.00}, {p.Z:0.00})");
        }
        return (false, t.Position);
    }
}
