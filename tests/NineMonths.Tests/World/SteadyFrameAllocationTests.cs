/*
 * Sets up a follower, a turning person and a player blending IK in one WorldRig, lets them settle,
 * then measures the bytes allocated on the current thread over windows of 60 steps.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using NineMonths.World;

namespace NineMonths.Tests.World;

/// <summary>The world's per-frame work in steady play (a follower running, people turning to the player, IK blending) allocates nothing.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Following_turning_and_ik_blending_allocate_nothing_per_frame()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at y = -0.5, so its top is at y = 0; it reaches 200 units
        // each way, which keeps the player at z = 150 on it.
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        _rig.Player.Transform.Position = new Vector3(0f, 0f, 150f);
        var dog = new SceneObject("Biscuit");
        dog.AddComponent<CharacterController>();
        dog.AddComponent<FollowAI>();

        var talk = new SceneObject("Husband").AddComponent<TalkingPerson>();
        talk.participants = [new SceneObject("HusbandModel").Transform];
        talk.Distract(_rig.Player.Transform);
        _rig.Player.SetRightHandObject(new SceneObject("Cup").Transform);
        _rig.Player.AnimateViaIK(true);
        // Start-up allocations fall in these steps, outside the measurement.
        _rig.Host.Step(30);

        long least = long.MaxValue;
        // The smallest window counts: a one-off allocation, as in 0, 4096, 0, still gives 0, while
        // a per-frame one shows in all three.
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _rig.Host.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
