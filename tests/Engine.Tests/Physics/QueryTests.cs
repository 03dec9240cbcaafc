/*
 * Checks raycasts, sphere casts, overlap queries and layer masks against small scenes whose
 * distances can be worked out by hand. Each test places colliders with Shape, queries through the
 * static physics class and compares the hit with simple geometry. The host is created before any
 * object and disposed after the test, and xUnit builds a new instance for each case, so no scene
 * is carried over. Some tests step the host first and others query at once, which covers both kept
 * and freshly changed shapes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsScene;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creates one collider with its default size, named after its kind so that tests can identify
    /// hits by name. Any kind other than Sphere or Capsule becomes a box.
    /// </summary>
    private static Collider Shape(string kind, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var o = new SceneObject(kind);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        // The scale is nullable because a default Vector3 would be zero and flatten the shape;
        // null means unscaled.
        o.Transform.LocalScale = scale ?? Vector3.One;
        switch (kind)
        {
            case "Sphere": return o.AddComponent<SphereCollider>();
            case "Capsule": return o.AddComponent<CapsuleCollider>();
            default: return o.AddComponent<BoxCollider>();
        }
    }

    /// <summary>
    /// The expected distance is 10 minus the half extent facing the ray. A box scaled by 4 reaches
    /// 2 towards it, giving 8; a unit box turned 45° reaches half its diagonal, 0.7071, giving
    /// 9.2929.
    /// </summary>
    [Theory]
    // shape at x = 10, ray from the origin along +X: distance to the first surface
    [InlineData("Sphere", 0f, 1f, 9.5f)]            // radius 0.5
    [InlineData("Sphere", 0f, 3f, 8.5f)]            // scaled radius 1.5
    [InlineData("Box", 0f, 1f, 9.5f)]
    [InlineData("Box", 45f, 1f, 9.2929f)]           // turned 45° about Y: an edge faces the ray
    [InlineData("Box", 0f, 4f, 8f)]
    [InlineData("Capsule", 0f, 1f, 9.5f)]           // upright: the side faces the ray
    [InlineData("Capsule", 90f, 1f, 9.5f)]          // turned about Y: still upright
    public void RayHitsTheTransformedShapeAtItsSurface(string kind, float yaw, float scale, float distance)
    {
        Shape(kind, new Vector3(10f, 0f, 0f), new Vector3(0f, yaw, 0f), new Vector3(scale));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(distance, hit.Point.X, 0.001f);
        // A face normal at the 45° edge has X = -0.7071, which just passes the -0.7 limit; the
        // other cases give about -1.
        Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal}"); // at the 45° edge either face's normal will do
        Assert.Equal(1f, hit.Normal.Length(), 0.001f);
    }

    [Fact]
    public void CapsuleLyingAlongXIsHitAtItsCap()
    {
        var c = (CapsuleCollider)Shape("Capsule", new Vector3(10f, 0f, 0f));
        // Direction 0 lays the capsule along X. Its height of 4 includes the caps, so it reaches 2
        // from the centre and the ray meets it at 10 - 2 = 8.
        c.direction = 0;
        c.height = 4f;
        _host.Step(1, Dt);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(8f, hit.Distance, 0.001f);
        // At y = 0.6 the ray clears the radius of 0.5, which shows that the capsule is no longer
        // upright, since its height would then block the ray.
        Assert.False(P.Raycast(new Vector3(0f, 0.6f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void MasksTriggersRangeAndStartingInsideDecideWhatIsHit()
    {
        // Along the ray the near faces are at 2.5 (box on layer 8), 4.5 (trigger box) and 7.5
        // (sphere). Each query below removes one more of them, so the next one behind must be
        // reported.
        var near = Shape("Box", new Vector3(3f, 0f, 0f));
        near.SceneObject.Layer = 8;
        var zone = Shape("Box", new Vector3(5f, 0f, 0f));
        zone.isTrigger = true;
        Shape("Sphere", new Vector3(8f, 0f, 0f));
        // A collider that contains the ray's origin must not be reported, or it would win over
        // every hit expected below.
        var around = Shape("Sphere", Vector3.Zero); // the ray starts inside it

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
        // All bits set except bit 8, so the mask accepts every layer but that of the near box.
        int notPlayer = ~(1 << 8);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, notPlayer));
        Assert.Same(zone, hit.Collider);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, notPlayer, QueryTriggerInteraction.Ignore));
        Assert.Equal("Sphere", hit.Collider.Name);
        // The sphere's surface is at 7.5, so a range of 7 ends before it.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, out _, 7f, notPlayer, QueryTriggerInteraction.Ignore));
        // The global switch decides only for calls that leave the trigger argument out: the next
        // query skips the zone, while the one after it passes Collide and finds the zone again.
        P.QueriesHitTriggers = false;
        Assert.Equal("Sphere", P.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, notPlayer)[0].Collider.Name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, notPlayer, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.Collider);

        around.SceneObject.Layer = 2; // Ignore Raycast
        // Starting at x = -10, the ray would now enter the origin sphere from outside, at distance
        // 9.5. Only its layer 2, left out of the default mask, keeps it from the results. Taking
        // 10 off each distance gives the surface's x, and the comparison also requires
        // nearest-first order.
        var all = P.RaycastAll(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { 2.5f, 4.5f, 7.5f }, all.Select(h => MathF.Round(h.Distance - 10f, 3)));
    }

    [Fact]
    public void LayerMaskNamesAreTheProjectTable()
    {
        LayerMask.DefineLayer(8, "Player");
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
        // Player gives bit 8 and Default bit 0, so the mask is 256 + 1 = 257; an unknown name adds
        // nothing and does not throw.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Player", "Default", "NoSuchLayer"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        // A mask has 32 bits, so 31 is the last layer and 32 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.DefineLayer(32, "X"));
        // Creating another host resets the layer names, so a name defined under the first one is
        // unknown again and gives -1.
        using var next = TestHost.Create();
        Assert.Equal(-1, LayerMask.NameToLayer("Player"));
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels. At y = 0.9 the centre runs 0.4 above the
    /// top face, so it touches the edge sqrt(0.25 - 0.16) = 0.3 before x = 9.5, at 9.2. At y = 1.1
    /// the gap of 0.6 exceeds the radius. A negative expectation stands for a miss.
    /// </summary>
    [Theory]
    // a sphere of radius 0.5 swept along +X at height y meets a unit box at x = 10
    [InlineData(0f, 9f)]                  // face: 10 - 0.5 - 0.5
    [InlineData(0.9f, 9.2f)]              // on the rounded top edge: 9.5 - sqrt(0.5² - 0.4²)
    [InlineData(1.1f, -1f)]               // passes above
    public void SphereCastMeetsTheBoxOnItsRoundedOutline(float y, float expected)
    {
        Shape("Box", new Vector3(10f, 0f, 0f));
        bool hit = P.SphereCast(new Vector3(0f, y, 0f), 0.5f, Vector3.UnitX, out var h, 100f);
        if (expected < 0f)
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, h.Distance, 0.001f);
        Assert.InRange(h.Point.Y, -0.5f, 0.5001f);
        // The contact point lies on the box, so its X is the front face at 9.5 for the face hit
        // and the edge hit alike.
        Assert.Equal(9.5f, h.Point.X, 0.001f);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersAndRespectsTheMask()
    {
        // The box's near face is at x = 0.7 and the sphere's nearest point at x = -0.9, both
        // within radius 1; the capsule at z = 5 is far outside. Names are sorted before comparing,
        // so the order of the results does not matter.
        Shape("Box", new Vector3(1.2f, 0f, 0f));
        var s = Shape("Sphere", new Vector3(-1.4f, 0f, 0f));
        Shape("Capsule", new Vector3(0f, 0f, 5f));
        var found = P.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { "Box", "Sphere" }, found.Select(c => c.Name).OrderBy(n => n));
        s.SceneObject.Layer = 9;
        Assert.Equal(new[] { "Box" }, P.OverlapSphere(Vector3.Zero, 1f, ~(1 << 9)).Select(c => c.Name));
        Assert.False(P.CheckSphere(new Vector3(0f, 3f, 0f), 0.5f));
    }

    [Fact]
    public void QueriesSeeAColliderMovedThisFrame()
    {
        var box = Shape("Box", new Vector3(10f, 0f, 0f));
        _host.Step(1, Dt);
        // No step runs between this move and the ray, so the query itself must pick up the new
        // position: 4 - 0.5 = 3.5. Deactivating the object must take effect just as promptly.
        box.Transform.Position = new Vector3(4f, 0f, 0f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 0.001f);
        box.SceneObject.SetActive(false);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void QueriesSeeAStaticShapeChangedAfterSteps()
    {
        // Shapes of still colliders are kept between steps; a parent moved or a field written straight must
        // still rebuild them.
        var parent = new SceneObject("Parent");
        var box = (BoxCollider)Shape("Box", new Vector3(10f, 0f, 0f));
        box.Transform.SetParent(parent.Transform, keepWorld: true);
        // Several steps without movement let the box count as still, so that its shape is kept
        // before the parent moves.
        _host.Step(3, Dt);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(9.5f, hit.Distance, 0.001f);

        // The box itself is not touched; moving its parent by -4 carries it from x = 10 to 6, with
        // its face at 5.5.
        parent.Transform.Position = new Vector3(-4f, 0f, 0f);
        _host.Step(1, Dt);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(5.5f, hit.Distance, 0.001f);

        // A width of 3 reaches 1.5 from the centre at x = 6, so the face moves to 4.5.
        box.size = new Vector3(3f, 1f, 1f);
        _host.Step(1, Dt);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(4.5f, hit.Distance, 0.001f);
    }
}
