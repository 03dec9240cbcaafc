/*
 * Loads each place prefab in one shared engine host, instantiates it, counts the components below
 * its root and prints a line per place. A missing prefab throws and ends the run, so a return of 0
 * means that all were printed.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using NineMonths.World.Characters;

namespace PlaceForge.Shots;

/// <summary>The draw-relevant figures of each place: renderers, distinct materials and colliders once instantiated.</summary>
public static class PlaceStats
{
    public static int Print(string contentDir)
    {
        var o = new HostOptions { ContentRoot = contentDir, LogToConsole = true };
        o.Assemblies.Add(typeof(BellyMesh).Assembly);
        using var host = new EngineHost(o);
        foreach (var (path, _) in ContentWriter.PlacePrefabs())
        {
            var prefab = Resources.Load<Prefab>(path) ?? throw new InvalidOperationException($"no prefab {path}");
            var place = prefab.Instantiate();
            var renderers = place.GetComponentsInChildren<MeshRenderer>();
            // The set keeps one entry per material, so renderers that share one count once.
            var materials = new HashSet<Material>();
            foreach (var r in renderers) materials.Add(r.SharedMaterial);
            int colliders = place.GetComponentsInChildren<Collider>().Length;
            Console.WriteLine($"{path,-16} renderers {renderers.Length,4}  materials {materials.Count,3}  colliders {colliders,4}");
            // Destroy this place and step the host before the next one is instantiated in the same
            // host.
            Engine.Scene.Objects.Destroy(place);
            host.Step();
        }
        return 0;
    }
}
