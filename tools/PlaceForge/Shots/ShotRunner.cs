/*
 * Stages a place with Mia and a camera in a fresh engine host, then either saves a picture (Run)
 * or times frames (Frames). Both go through Stage, which relies on the current host for Resources
 * and physics, so the host must be created first. Nothing staged is removed by hand; each pass
 * disposes its host instead. The runner is opened after staging and closed in a finally block,
 * before the host goes.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Scene;
using NineMonths.World.Characters;

namespace PlaceForge.Shots;

/// <summary>
/// Renders each place from the player's camera (4.5 m behind, 2.2 m above the floor, looking past the chest) with Mia
/// standing at a point, and a high view of the whole layout. Needs a display; use xvfb-run.
/// </summary>
public static class ShotRunner
{
    /// <summary>A shot: the place, where Mia stands and faces, and optionally a camera of its own.</summary>
    private sealed record Shot(string Name, string Place, float X, float Z, float Yaw, Vector3? Camera = null, Vector3? LookAt = null, float Back = 4.5f, float Up = 1.0f);

    /// <summary>
    /// X and Z are metres in the place, and Yaw is in degrees: 0 faces +z and 90 faces +x. For
    /// example, home-living stands at z = 4.8 facing -z, so Back 3.4 puts the camera at z = 8.2.
    /// Back and Up are reduced in small rooms to keep the camera close.
    /// </summary>
    private static IEnumerable<Shot> All()
    {
        yield return new("home-hall", "Home", 0.6f, 1.6f, 20);
        yield return new("home-living", "Home", 7, 4.8f, 180, Back: 3.4f);
        yield return new("home-kitchen", "Home", 14, 4.3f, 160, Back: 3.0f);
        yield return new("home-dining", "Home", 11, 7.5f, 30);
        yield return new("home-bedroom", "Home", 3.5f, 12.5f, 160, Back: 2.4f, Up: 0.3f);
        // With its own camera and target, a shot uses X, Z and Yaw only to place Mia; Back and Up
        // have no effect.
        yield return new("home-bathroom", "Home", 8, 13.2f, -90, new Vector3(9.2f, 2.0f, 11.9f), new Vector3(7.2f, 0.9f, 14.2f));
        yield return new("home-garden", "Home", 12, 22.5f, -20);
        yield return new("home-front", "Home", 0, -6, 0, Back: 6);
        yield return new("home-top", "Home", 9, 8, 0, new Vector3(9, 34, -14), new Vector3(9, 0, 10));
        yield return new("hospital-entrance", "Hospital", 0, -4, 0, Back: 6);
        yield return new("hospital-lobby", "Hospital", 0, 2, -10);
        yield return new("hospital-corridor", "Hospital", -2, 11, -90);
        yield return new("hospital-office", "Hospital", -12, 14, 0, Back: 1.2f, Up: 0.4f);
        yield return new("hospital-scan", "Hospital", -4, 15.5f, 0, Back: 3);
        yield return new("hospital-class", "Hospital", 6, 14.5f, 0, Back: 2);
        yield return new("hospital-ward", "Hospital", 12.5f, 14, 45, Back: 2);
        yield return new("hospital-delivery", "Hospital", 0, 23.5f, 0, Back: 1.4f, Up: 0.3f);
        yield return new("hospital-top", "Hospital", 0, 10, 0, new Vector3(0, 46, -22), new Vector3(0, 0, 12));
        yield return new("city-roundabout", "City", 0, -10, 0);
        yield return new("city-elm", "City", 10, 20, 45);
        yield return new("city-boutique", "City", 20, 29.5f, 10, Back: 1.3f, Up: 0.5f);
        yield return new("city-pharmacy", "City", -20, 29.5f, 0, Back: 1.3f, Up: 0.5f);
        yield return new("city-court", "City", -62, 5, 0);
        yield return new("city-dojo", "City", -40, 50, 0);
        yield return new("city-dojo-inside", "City", -40, 59, 0, Back: 1.8f, Up: 0.5f);
        yield return new("city-park", "City", 30, -25, 140);
        yield return new("city-pond", "City", 50, -42, 120);
        yield return new("city-carpark", "City", -45, -62, 225);
        yield return new("city-riverside", "City", 40, 120, 20);
        yield return new("city-river", "City", 47.5f, 60, 80);
        yield return new("city-top", "City", 0, 0, 0, new Vector3(-10, 150, -170), new Vector3(0, 0, 0));
        yield return new("market-gate", "Market", 0, -2, 0, Back: 6);
        yield return new("market-food", "Market", -9, 8, -40);
        yield return new("market-cafe", "Market", 12, 6, 30);
        yield return new("market-baby", "Market", 9, 20, 30);
        yield return new("market-back", "Market", -8, 30, 45);
        yield return new("market-terrace", "Market", 0, 41, 0);
        yield return new("market-top", "Market", 0, 20, 0, new Vector3(0, 60, -40), new Vector3(0, 0, 18));
    }

    public static int Run(string outDir, string contentDir, string[] only)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var shot in All())
        {
            // An empty filter takes every shot. Otherwise an exact, case-sensitive shot name or
            // place name selects: "Home" gives all nine home shots, "home-top" just one.
            if (only.Length > 0 && !only.Contains(shot.Name) && !only.Contains(shot.Place)) continue;
            var o = new HostOptions { ContentRoot = contentDir, LogToConsole = true, ScreenWidth = 1280, ScreenHeight = 720 };
            o.Assemblies.Add(typeof(BellyMesh).Assembly);
            using var host = new EngineHost(o);
            Stage(shot);
            var file = Path.Combine(outDir, shot.Name + ".png");
            var runner = new DesktopRunner(host, new RunnerOptions { Width = 1280, Height = 720, FixedStep = true });
            int code = 0;
            try
            {
                runner.Open();
                for (int i = 0; i < 10; i++) runner.Step();
                string? error = null;
                // The callback only stores the error; it is read after one more step has run.
                runner.Capture(file, e => error = e);
                runner.Step();
                if (error is not null) { Console.Error.WriteLine(error); code = 1; }
            }
            finally { runner.Close(); }
            Console.WriteLine(code == 0 && File.Exists(file) ? $"saved {file}" : $"FAILED {shot.Name}");
            if (code != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Frame time of each place from the player's camera at its default spawn: the mean of 100 frames after 50 of
    /// warm-up, and how many renderers the last frame drew. Under Xvfb this is software rendering, so compare places
    /// with each other, not with a real GPU.
    /// </summary>
    public static int Frames(string contentDir)
    {
        foreach (var place in new[] { "", "Home", "Hospital", "City", "Market" })
        {
            var o = new HostOptions { ContentRoot = contentDir, LogToConsole = false, ScreenWidth = 1280, ScreenHeight = 720 };
            o.Assemblies.Add(typeof(BellyMesh).Assembly);
            using var host = new EngineHost(o);
            // The empty entry is the baseline: Mia alone in front of the camera.
            if (place.Length == 0) Stage(new Shot("Mia alone", "", 0, 0, 0));
            else
            {
                // Reads the spawn from the prefab itself without instantiating it; Stage does that
                // later. Only x and z are passed on, since Stage finds the floor height.
                var spawn = Resources.Load<Prefab>("Places/" + place)!.Root.Transform.Find("Spawns/Spawn_Default")!;
                var forward = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
                // Turns the spawn's forward direction back into the yaw in degrees that Stage
                // expects: forward (1, 0, 0) gives Atan2(1, 0), which is 90.
                Stage(new Shot(place, place, spawn.Position.X, spawn.Position.Z, MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI));
            }
            var clock = new System.Diagnostics.Stopwatch();
            int frame = 0;
            Engine.Raylib.Rendering.RenderStats stats = default;
            var runner = new DesktopRunner(host, new RunnerOptions { Width = 1280, Height = 720, FixedStep = true });
            try
            {
                runner.Open();
                for (frame = 1; frame <= 150; frame++)
                {
                    // Restarting just before step 51 leaves the first 50 out and times steps 51 to
                    // 150.
                    if (frame == 51) clock.Restart();
                    runner.Step();
                    // Overwritten on each step, so the last frame's figures remain; without a
                    // renderer they stay at zero.
                    if (runner.Renderer is { } r) stats = r.Stats;
                }
            }
            finally { runner.Close(); }
            clock.Stop();
            // The loop leaves frame at 151, so the divisor is 151 - 51 = 100, the number of timed
            // steps.
            Console.WriteLine($"{(place.Length == 0 ? "(Mia)" : place),-9} {clock.Elapsed.TotalMilliseconds / Math.Max(1, frame - 51):0.00} ms/frame  drawn {stats.Drawn} of {stats.Renderers} renderers ({stats.Culled} culled)");
        }
        return 0;
    }

    /// <summary>
    /// Order matters here: the place must exist before the ray looks for its floor, and Mia comes
    /// after the ray so that it cannot hit her.
    /// </summary>
    private static void Stage(Shot s)
    {
        if (s.Place.Length > 0) (Resources.Load<Prefab>("Places/" + s.Place) ?? throw new InvalidOperationException($"no place {s.Place}")).Instantiate();
        var facing = Quat.Euler(0, s.Yaw, 0);
        // Stand on whatever floor is there (pavements and shop floors are a little above y = 0).
        var feet = new Vector3(s.X, 0, s.Z);
        // The ray starts at y = 2.5 and is 5 long, so it finds floors between 2.5 and -2.5. If it
        // hits nothing, as with the empty place, the feet stay at y = 0.
        if (Engine.Physics.Physics.Raycast(new Vector3(s.X, 2.5f, s.Z), -Vector3.UnitY, out var ground, 5f)) feet.Y = ground.Point.Y;
        var mia = Resources.Load<Prefab>("Players/Default/Mother_Default")!.Instantiate(feet, facing);
        _ = mia;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        // The high views need a far limit this generous: city-top alone stands about 227 m from
        // the point it looks at.
        c.farClip = 600f;
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        // The whole sum is the fallback when the shot has no camera of its own. With the default
        // Up of 1.0 the height is 2.2 above the feet.
        cam.Transform.Position = s.Camera ?? feet - forward * s.Back + new Vector3(0, 1.2f + s.Up, 0);
        // Aim after the position is set, because the direction depends on it. The default target
        // is 1.5 m ahead of Mia at height 1.2, so the view runs past her.
        cam.Transform.LookAt(s.LookAt ?? feet + new Vector3(0, 1.2f, 0) + forward * 1.5f);
    }
}
