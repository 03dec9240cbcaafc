/*
 * Checks which renderers, lights, cameras and settings count as present in a host's scene.
 * RenderRegistry.For gives the registry of one host, and its lists must follow activation and
 * destruction. Camera.main and the registry's Settings each choose one among several candidates.
 * Destruction is checked after a host step.
 */
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_follow_activation_of_themselves_and_their_parents_and_leave_when_destroyed()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        var a = SceneObject.Create("A", parent.Transform).AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        var c = new SceneObject("C").AddComponent<MeshRenderer>();
        var registry = RenderRegistry.For(host);
        // Sorting by name keeps the test independent of the order the registry holds them in.
        Assert.Equal([a, b, c], registry.Renderers.OrderBy(r => r.Name));

        // Only the parent is switched off, yet A must leave because an object counts as active
        // only when its parents are.
        parent.SetActive(false);
        Assert.Equal([b, c], registry.Renderers.OrderBy(r => r.Name));
        Objects.Destroy(b.SceneObject);
        host.Step();
        Assert.Equal([c], registry.Renderers);
        // This destroys the component alone, so its object must live on, which the Transform check
        // below confirms.
        Objects.Destroy(c);
        host.Step();
        Assert.Empty(registry.Renderers);
        Assert.NotNull(c.SceneObject.Transform);

        parent.SetActive(true);
        Assert.Equal([a], registry.Renderers);
    }

    [Fact]
    public void Objects_built_inactive_register_on_activation_only()
    {
        using var host = TestHost.Create();
        var o = new SceneObject("Lamp");
        // The object is switched off before the components are added, so adding them must not
        // register anything.
        o.SetActive(false);
        var light = o.AddComponent<Light>();
        var r = o.AddComponent<MeshRenderer>();
        var registry = RenderRegistry.For(host);
        Assert.Empty(registry.Renderers);
        Assert.Empty(registry.Lights);
        o.SetActive(true);
        Assert.Same(r, Assert.Single(registry.Renderers));
        Assert.Same(light, Assert.Single(registry.Lights));
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_settings_the_latest_activation()
    {
        using var host = TestHost.Create();
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.main);
        // The initializer sets the tag before the camera is added, so the camera never exists
        // untagged.
        var tagged = new SceneObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.main);

        var registry = RenderRegistry.For(host);
        // With no settings component in the scene, the shared defaults stand in, so Settings is
        // usable from the start.
        Assert.Same(RenderSettings.Defaults, registry.Settings);
        var day = new SceneObject("Day").AddComponent<RenderSettings>();
        var night = new SceneObject("Night").AddComponent<RenderSettings>();
        Assert.Same(night, registry.Settings);
        // Switching off and on makes Day the latest to activate, although Night was created later.
        day.SceneObject.SetActive(false);
        day.SceneObject.SetActive(true);
        Assert.Same(day, registry.Settings);
    }
}
