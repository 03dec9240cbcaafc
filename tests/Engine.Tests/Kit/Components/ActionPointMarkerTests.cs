/*
 * Checks that an ActionPointMarker animates its ring and arrow while the host steps, and returns
 * both to their rest pose when shown again. The test builds a small scene by hand, samples
 * position, scale and glow every frame, and compares the extremes with the rest values and the
 * marker's own settings. Each test gets its own host, which Dispose releases.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Kit.Components;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Kit.Components;

public sealed class ActionPointMarkerTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_ring_breathes_on_its_own_material_and_the_arrow_bobs_above_its_rest_and_restarts_each_showing()
    {
        var shared = new Material(Engine.Mathematics.Color.White);
        var point = new SceneObject("Point");
        var ring = SceneObject.Create("Ring", point.Transform);
        ring.Transform.LocalScale = new Vector3(1.4f, 0.5f, 1.4f);
        // The ring starts on a material that other rings could share, so the test can later tell
        // whether the glow leaked into it.
        ring.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var arrow = SceneObject.Create("Arrow", point.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        var marker = point.AddComponent<ActionPointMarker>();
        marker.ring = ring.Transform;
        marker.arrow = arrow.Transform;
        var draw = ring.GetComponent<MeshRenderer>()!;

        // Each minimum starts high and each maximum low, so the first sampled frame replaces them
        // all.
        float minY = float.MaxValue, maxY = float.MinValue, minScale = float.MaxValue, maxScale = float.MinValue, minGlow = 9f, maxGlow = 0f;
        // 240 steps of 1/60 s cover four seconds; the extremes only match if the motion reaches
        // both ends in that time.
        for (int i = 0; i < 240; i++)
        {
            _host.Step(1, 1f / 60f);
            minY = MathF.Min(minY, arrow.Transform.LocalPosition.Y);
            maxY = MathF.Max(maxY, arrow.Transform.LocalPosition.Y);
            minScale = MathF.Min(minScale, ring.Transform.LocalScale.X);
            maxScale = MathF.Max(maxScale, ring.Transform.LocalScale.X);
            // The glow is read from DrawMaterial, because the shared material must stay black.
            minGlow = MathF.Min(minGlow, draw.DrawMaterial.emission.G);
            maxGlow = MathF.Max(maxGlow, draw.DrawMaterial.emission.G);
        }
        Assert.Equal(2.1f, minY, 2);
        Assert.Equal(2.1f + marker.bobHeight, maxY, 2);
        Assert.Equal(1.4f, minScale, 2);
        Assert.Equal(1.4f * (1f + marker.pulseScale), maxScale, 2);
        Assert.True(maxGlow > minGlow * 2f, $"glow {minGlow}..{maxGlow}");
        Assert.Equal(Engine.Mathematics.Color.Black, shared.emission); // other rings keep their own pace
        Assert.Equal(0.5f / 1.4f, ring.Transform.LocalScale.Y / ring.Transform.LocalScale.X, 4); // grows, keeps its shape

        // No step runs between hiding, showing and the checks, so the reset has to happen in the
        // activation itself, not in a later frame.
        point.SetActive(false);
        point.SetActive(true);
        Assert.Equal(new Vector3(0, 2.1f, 0), arrow.Transform.LocalPosition);
        Assert.Equal(1.4f, ring.Transform.LocalScale.X, 4);
    }
}
